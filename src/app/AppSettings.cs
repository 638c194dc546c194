using System.Globalization;

namespace Pilewright;

/// <summary>What an operator may change without a new build: backend URL, game id, secret key and analytics keys.</summary>
/// <remarks>
/// Sources, each overriding the ones before: defaults, settings.json next to the program, settings.json in the data
/// folder, environment variables, and the command line (--hq-url only; secrets do not belong in a process list).
/// Empty environment variables count as unset. The secret keys and the services' keys never appear in <see cref="ToString"/>, and the secret keys not in errors.
/// </remarks>
internal sealed partial class AppSettings
{
    /// <summary>Name of the settings file, next to the program and in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Backend tracker base URL; empty means no backend (the game plays offline).</summary>
    public string HqUrl { get; private set; } = "";

    /// <summary>The game's id at the backend.</summary>
    public int GameId { get; private set; }

    /// <summary>The game's secret key at the backend; never printed.</summary>
    public string SecretKey { get; private set; } = "";

    /// <summary>Game key at the game-analytics service.</summary>
    public string GameAnalyticsGameKey { get; private set; } = "";

    /// <summary>Secret key at the game-analytics service; never printed.</summary>
    public string GameAnalyticsSecretKey { get; private set; } = "";

    /// <summary>Developer key at the attribution service.</summary>
    public string AttributionDevKey { get; private set; } = "";

    /// <summary>Folder for settings, preferences and logs.</summary>
    public string DataDir { get; private set; } = "";

    /// <summary>The settings files that were read, in the order applied.</summary>
    public IReadOnlyList<string> Files => _files;

    private readonly List<string> _files = new();

    /// <summary>Reads every source; on failure <paramref name="error"/> names the source and the problem.</summary>
    public static bool TryLoad(RunOptions options, Func<string, string?> environment, string programDir, out AppSettings settings, out string? error)
    {
        settings = new AppSettings();
        try
        {
            settings.DataDir = options.DataDir ?? NonEmpty(environment("PILEWRIGHT_DATA_DIR")) ?? DefaultDataDir();
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return false;
        }
        error = settings.ReadFile(Path.Combine(programDir, FileName))
            ?? settings.ReadFile(Path.Combine(settings.DataDir, FileName))
            ?? settings.ReadEnvironment(environment);
        if (error is null && options.HqUrl is not null) settings.HqUrl = options.HqUrl;
        if (options.Offline) settings.HqUrl = "";
        return error is null;
    }

    /// <summary>The user's data folder for the game.</summary>
    public static string DefaultDataDir() => Engine.Prefs.DataFolder.Resolve(null);

    /// <summary>What is wrong with <paramref name="url"/> as a backend URL, or null when it is an absolute http(s) URL.</summary>
    public static string? UrlProblem(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? null : $"expected an http or https URL, got '{ZorvanHQ.ZorHqHelper.UrlForLog(url)}'";

    /// <summary>True for a plain http:// URL to another machine: the requests, and the secret key in them, would cross the network unencrypted.</summary>
    public static bool IsPlainHttpToAnotherHost(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback;

    // A settings file or the environment sets up the game for good: plain http there is for a backend on this machine only.
    private static string? StoredUrlProblem(string url) =>
        UrlProblem(url) ?? (IsPlainHttpToAnotherHost(url)
            ? $"plain http:// is only for a backend on this machine (the secret key would cross the network unencrypted); use https://, got '{ZorvanHQ.ZorHqHelper.UrlForLog(url)}'"
            : null);

    /// <summary>The warning line for an --hq-url that sends in clear text to another machine; null when there is nothing to warn of.</summary>
    public static string? CommandLineUrlWarning(string? url) =>
        url is not null && IsPlainHttpToAnotherHost(url)
            ? $"warning: --hq-url {ZorvanHQ.ZorHqHelper.UrlForLog(url)} is plain http:// to another machine: the secret key crosses the network unencrypted"
            : null;

    /// <inheritdoc />
    public override string ToString() =>
        $"HqUrl={(HqUrl.Length == 0 ? "(none, offline)" : ZorvanHQ.ZorHqHelper.UrlForLog(HqUrl))} GameId={GameId} SecretKey={Mask(SecretKey)} " +
        $"GameAnalyticsGameKey={Mask(GameAnalyticsGameKey)} GameAnalyticsSecretKey={Mask(GameAnalyticsSecretKey)} " +
        $"AttributionDevKey={Mask(AttributionDevKey)} DataDir={DataDir}";

    /// <summary>The settings as "key=value" lines (the keys of settings.json, then dataDir and the files read); keys only as set or not set.</summary>
    /// <remarks>For scripts: play.sh reads hqUrl and dataDir from them to know whether to start the local backend and where its files go.</remarks>
    public IEnumerable<string> Lines()
    {
        yield return "hqUrl=" + HqUrl;
        yield return "gameId=" + GameId.ToString(CultureInfo.InvariantCulture);
        yield return "secretKey=" + Mask(SecretKey);
        yield return "gameAnalyticsGameKey=" + Mask(GameAnalyticsGameKey);
        yield return "gameAnalyticsSecretKey=" + Mask(GameAnalyticsSecretKey);
        yield return "attributionDevKey=" + Mask(AttributionDevKey);
        yield return "dataDir=" + DataDir;
        yield return "settingsFiles=" + string.Join(Path.PathSeparator, _files);
    }

    private static string Mask(string secret) => secret.Length == 0 ? "(not set)" : "(set, hidden)";

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private string? ReadEnvironment(Func<string, string?> environment)
    {
        foreach (var s in Settings)
            if (NonEmpty(environment(s.Env)) is { } raw && s.Apply(this, raw) is { } problem)
                return $"{s.Env}: {problem}";
        return null;
    }

    private static int ParseGameId(string raw, out string? problem)
    {
        problem = int.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? null : $"expected a whole number of at least 0, got '{raw}'";
        return id;
    }
}
