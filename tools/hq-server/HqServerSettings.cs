using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pilewright.HqServer;

/// <summary>Everything the reference backend is configured with: address, game credentials, storage, faults and
/// the game and remote settings it hands to clients.</summary>
/// <remarks>
/// Sources, each overriding the ones before: the defaults below, the settings file (hqserver.json next to the
/// program unless --settings names another), the environment (PILEWRIGHT_HQ_SECRET_KEY, PILEWRIGHT_HQ_POSTGRES,
/// PILEWRIGHT_HQ_ADMIN_TOKEN) and the command line. The secret key and the admin token never appear in
/// <see cref="ToString"/>.
/// </remarks>
public sealed class HqServerSettings
{
    /// <summary>Name of the settings file next to the program.</summary>
    public const string FileName = "hqserver.json";

    /// <summary>Address(es) to listen on, separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The only game id this server accepts.</summary>
    public int GameId { get; set; } = 1;

    /// <summary>The game's secret key; compared in constant time, never logged.</summary>
    public string SecretKey { get; set; } = "";

    /// <summary>When not empty, admin requests from other hosts are accepted with this token in
    /// the "X-Hq-Admin-Token" header. Loopback callers need no token.</summary>
    public string AdminToken { get; set; } = "";

    /// <summary>Addresses of reverse proxies in front of the server, separated by ';' or ','. Only requests from them
    /// may name the caller in X-Forwarded-For and the host in X-Forwarded-Host; from anyone else these headers are
    /// ignored.</summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>Host names, besides those of <see cref="Urls"/>, that the operator's pages answer to (the public
    /// name behind a proxy), separated by ';' or ','; "name" for any port, "name:port" for one.</summary>
    public string AllowedHosts { get; set; } = "";

    /// <summary><see cref="TrustedProxies"/> as addresses.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxyAddresses =>
        List(TrustedProxies).Select(a => System.Net.IPAddress.TryParse(a, out var ip) ? ip : throw new SettingsException($"\"trustedProxies\": \"{a}\" is not an IP address")).ToList();

    /// <summary><see cref="AllowedHosts"/> as a list.</summary>
    public IReadOnlyList<string> AllowedHostNames => List(AllowedHosts);

    private static List<string> List(string text) => text.Split([';', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    /// <summary>New session entries and progress records one player may store per UTC day.</summary>
    public long QuotaEntriesPerDay { get; set; } = 20_000;

    /// <summary>Bytes of text one player may store per UTC day.</summary>
    public long QuotaBytesPerDay { get; set; } = 8 * 1024 * 1024;

    /// <summary>Events (attribute updates, legacy sessions) one player may store per UTC day.</summary>
    public long QuotaEventsPerDay { get; set; } = 2_000;

    /// <summary>SQLite database file (used when <see cref="Postgres"/> is empty). <see cref="Load"/> puts it in the
    /// user's data folder (<see cref="DataDirectory"/>) unless the settings file or --db names one.</summary>
    public string Database { get; set; } = "";

    /// <summary>File the server appends its log to, besides the console; empty for none. <see cref="Load"/> puts
    /// it in the user's data folder unless the settings file or --log names one.</summary>
    public string LogFile { get; set; } = "";

    /// <summary>PostgreSQL connection string; when set, it is used instead of SQLite.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>Fault switches active at start (see <see cref="FaultSwitches"/> for the syntax).</summary>
    public string Faults { get; set; } = "";

    /// <summary>A/B test offered to new players; 0 means none ("abTestId" is then left out of the answer).</summary>
    public int AbTestId { get; set; }

    /// <summary>Number of groups of the A/B test; a player's group is 1 + playerId modulo this.</summary>
    public int AbTestGroups { get; set; } = 2;

    /// <summary>Quality setting (1 to 10) sent as "qualitySetting"; null leaves the key out.</summary>
    public int? QualitySetting { get; set; }

    /// <summary>How often the page at / reloads itself.</summary>
    public int PageRefreshSeconds { get; set; } = 5;

    /// <summary>The game settings object sent, as text, in "gameSettings".</summary>
    public JsonObject GameSettings { get; set; } = DefaultGameSettings();

    /// <summary>The remote settings object sent, as text, in "settings".</summary>
    public JsonObject Settings { get; set; } = DefaultRemoteSettings();

    /// <summary>From --seed: fill the store with this many made-up players and session entries, measure the
    /// dashboard's queries, and exit instead of serving.</summary>
    public (int Players, long Entries)? Seed { get; set; }

    /// <summary>Whether the server writes its start line and request errors to the console.</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>The storage in use, for messages: "postgres" or the SQLite file.</summary>
    public string StorageDescription => Postgres.Length > 0 ? "PostgreSQL" : "SQLite " + Path.GetFullPath(Database);

    /// <summary>Reads the settings file (when present), the environment and the command line.</summary>
    /// <exception cref="SettingsException">A source holds something unusable; the message names it.</exception>
    public static HqServerSettings Load(string[] args, Func<string, string?> environment, string programDir)
    {
        var cli = CommandLine.Parse(args);
        var settings = new HqServerSettings();
        var file = cli.SettingsFile ?? Path.Combine(programDir, FileName);
        if (cli.SettingsFile is not null || File.Exists(file)) settings.ReadFile(file);
        settings.ReadEnvironment(environment);
        if (cli.Urls is not null) settings.Urls = cli.Urls;
        if (cli.Database is not null) settings.Database = cli.Database;
        if (cli.Postgres is not null) settings.Postgres = cli.Postgres;
        if (cli.Faults.Count > 0) settings.Faults = string.Join(",", cli.Faults);
        if (cli.LogFile is not null) settings.LogFile = cli.LogFile;
        // The data stays with the user, never in the folder the program was started from (a source tree).
        if (settings.Postgres.Length == 0 && settings.Database.Length == 0) settings.Database = Path.Combine(DataDirectory(environment), "hq-server.db");
        if (settings.LogFile.Length == 0) settings.LogFile = Path.Combine(DataDirectory(environment), "hq-server.log");
        if (cli.Seed is not null) settings.Seed = ParseSeed(cli.Seed);
        settings.Validate();
        return settings;
    }

    /// <summary>Applies the keys of a settings file; unknown keys are an error, so a typo cannot go unnoticed.</summary>
    public void ReadFile(string path)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new SettingsException($"{path}: {e.Message}");
        }
        if (root is not JsonObject obj) throw new SettingsException($"{path}: the file must hold a JSON object");
        foreach (var (key, value) in obj)
        {
            try
            {
                switch (key)
                {
                    case "urls": Urls = Text(value); break;
                    case "gameId": GameId = value!.GetValue<int>(); break;
                    case "secretKey": SecretKey = Text(value); break;
                    case "adminToken": AdminToken = Text(value); break;
                    case "database": Database = Text(value); break;
                    case "log": LogFile = Text(value); break;
                    case "trustedProxies": TrustedProxies = Text(value); break;
                    case "quotaEntriesPerDay": QuotaEntriesPerDay = value!.GetValue<long>(); break;
                    case "quotaBytesPerDay": QuotaBytesPerDay = value!.GetValue<long>(); break;
                    case "quotaEventsPerDay": QuotaEventsPerDay = value!.GetValue<long>(); break;
                    case "allowedHosts": AllowedHosts = Text(value); break;
                    case "postgres": Postgres = Text(value); break;
                    case "faults": Faults = Text(value); break;
                    case "abTestId": AbTestId = value!.GetValue<int>(); break;
                    case "abTestGroups": AbTestGroups = value!.GetValue<int>(); break;
                    case "qualitySetting": QualitySetting = value is null ? null : value.GetValue<int>(); break;
                    case "pageRefreshSeconds": PageRefreshSeconds = value!.GetValue<int>(); break;
                    case "gameSettings": GameSettings = (JsonObject)value!.DeepClone(); break;
                    case "settings": Settings = (JsonObject)value!.DeepClone(); break;
                    default: throw new SettingsException($"{path}: unknown setting \"{key}\"");
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidCastException or NullReferenceException)
            {
                throw new SettingsException($"{path}: setting \"{key}\" has the wrong type");
            }
        }
    }

    /// <summary>Applies the environment variables; empty ones count as unset.</summary>
    public void ReadEnvironment(Func<string, string?> environment)
    {
        if (NonEmpty(environment("PILEWRIGHT_HQ_SECRET_KEY")) is { } key) SecretKey = key;
        if (NonEmpty(environment("PILEWRIGHT_HQ_POSTGRES")) is { } pg) Postgres = pg;
        if (NonEmpty(environment("PILEWRIGHT_HQ_ADMIN_TOKEN")) is { } token) AdminToken = token;
    }

    /// <summary>Checks the values that the server cannot run without.</summary>
    public void Validate()
    {
        if (SecretKey.Length == 0) throw new SettingsException("no secret key: set \"secretKey\" in the settings file or PILEWRIGHT_HQ_SECRET_KEY");
        if (GameId == 0) throw new SettingsException("\"gameId\" must not be 0");
        if (AbTestGroups < 1) throw new SettingsException("\"abTestGroups\" must be at least 1");
        if (QualitySetting is < 1 or > 10) throw new SettingsException("\"qualitySetting\" must be 1 to 10 or null");
        if (PageRefreshSeconds < 1) throw new SettingsException("\"pageRefreshSeconds\" must be at least 1");
        if (Postgres.Length == 0 && Database.Length == 0) throw new SettingsException("no database file given");
        _ = TrustedProxyAddresses;
        if (QuotaEntriesPerDay < 1 || QuotaBytesPerDay < 1 || QuotaEventsPerDay < 1) throw new SettingsException("the daily quotas must be at least 1");
        // Text that cannot be sent would make every registration fail; it is refused here, at the start.
        foreach (var (scope, values) in new[] { ("gameSettings", GameSettings), ("settings", Settings) })
            if (FirstBrokenText(values, scope) is { } problem) throw new SettingsException(problem);
        try
        {
            FaultSwitches.Parse(Faults);
        }
        catch (FormatException e)
        {
            throw new SettingsException(e.Message);
        }
    }

    /// <summary>The settings without the secret key or admin token.</summary>
    public override string ToString() =>
        $"urls {Urls}, game id {GameId}, storage {StorageDescription}, faults \"{Faults}\"";

    /// <summary>The default game settings: progress tracked, live tune on, impression-based session reporting.</summary>
    public static JsonObject DefaultGameSettings() => new()
    {
        ["minClientVersion"] = 1.0,
        ["appStoreId"] = "",
        ["trackProgress"] = true,
        ["liveTuneEnabled"] = true,
        ["legacyMarketingEnabled"] = false,
        ["pushEnabled"] = false,
        ["subscriptionEnabled"] = false,
        ["leaderboardEnabled"] = false,
        ["adjustFirstOpenEvent"] = "",
        ["adjustFirstLevelCompletedEvent"] = "",
        ["adjustInterstitialAttemptEvent"] = "",
        ["adjustInterstitialShowEvent"] = "",
        ["adjustRewardedShowEvent"] = "",
        ["adjustPaymentInitEvent"] = "",
        ["adjustGiftEvent"] = "",
    };

    /// <summary>The default remote settings: the game's own remote variables at their built-in values.</summary>
    public static JsonObject DefaultRemoteSettings() => new()
    {
        ["idfaAuthenticationOnInitialize"] = true,
        ["idfaAuthorizationInterval"] = 3,
        ["idfaAuthorizationInitialThreshold"] = 1,
        ["idfaAuthorizationEnabled"] = true,
        ["idfaAuthorizationWithCustomUi"] = false,
        ["idfaAuthorizationHeader"] = "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!",
        ["idfaAuthorizationDesc"] = "97% of users want to see tailored ads.",
    };

    private static (int, long) ParseSeed(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var players) && players > 0
            && long.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var entries) && entries >= 0
            ? (players, entries)
            : throw new SettingsException($"--seed needs PLAYERS,ENTRIES (for example --seed 20000,1000000), not \"{text}\"");
    }

    /// <summary>The server's folder in the user's data folder: $XDG_DATA_HOME/pilewright/hq-server, or
    /// ~/.local/share/pilewright/hq-server when XDG_DATA_HOME is unset or not an absolute path.</summary>
    public static string DataDirectory(Func<string, string?> environment)
    {
        var xdg = NonEmpty(environment("XDG_DATA_HOME"));
        string root;
        if (xdg is not null && Path.IsPathRooted(xdg)) root = xdg;
        else
        {
            var home = NonEmpty(environment("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
                ?? throw new SettingsException("no home folder to keep the database in: set HOME or XDG_DATA_HOME, or give --db");
            root = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, "pilewright", "hq-server");
    }

    private static string? FirstBrokenText(JsonNode? node, string path) => node switch
    {
        JsonObject obj => obj.Select(p => TextCheck.Problem(p.Key) is { } bad ? $"\"{path}\" has a key that {bad}" : FirstBrokenText(p.Value, path + "." + p.Key)).FirstOrDefault(p => p is not null),
        JsonArray array => array.Select((v, i) => FirstBrokenText(v, $"{path}[{i}]")).FirstOrDefault(p => p is not null),
        JsonValue v when v.GetValueKind() == JsonValueKind.String && TextProblem(v) is { } bad => $"setting \"{path}\" {bad}",
        _ => null,
    };

    private static string? TextProblem(JsonValue value)
    {
        try
        {
            return TextCheck.Problem(value.GetValue<string>());
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair cannot even be read as a string.
            return TextCheck.Problem("\uD800");
        }
    }

    private static string Text(JsonNode? value) => value?.GetValue<string>() ?? "";

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}

/// <summary>A setting or command-line option that the server cannot use.</summary>
public sealed class SettingsException(string message) : Exception(message);

/// <summary>The command-line options.</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        Usage: hq-server [options]
          --urls URL[;URL]   address(es) to listen on (default http://127.0.0.1:5080)
          --db FILE          SQLite database file (default $XDG_DATA_HOME/pilewright/hq-server/hq-server.db,
                             or ~/.local/share/pilewright/hq-server/hq-server.db)
          --log FILE         log file, besides the console (default hq-server.log next to that database)
          --postgres CONN    PostgreSQL instead of SQLite; CONN is a connection string such as
                             "Host=db.example;Port=5432;Username=hq;Password=...;Database=hq" (Host may be the
                             folder of a unix socket); scripts/postgres-throwaway.sh start FOLDER prints one
                             (prefer PILEWRIGHT_HQ_POSTGRES: the command line is visible to other users)
          --fault FAULTS     fault switches at start, for example --fault http500@initialize --fault delay=6000
          --settings FILE    settings file (default hqserver.json next to the program)
          --seed P,E         fill an empty database with P made-up players and about E session entries,
                             print how long the dashboard's queries take on it, and exit
          --trivial [--urls URL]  serve a yardstick for the load tool instead: read each tracker form,
                             answer success, store nothing
          --help             this text
        """;

    public string? Urls, Database, Postgres, SettingsFile, Seed, LogFile;
    public readonly List<string> Faults = new();
    public bool Help;

    public static CommandLine Parse(string[] args)
    {
        var cli = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new SettingsException($"{arg} needs a value");
            switch (arg)
            {
                case "--urls": cli.Urls = Value(); break;
                case "--db": cli.Database = Value(); break;
                case "--postgres": cli.Postgres = Value(); break;
                case "--fault": cli.Faults.Add(Value()); break;
                case "--settings": cli.SettingsFile = Value(); break;
                case "--log": cli.LogFile = Value(); break;
                case "--seed": cli.Seed = Value(); break;
                case "--help" or "-h": cli.Help = true; break;
                default: throw new SettingsException($"unknown option {arg}\n{Usage}");
            }
        }
        return cli;
    }
}
