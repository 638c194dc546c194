using System.Text.Json;
using Engine.Json;

namespace Engine.Levels;

/// <summary>Builds the scene-object tree of one level file, inactive, under a parent of the template store.</summary>
/// <remarks>
/// Two passes: first every object and component of the file (and of the prefabs it uses) is created, without waking
/// anything; then the fields are set, so a reference may point anywhere in the tree.
/// </remarks>
internal sealed partial class LevelBuilder
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly World _store;
    private readonly Func<string, string?>? _read;
    private readonly Func<string, LevelFileBytes?>? _readUtf8;
    private readonly List<JsonDocument> _documents = new();
    private readonly List<LevelFileBytes> _files = new();
    private readonly List<Pending> _pending = new();
    private readonly List<Checked> _checks = new();
    private readonly List<string> _prefabChain = new();

    private readonly record struct Def(JsonElement Element, LevelSource Source, LevelPath Path, SceneObject? Scope);

    // The lists BuildObject makes an object's definitions in, one per depth of the tree being built.
    private readonly Stack<List<Def>> _spareChains = new();

    private readonly record struct Checked(ILevelCheck Component, LevelSource Source, LevelPath Path);

    private readonly record struct Pending(Component Component, JsonElement Fields, LevelSource Source, LevelPath Path, SceneObject Scope);

    /// <summary>A builder creating objects in <paramref name="store"/>, reading files through <paramref name="read"/>.</summary>
    public LevelBuilder(World store, Func<string, string?> read)
    {
        _store = store;
        _read = read;
    }

    /// <summary>A builder creating objects in <paramref name="store"/>, reading files as UTF-8 through <paramref name="readUtf8"/>.</summary>
    public LevelBuilder(World store, Func<string, LevelFileBytes?> readUtf8)
    {
        _store = store;
        _readUtf8 = readUtf8;
    }

    /// <summary>Builds the tree of <paramref name="resourcePath"/> under <paramref name="parent"/> (which must be inactive).</summary>
    public SceneObject Build(string resourcePath, Transform parent)
    {
        var staging = new SceneObject(_store, "Staging");
        staging.SetActive(false);
        try
        {
            var file = LevelFiles.FileNameOf(resourcePath);
            var root = Parse(resourcePath, () => new LevelFormatException(file, null, "no such resource file"));
            _prefabChain.Add(resourcePath);
            var obj = BuildObject(new Def(root, new LevelSource(file, null), "$", null), staging.Transform);
            foreach (var p in _pending) new LevelValueReader(p.Source, p.Scope).SetFields(p.Component, p.Fields, p.Path.ToString());
            CheckComponents();
            obj.Transform.SetParent(parent, worldPositionStays: false);
            return obj;
        }
        catch (InvalidOperationException e) when (JsonStrings.IsBrokenText(e))
        {
            // The readers below take strings and keys as they come; one that cannot be text makes the file damaged.
            throw new LevelFormatException(LevelFiles.FileNameOf(resourcePath), null, $"a string or key is {JsonStrings.BrokenText}", e);
        }
        finally
        {
            _store.Destroy(staging);
            foreach (var d in _documents) d.Dispose();
            foreach (var f in _files) f.Return();
        }
    }

    // Only once every object exists and every field is set can a component judge the level it belongs to.
    private void CheckComponents()
    {
        foreach (var c in _checks)
        {
            if (c.Component.CheckLevel(out var field) is not { } problem) continue;
            throw c.Source.Error((field is null ? c.Path : c.Path.Child("fields").Child(field)).ToString(), problem);
        }
    }

    private JsonElement Parse(string resourcePath, Func<LevelFormatException> notFound)
    {
        var text = _read is not null ? _read(resourcePath) ?? throw notFound() : null;
        var utf8 = ReadOnlyMemory<byte>.Empty;
        if (_readUtf8 is not null)
        {
            // The document reads the file's bytes as long as it lives; both are let go once the tree is built.
            var file = _readUtf8(resourcePath) ?? throw notFound();
            _files.Add(file);
            utf8 = file.Memory;
        }
        try
        {
            var document = text is not null ? JsonDocument.Parse(text, ParseOptions) : JsonDocument.Parse(utf8, ParseOptions);
            _documents.Add(document);
            return document.RootElement;
        }
        catch (JsonException e)
        {
            var message = e.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            var where = $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}";
            throw new LevelFormatException(LevelFiles.FileNameOf(resourcePath), null, $"{where}: not valid JSON: {message}", e);
        }
    }

    private SceneObject BuildObject(Def def, Transform parent)
    {
        var chain = _spareChains.Count > 0 ? _spareChains.Pop() : new List<Def>();
        var pushed = Expand(def, chain);
        try
        {
            var obj = Create(chain, parent);
            foreach (var d in chain) ApplySettings(d, obj);
            foreach (var d in chain)
            {
                var scope = d.Scope ?? obj;
                AddComponents(d, obj, scope);
                AddChildren(d, obj, scope);
            }
            return obj;
        }
        finally
        {
            _prefabChain.RemoveRange(_prefabChain.Count - pushed, pushed);
            chain.Clear();
            _spareChains.Push(chain);
        }
    }

    /// <summary>Lists the definitions an object is made of, innermost prefab first, and marks the prefabs as in use.</summary>
    private int Expand(Def def, List<Def> chain)
    {
        CheckKeys(def.Element, def.Source, def.Path, ObjectKeys, "an object");
        var pushed = 0;
        if (def.Element.TryGetProperty("prefab", out var prefab))
        {
            var at = def.Path.Child("prefab").ToString();
            if (prefab.ValueKind != JsonValueKind.String || prefab.GetString() is not { Length: > 0 } path)
                throw def.Source.Error(at, $"expected a resource path such as \"Items/Cube\", got {JsonText.Describe(prefab)}");
            if (LevelFiles.PathProblem(path) is { } problem) throw def.Source.Error(at, problem);
            if (_prefabChain.Contains(path))
                throw def.Source.Error(at, $"prefab cycle: {string.Join(" -> ", _prefabChain)} -> {path}");
            var root = Parse(path, () => def.Source.Error(at, $"no resource file '{LevelFiles.FileNameOf(path)}'"));
            _prefabChain.Add(path);
            pushed = 1 + Expand(new Def(root, new LevelSource(LevelFiles.FileNameOf(path), $"{def.Source.File}: {def.Path}"), "$", null), chain);
        }
        chain.Add(def);
        return pushed;
    }

    private SceneObject Create(List<Def> chain, Transform parent)
    {
        string? name = null;
        var ui = false;
        foreach (var d in chain)
        {
            if (d.Element.TryGetProperty("name", out var n))
                name = n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } s
                    ? s : throw d.Source.Error(d.Path.Child("name").ToString(), $"expected a non-empty name, got {JsonText.Describe(n)}");
            ui |= d.Element.TryGetProperty("rect", out _);
        }
        var last = chain[^1];
        if (name is null) throw last.Source.Error(last.Path.ToString(), "the object has no \"name\"");
        var obj = new SceneObject(_store, name, ui);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }
}
