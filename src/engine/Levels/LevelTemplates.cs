namespace Engine.Levels;

/// <summary>The level templates of one world, kept in a private world that is never stepped.</summary>
/// <remarks>
/// Keeping templates out of the game's world means finds (also of inactive objects), unloading a level and
/// destroying everything never touch them, and their components never wake.
/// </remarks>
internal sealed class LevelTemplates
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public LevelTemplates()
    {
        var current = World.HasCurrent ? World.Current : null;
        Store = new World();
        World.Current = current!; // a new world makes itself current; the store must never be
        var holder = new SceneObject(Store, "Level templates");
        holder.SetActive(false);
        Holder = holder.Transform;
    }

    /// <summary>The private world that holds the templates.</summary>
    public World Store { get; }

    /// <summary>The inactive parent of every template.</summary>
    public Transform Holder { get; }

    /// <summary>The template of <paramref name="resourcePath"/>, built from the files <paramref name="readUtf8"/> reads on first use.</summary>
    public SceneObject Get(string resourcePath, Func<string, LevelFileBytes?> readUtf8)
    {
        if (_templates.TryGetValue(resourcePath, out var template)) return template;
        template = new LevelBuilder(Store, readUtf8).Build(resourcePath, Holder);
        _templates[resourcePath] = template;
        return template;
    }

    /// <summary>Builds a template of <paramref name="resourcePath"/> without caching it.</summary>
    public SceneObject Build(string resourcePath, Func<string, string?> read) => new LevelBuilder(Store, read).Build(resourcePath, Holder);

    /// <summary>Forgets every template, so the next load reads the files again.</summary>
    public void Clear()
    {
        foreach (var t in _templates.Values) Store.Destroy(t);
        _templates.Clear();
    }
}
