using System.Net;
using System.Text.Json.Nodes;
using Pilewright.HqServer;

namespace Pilewright.Tests.HqServer;

/// <summary>The real reference backend running in this process on a free loopback port, over a temporary SQLite
/// file (or a database of a throwaway PostgreSQL cluster), for tests that talk to it over real HTTP.</summary>
/// <remarks>
/// Use: <c>await using var server = await HqTestServer.StartSqliteAsync();</c> then point the client at
/// <see cref="TrackerUrl"/> with <see cref="GameId"/> and <see cref="SecretKey"/>. <see cref="SetFaults"/> switches
/// faults at any time (syntax of <see cref="FaultSwitches"/>: "http500", "delay=6000@initialize", "drop*2", ...);
/// <see cref="SummaryAsync"/> reads what the server has stored, as the JSON of /summary.json, and
/// <see cref="RequestCount"/> how many requests an endpoint received. Disposing stops the
/// server and deletes the temporary database.
/// </remarks>
public sealed class HqTestServer : IAsyncDisposable
{
    /// <summary>The game id the test server accepts.</summary>
    public const int TestGameId = 7;

    /// <summary>The secret key the test server accepts.</summary>
    public const string TestSecretKey = "test-secret-key";

    private readonly string? _tempDir;

    private HqTestServer(HqServerHost host, string? tempDir)
    {
        Host = host;
        _tempDir = tempDir;
        Http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromSeconds(30) })
        {
            BaseAddress = host.BaseAddress,
            Timeout = TimeSpan.FromSeconds(30),
        };
    }

    /// <summary>The running server (its store and fault switches).</summary>
    public HqServerHost Host { get; }

    /// <summary>The server's address, for example http://127.0.0.1:41234/ (the page is here).</summary>
    public Uri BaseUrl => Host.BaseAddress;

    /// <summary>The tracker URL a client is configured with: <see cref="BaseUrl"/> + "tracker", no trailing slash.</summary>
    public string TrackerUrl => Host.TrackerUrl;

    /// <summary>The game id the server accepts.</summary>
    public int GameId => Host.Settings.GameId;

    /// <summary>The secret key the server accepts.</summary>
    public string SecretKey => Host.Settings.SecretKey;

    /// <summary>A client for the server, with <see cref="BaseUrl"/> as its base address.</summary>
    public HttpClient Http { get; }

    /// <summary>Starts a server over a new SQLite file in a temporary folder. <paramref name="configure"/> may change
    /// any setting (game settings, remote settings, A/B test, faults...) before the start.</summary>
    public static async Task<HqTestServer> StartSqliteAsync(Action<HqServerSettings>? configure = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pilewright-hq-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        try
        {
            var settings = TestSettings();
            settings.Database = Path.Combine(dir, "hq.db");
            configure?.Invoke(settings);
            return new HqTestServer(await HqServerHost.StartAsync(settings), dir);
        }
        catch
        {
            Directory.Delete(dir, true);
            throw;
        }
    }

    /// <summary>Starts a server over a new, empty database of <paramref name="cluster"/>.</summary>
    public static async Task<HqTestServer> StartPostgresAsync(PostgresCluster cluster, Action<HqServerSettings>? configure = null)
    {
        var settings = TestSettings();
        settings.Postgres = await cluster.CreateDatabaseAsync();
        configure?.Invoke(settings);
        return new HqTestServer(await HqServerHost.StartAsync(settings), null);
    }

    /// <summary>Replaces the fault switches, for example "http500@updateSessionData*2,delay=500".</summary>
    public void SetFaults(string text) => Host.Faults.SetAsync(text).GetAwaiter().GetResult();

    /// <summary>Switches every fault off.</summary>
    public void ClearFaults() => Host.Faults.ClearAsync().GetAwaiter().GetResult();

    /// <summary>How many requests <paramref name="endpoint"/> (for example "initialize") has received, faulted ones
    /// included: how often a client sent or retried something.</summary>
    public long RequestCount(string endpoint) => Host.Requests[endpoint];

    /// <summary>The summary (/summary.json): "totals" and "players", each player with "playerId", "seconds",
    /// "sessionEntries", "confirmedKeys", "progress" (records with "stepName", "status", "stepCount",
    /// "stepDuration"), "events" and its attributes.</summary>
    public async Task<JsonObject> SummaryAsync() =>
        JsonNode.Parse(await Http.GetStringAsync("summary.json"))!.AsObject();

    /// <summary>The summary entry of one player, or null when the server does not know it.</summary>
    public async Task<JsonObject?> PlayerAsync(long playerId) =>
        (await SummaryAsync())["players"]!.AsArray().Select(p => p!.AsObject()).FirstOrDefault(p => (long)p["playerId"]! == playerId);

    /// <summary>The session entries stored for a player, oldest first: objects with "k", "d", "i" and "receivedAt".</summary>
    public async Task<JsonArray> SessionEntriesAsync(long playerId) =>
        JsonNode.Parse(await Http.GetStringAsync($"players/{playerId.ToString(System.Globalization.CultureInfo.InvariantCulture)}.json"))!["sessionEntries"]!.AsArray();

    /// <summary>Posts a form to a tracker endpoint with the three common fields first (the server's game id and
    /// secret key unless given in <paramref name="fields"/>), and returns the status and the body parsed as JSON
    /// (null when it is not JSON).</summary>
    public async Task<(HttpStatusCode Status, JsonNode? Body, string Text)> PostAsync(string endpoint, params (string Name, string Value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>>();
        void Add(string name, string value) => form.Add(new(name, value));
        Add("clientApiVersion", "1.2");
        if (!fields.Any(f => f.Name == "secretKey")) Add("secretKey", SecretKey);
        if (!fields.Any(f => f.Name == "gameId")) Add("gameId", GameId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (name, value) in fields) Add(name, value);
        using var response = await Http.PostAsync(TrackerUrl + "/" + endpoint, new FormUrlEncodedContent(form));
        var text = await response.Content.ReadAsStringAsync();
        JsonNode? body;
        try { body = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { body = null; }
        return (response.StatusCode, body, text);
    }

    /// <summary>Registers a device and returns its player id.</summary>
    public async Task<long> RegisterAsync(string deviceId)
    {
        var (status, body, text) = await PostAsync("initialize", ("platform", "0"), ("environment", "3"), ("deviceId", deviceId),
            ("userAge", "0"), ("lang", "English"), ("deviceModel", "test"), ("deviceOs", "linux"), ("clientVersion", "1.0"));
        if (status != HttpStatusCode.OK) throw new InvalidOperationException($"initialize answered {(int)status}: {text}");
        return (long)body!["playerId"]!;
    }

    /// <summary>Stops the server and deletes its temporary database.</summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        if (_tempDir is not null)
        {
            try { Directory.Delete(_tempDir, true); }
            catch (IOException) { /* a file still open elsewhere; the temp folder is cleaned by the system */ }
        }
    }

    private static HqServerSettings TestSettings() => new()
    {
        Urls = "http://127.0.0.1:0",
        GameId = TestGameId,
        SecretKey = TestSecretKey,
        LogToConsole = false,
    };
}
