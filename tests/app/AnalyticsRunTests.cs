/*
 * Runs the whole program headless through BackendRun against a test backend, then reads back the
 * line-by-line JSON records the run leaves in its data folder. Play produces the records, Lines
 * parses them, and DesignEvents and CustomEvents reduce them to event names in file order. The
 * single test depends on its sequence: the first run's line counts are kept, a second run uses the
 * same folder, and only lines past those counts are taken as the second run's.
 */
using System.Text.Json.Nodes;
using Pilewright.Tests.HqServer;

namespace Pilewright.Tests.App;

/// <summary>Headless autoplay runs against the real reference backend over loopback: what the game would send to the outside services.</summary>
public sealed class AnalyticsRunTests : IDisposable
{
    private const string GameKey = "ga-game-key-7f3a";
    private const string AnalyticsSecret = "ga-secret-91c2";
    private const string DevKey = "Tg5hVnLp2QeRw8ZkMsDxC6";

    /// <summary>
    /// Passed as the program's environment lookup, which answers null for every name not listed
    /// here. Inside this class the name hides System.Environment.
    /// </summary>
    private static readonly Dictionary<string, string> Environment = new()
    {
        ["PILEWRIGHT_GAMEANALYTICS_GAME_KEY"] = GameKey,
        ["PILEWRIGHT_GAMEANALYTICS_SECRET_KEY"] = AnalyticsSecret,
        ["PILEWRIGHT_ATTRIBUTION_DEV_KEY"] = DevKey,
    };

    private readonly BackendRun _run = new("pw-analytics-run");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Errors are asserted before the exit code, so a failing run shows its messages and not just a
    /// number.
    /// </summary>
    private string Play(HqTestServer server, int levels, int seed)
    {
        var (code, output, errors) = _run.Play(server, levels, seed, Environment, "--verbose");
        Assert.Equal("", errors);
        Assert.Equal(0, code);
        return output;
    }

    /// <summary>
    /// Every line must parse to a JSON object by itself, so a blank line or a record spread over
    /// two lines fails here. The list is built at once, which keeps its count fixed while a later
    /// run adds to the file.
    /// </summary>
    private List<JsonObject> Lines(string file) => File.ReadAllLines(Path.Combine(_run.Data, file))
        .Select(line => Assert.IsType<JsonObject>(JsonNode.Parse(line))).ToList();

    // The game-analytics design events of the record, by id.
    private static List<string> DesignEvents(IEnumerable<JsonObject> lines) => lines
        .Where(l => (string?)l["service"] == "GameAnalytics" && (string?)l["call"] == "NewDesignEvent")
        .Select(l => (string)l["eventId"]!).ToList();

    /// <summary>
    /// Keeps file order and does not filter by call. The test compares these names in sequence with
    /// the design event ids cut at the first colon, so "LevelCompleted:Level_1:Success_True" has to
    /// be matched by "LevelCompleted".
    /// </summary>
    private static List<string> CustomEvents(IEnumerable<JsonObject> lines) => lines
        .Where(l => (string?)l["service"] == "EngineAnalytics")
        .Select(l => (string)l["eventName"]!).ToList();

    [Fact]
    public void TenLevelsLeaveOneReadableEventALineAndARestartSendsNoFirstEventsAgain()
    {
        var server = HqTestServer.StartSqliteAsync().GetAwaiter().GetResult();
        using var _ = new AsyncDisposer(server);

        var output = Play(server, levels: 10, seed: 7);
        // Yields "True" or "False" because that text is pasted straight into the expected
        // "Success_" suffix.
        var results = output.Split('\n').Where(l => l.StartsWith("level=")).Select(l => l.Contains("result=win") ? "True" : "False").ToList();
        Assert.Equal(10, results.Count);

        var first = Lines("analytics.jsonl");
        var design = DesignEvents(first);
        Assert.Equal(1, design.Count(e => e == "FirstOpen"));
        Assert.Equal(1, design.Count(e => e == "FirstLevelCompleted"));
        var levels = design.Where(e => e.StartsWith("LevelCompleted:")).ToList();
        // Level numbers go up on a win only; each finished level is reported with the number played and its result.
        var expected = new List<string>();
        var level = 1;
        foreach (var won in results)
        {
            // Added before the number moves on: win, loss, win gives Level_1:Success_True,
            // Level_2:Success_False, Level_2:Success_True.
            expected.Add($"LevelCompleted:Level_{level}:Success_{won}");
            if (won == "True") level++;
        }
        Assert.Equal(expected, levels);
        // The engine's service hears the same events by name; game analytics starts once with the backend's player id.
        Assert.Equal(design.Select(e => e.Split(':')[0]), CustomEvents(first));
        var start = Assert.Single(first, l => (string?)l["call"] == "Initialize");
        var gameAnalytics = first.Where(l => (string?)l["service"] == "GameAnalytics").Select(l => (string)l["call"]!).ToList();
        // Order matters here: the player id has to be set before the service is initialised, and
        // nothing may be called on it earlier.
        Assert.Equal(["SetCustomId", "Initialize"], gameAnalytics.Take(2));
        Assert.True((bool)start["gameKeySet"]! && (bool)start["secretKeySet"]!);
        Assert.Equal((string?)Assert.Single(first, l => (string?)l["call"] == "SetCustomId")["userId"],
            ((long)OnlyPlayer(server)["playerId"]!).ToString());

        var attribution = Lines("attribution.jsonl");
        var firstSession = Assert.Single(attribution, l => (string?)l["call"] == "SendEvent");
        Assert.Equal("FirstSession", (string?)firstSession["eventName"]);
        Assert.Equal("Organic", (string?)firstSession["eventValues"]!["Source"]);
        Assert.True((bool)Assert.Single(attribution, l => (string?)l["call"] == "InitSdk")["devKeySet"]!);

        // The keys are settings: never in the records nor in the log.
        foreach (var file in new[] { "analytics.jsonl", "attribution.jsonl", "pilewright.log" })
        {
            // A missing file throws, so all three must have been written for the check to pass.
            var text = File.ReadAllText(Path.Combine(_run.Data, file));
            Assert.DoesNotContain(GameKey, text);
            Assert.DoesNotContain(AnalyticsSecret, text);
            Assert.DoesNotContain(DevKey, text);
        }

        // A restart on the same data folder: neither first event again, the level events go on.
        Play(server, levels: 1, seed: 8);
        // Records are appended across runs; skipping the first run's count leaves the restart's
        // lines.
        var second = DesignEvents(Lines("analytics.jsonl").Skip(first.Count));
        Assert.DoesNotContain("FirstOpen", second);
        Assert.DoesNotContain("FirstLevelCompleted", second);
        Assert.Single(second, e => e.StartsWith("LevelCompleted:"));
        Assert.DoesNotContain(Lines("attribution.jsonl").Skip(attribution.Count), l => (string?)l["eventName"] == "FirstSession");
    }

    /// <summary>
    /// Also fails if the backend knows more than one player, so the id compared with SetCustomId is
    /// unambiguous.
    /// </summary>
    private static JsonObject OnlyPlayer(HqTestServer server) =>
        Assert.IsType<JsonObject>(Assert.Single(server.SummaryAsync().GetAwaiter().GetResult()["players"]!.AsArray()));
}
