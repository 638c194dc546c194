using System.Text.Json;
using Engine;
using Engine.Json;

namespace Pilewright;

internal sealed partial class AppSettings
{
    /// <summary>
    /// Apply returns a problem or null; Secret keeps the value out of the wrong-type message, and
    /// Number picks the accepted JSON kind.
    /// </summary>
    private sealed record Setting(string Key, string Env, bool Secret, bool Number, Func<AppSettings, string, string?> Apply);

    private static readonly Setting[] Settings =
    [
        new("hqUrl", "PILEWRIGHT_HQ_URL", false, false, (s, v) => v.Length == 0 ? Assign(() => s.HqUrl = "") : StoredUrlProblem(v) ?? Assign(() => s.HqUrl = v)),
        new("gameId", "PILEWRIGHT_GAME_ID", false, true, (s, v) => { var id = ParseGameId(v, out var p); if (p is null) s.GameId = id; return p; }),
        new("secretKey", "PILEWRIGHT_SECRET_KEY", true, false, (s, v) => Assign(() => s.SecretKey = v)),
        new("gameAnalyticsGameKey", "PILEWRIGHT_GAMEANALYTICS_GAME_KEY", true, false, (s, v) => Assign(() => s.GameAnalyticsGameKey = v)),
        new("gameAnalyticsSecretKey", "PILEWRIGHT_GAMEANALYTICS_SECRET_KEY", true, false, (s, v) => Assign(() => s.GameAnalyticsSecretKey = v)),
        new("attributionDevKey", "PILEWRIGHT_ATTRIBUTION_DEV_KEY", true, false, (s, v) => Assign(() => s.AttributionDevKey = v)),
    ];

    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string? Assign(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>Applies the settings file at <paramref name="path"/> if it exists; returns a problem naming the file, or null.</summary>
    private string? ReadFile(string path)
    {
        if (!File.Exists(path)) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), ParseOptions);
        }
        catch (JsonException e)
        {
            return $"{path}: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not valid JSON";
        }
        catch (IOException e)
        {
            return $"{path}: cannot be read: {UnusablePathException.Reason(e)}";
        }
        catch (UnauthorizedAccessException)
        {
            return $"{path}: cannot be read: permission denied";
        }
        using (document)
        {
            _files.Add(path);
            return Apply(path, document.RootElement);
        }
    }

    private string? Apply(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"{path}: expected an object of settings";
        foreach (var p in root.EnumerateObject())
        {
            if (!JsonStrings.TryGetName(p, out var name)) return $"{path}: a key is {JsonStrings.BrokenText}";
            var setting = Array.Find(Settings, s => s.Key == name);
            if (setting is null) return $"{path}: unknown key '{name}' (known keys: {string.Join(", ", Array.ConvertAll(Settings, s => s.Key))})";
            var raw = Raw(setting, p.Value);
            if (raw is null)
                return $"{path}: {p.Name}: expected {(setting.Number ? "a whole number" : "a string")}" +
                       (setting.Secret ? "" : $", got {p.Value.GetRawText()}");
            if (setting.Apply(this, raw) is { } problem) return $"{path}: {p.Name}: {problem}";
        }
        return null;
    }

    private static string? Raw(Setting setting, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String when !setting.Number => JsonStrings.TryGetString(v, out var text) ? text : null,
        JsonValueKind.Number when setting.Number => v.GetRawText(),
        _ => null,
    };
}
