using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>The type of a setting's value, as the game reads it.</summary>
public enum SettingType
{
    /// <summary>true or false.</summary>
    Bool,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A number that may have a fraction (a version such as 1.2).</summary>
    Float,
    /// <summary>Text.</summary>
    Text,
}

/// <summary>One setting the game reads: where it goes ("game" for the game settings, "remote" for the remote
/// variables), its name, type and the value the game has without the backend.</summary>
public sealed record SettingDefinition(string Scope, string Name, SettingType Type, JsonNode? Default, string Help);

/// <summary>A setting as the next registration receives it, and where that value comes from.</summary>
public sealed record EffectiveSetting(SettingDefinition Definition, JsonNode? Value, StoredSetting? Stored);

/// <summary>The game settings and remote variables handed to clients at registration. The settings file gives the
/// first values; a value changed on the admin page is kept in the database and wins over the file from then on,
/// for every server on that database (each reads the stored values again after <see cref="CacheFor"/>).</summary>
public sealed class RemoteSettings(HqServerSettings settings, IHqStore store, TimeProvider time)
{
    /// <summary>Scope of the game settings object ("gameSettings" in the answer).</summary>
    public const string GameScope = "game";

    /// <summary>Scope of the remote variables object ("settings" in the answer).</summary>
    public const string RemoteScope = "remote";

    /// <summary>How long the stored values are reused before they are read again.</summary>
    public static readonly TimeSpan CacheFor = TimeSpan.FromSeconds(2);

    private const int MaxText = 4096;

    /// <summary>The settings the game and the framework read, with the types the client parses them as.</summary>
    public static readonly IReadOnlyList<SettingDefinition> Known =
    [
        new(GameScope, "minClientVersion", SettingType.Float, 1.0, "clients with a lower version are asked to update"),
        new(GameScope, "appStoreId", SettingType.Text, "", "store id of the update link"),
        new(GameScope, "trackProgress", SettingType.Bool, true, "clients send level progress"),
        new(GameScope, "liveTuneEnabled", SettingType.Bool, true, "clients apply the quality setting"),
        new(GameScope, "legacyMarketingEnabled", SettingType.Bool, false, "clients send legacy session reports"),
        new(GameScope, "pushEnabled", SettingType.Bool, false, "push notifications"),
        new(GameScope, "subscriptionEnabled", SettingType.Bool, false, "subscriptions"),
        new(GameScope, "leaderboardEnabled", SettingType.Bool, false, "leaderboard"),
        new(GameScope, "adjustFirstOpenEvent", SettingType.Text, "", "attribution event token"),
        new(GameScope, "adjustFirstLevelCompletedEvent", SettingType.Text, "", "attribution event token"),
        new(GameScope, "adjustInterstitialAttemptEvent", SettingType.Text, "", "attribution event token"),
        new(GameScope, "adjustInterstitialShowEvent", SettingType.Text, "", "attribution event token"),
        new(GameScope, "adjustRewardedShowEvent", SettingType.Text, "", "attribution event token"),
        new(GameScope, "adjustPaymentInitEvent", SettingType.Text, "", "attribution event token"),
        new(GameScope, "adjustGiftEvent", SettingType.Text, "", "attribution event token"),
        new(RemoteScope, "idfaAuthenticationOnInitialize", SettingType.Bool, true, "ask for ad tracking at start"),
        new(RemoteScope, "idfaAuthorizationInterval", SettingType.Int, 3, "levels between two asks"),
        new(RemoteScope, "idfaAuthorizationInitialThreshold", SettingType.Int, 1, "levels before the first ask"),
        new(RemoteScope, "idfaAuthorizationEnabled", SettingType.Bool, true, "ask for ad tracking at all"),
        new(RemoteScope, "idfaAuthorizationWithCustomUi", SettingType.Bool, false, "show the game's own panel first"),
        new(RemoteScope, "idfaAuthorizationHeader", SettingType.Text, "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!", "panel title (rich text)"),
        new(RemoteScope, "idfaAuthorizationDesc", SettingType.Text, "97% of users want to see tailored ads.", "panel text"),
    ];

    private readonly object _gate = new();
    private IReadOnlyList<StoredSetting> _stored = [];
    private DateTimeOffset _readAt = DateTimeOffset.MinValue;

    /// <summary>The "gameSettings" and "settings" texts of a registration answer.</summary>
    public async Task<(string Game, string Remote)> AnswerAsync(CancellationToken ct)
    {
        var stored = await StoredAsync(ct);
        return (Overlay(settings.GameSettings, GameScope, stored).ToJsonString(TrackerApi.Json),
            Overlay(settings.Settings, RemoteScope, stored).ToJsonString(TrackerApi.Json));
    }

    /// <summary>Every setting with its value now: the known ones, then any other key of the settings file.</summary>
    public async Task<IReadOnlyList<EffectiveSetting>> ListAsync(CancellationToken ct)
    {
        var stored = await StoredAsync(ct, fresh: true);
        var list = new List<EffectiveSetting>();
        foreach (var (scope, file) in new[] { (GameScope, settings.GameSettings), (RemoteScope, settings.Settings) })
        {
            var defined = Definitions(scope, file);
            foreach (var d in defined)
            {
                var s = stored.FirstOrDefault(x => x.Scope == scope && x.Name == d.Name);
                var value = s is not null ? JsonNode.Parse(s.Value) : file.TryGetPropertyValue(d.Name, out var v) ? v?.DeepClone() : d.Default?.DeepClone();
                list.Add(new EffectiveSetting(d, value, s));
            }
        }
        return list;
    }

    /// <summary>Checks every submitted value against its setting's type and stores those that differ from the
    /// values in force, all or none. Returns the problems (nothing is stored when there is one) and the names changed.</summary>
    public async Task<(IReadOnlyList<string> Problems, IReadOnlyList<string> Changed)> ChangeAsync(
        IReadOnlyDictionary<string, string> submitted, string changedBy, CancellationToken ct)
    {
        var problems = new List<string>();
        var changes = new List<StoredSetting>();
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        foreach (var current in await ListAsync(ct))
        {
            var d = current.Definition;
            if (!submitted.TryGetValue(FieldName(d), out var text)) continue;
            if (!TryRead(d.Type, text, out var value, out var problem))
            {
                problems.Add($"{d.Name}: {problem}");
                continue;
            }
            if (d.Name == "minClientVersion" && value!.GetValue<double>() < 0) { problems.Add("minClientVersion: must be 0 or more"); continue; }
            if (JsonNode.DeepEquals(value, current.Value)) continue;
            changes.Add(new StoredSetting(d.Scope, d.Name, value?.ToJsonString(TrackerApi.Json) ?? "null", changedBy, now));
        }
        if (problems.Count > 0) return (problems, []);
        if (changes.Count > 0)
        {
            await store.SaveSettingsAsync(changes, ct);
            lock (_gate) _readAt = DateTimeOffset.MinValue;
        }
        return ([], changes.Select(c => c.Name).ToList());
    }

    /// <summary>The form field of a setting on the admin page.</summary>
    public static string FieldName(SettingDefinition d) => d.Scope + "." + d.Name;

    /// <summary>Reads <paramref name="text"/> as a value of <paramref name="type"/>: numbers in the invariant
    /// culture ("1.5", never "1,5"), booleans as true or false.</summary>
    public static bool TryRead(SettingType type, string text, out JsonNode? value, out string problem)
    {
        value = null;
        problem = "";
        var trimmed = text.Trim();
        switch (type)
        {
            case SettingType.Bool when trimmed is "true" or "false":
                value = JsonValue.Create(trimmed == "true");
                return true;
            case SettingType.Bool:
                problem = "must be true or false";
                return false;
            case SettingType.Int when long.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n is >= int.MinValue and <= int.MaxValue:
                value = JsonValue.Create((int)n);
                return true;
            case SettingType.Int:
                problem = "must be a whole number";
                return false;
            case SettingType.Float when double.TryParse(trimmed, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f) && double.IsFinite(f):
                value = JsonValue.Create(f);
                return true;
            case SettingType.Float:
                problem = "must be a number such as 1.5";
                return false;
            default:
                if (text.Length > MaxText) { problem = $"is longer than {MaxText} characters"; return false; }
                if (TextCheck.Problem(text) is { } broken) { problem = broken; return false; }
                value = JsonValue.Create(text);
                return true;
        }
    }

    private static IEnumerable<SettingDefinition> Definitions(string scope, JsonObject file)
    {
        var known = Known.Where(d => d.Scope == scope).ToList();
        foreach (var d in known) yield return d;
        foreach (var (name, value) in file)
        {
            if (known.Any(d => d.Name == name) || value is not JsonValue v) continue;
            var type = v.GetValueKind() switch
            {
                JsonValueKind.True or JsonValueKind.False => SettingType.Bool,
                JsonValueKind.Number => v.ToJsonString().AsSpan().IndexOfAny(".eE") >= 0 ? SettingType.Float : SettingType.Int,
                _ => SettingType.Text,
            };
            yield return new SettingDefinition(scope, name, type, null, "from the settings file");
        }
    }

    private static JsonObject Overlay(JsonObject file, string scope, IReadOnlyList<StoredSetting> stored)
    {
        var answer = (JsonObject)file.DeepClone();
        foreach (var s in stored)
            if (s.Scope == scope) answer[s.Name] = JsonNode.Parse(s.Value);
        return answer;
    }

    private async Task<IReadOnlyList<StoredSetting>> StoredAsync(CancellationToken ct, bool fresh = false)
    {
        var now = time.GetUtcNow();
        lock (_gate)
            if (!fresh && now - _readAt < CacheFor) return _stored;
        var stored = await store.GetSettingsAsync(ct);
        lock (_gate)
        {
            _stored = stored;
            _readAt = now;
        }
        return stored;
    }
}
