using System.Text.Json.Nodes;
using Engine;
using Engine.Prefs;
using Pilewright.Tests.HqServer;

namespace Pilewright.Tests.App;

/// <summary>The whole game, headless with the bot, against the real reference backend over loopback HTTP.</summary>
public sealed class BackendRunTests : IDisposable
{
    private readonly BackendRun _run = new("pw-backend-run");

    public void Dispose() => _run.Dispose();

    private (int Code, string Errors) Play(HqTestServer server, int levels, int seed)
    {
        var (code, _, errors) = _run.Play(server, levels, seed);
        return (code, errors);
    }

    private static JsonObject OnlyPlayer(JsonObject summary) => Assert.IsType<JsonObject>(Assert.Single(summary["players"]!.AsArray()));

    private static Dictionary<string, int> Steps(JsonObject player) => player["progress"]!.AsArray()
        .Select(p => p!.AsObject())
        .ToDictionary(p => (string)p["stepName"]! + (int)p["status"]!, p => (int)p["stepCount"]!);

    [Fact]
    public void ProgressHeldBackByAFailingBackendArrivesOnceWhenItRecovers()
    {
        var server = HqTestServer.StartSqliteAsync().GetAwaiter().GetResult();
        using var _ = new AsyncDisposer(server);

        // The backend registers the device but fails every progress batch: the game plays on and keeps them.
        server.SetFaults("http500@updatePlayerProgress");
        var first = Play(server, levels: 2, seed: 4);
        Assert.Equal((0, ""), first);
        var player = OnlyPlayer(server.SummaryAsync().GetAwaiter().GetResult());
        Assert.Equal(0, (int)player["progressRecords"]!);
        Assert.Contains("hqPlayerProgress", File.ReadAllText(Path.Combine(_run.Data, PreferenceStore.DefaultFileName)));

        // Recovered, the next run delivers what waited, under the same player, and each step counts once.
        server.ClearFaults();
        var second = Play(server, levels: 1, seed: 5);
        Assert.Equal((0, ""), second);
        var summary = server.SummaryAsync().GetAwaiter().GetResult();
        var after = OnlyPlayer(summary);
        Assert.Equal((long)player["playerId"]!, (long)after["playerId"]!);
        var steps = Steps(after);
        Assert.Equal(1, steps["GameStart1"]);
        // Three levels were played; the last one's step may still wait in the data folder for the next run.
        var levelSteps = steps.Where(s => s.Key.StartsWith('L')).Sum(s => s.Value);
        Assert.InRange(levelSteps, 2, 3);
        Assert.All(steps.Values, count => Assert.Equal(1, count));
        // Play time went in pieces of 30 s; how many depends on when the answers came in the virtual clock, and the last may still wait.
        Assert.True((int)after["seconds"]! >= 30, after.ToJsonString());
        Assert.True((int)after["sessionEntries"]! >= 1, after.ToJsonString());
    }

    [Fact]
    public void EachDataFolderIsItsOwnPlayerAndOneFolderStaysOnePlayer()
    {
        var server = HqTestServer.StartSqliteAsync().GetAwaiter().GetResult();
        using var _ = new AsyncDisposer(server);
        string[] Devices() => server.SummaryAsync().GetAwaiter().GetResult()["players"]!.AsArray()
            .Select(p => (string)p!["deviceId"]!).Order(StringComparer.Ordinal).ToArray();
        // Paced by the wall clock, as a player's game runs, so the registration has time to come back.
        const double Seconds = 3;

        Assert.Equal(0, _run.RunFor(server, Seconds).Code);
        var first = Assert.Single(Devices());
        Assert.Equal(0, _run.RunFor(server, Seconds).Code);
        Assert.Equal([first], Devices());

        // A second folder on the same machine registers a second player.
        using var other = new BackendRun("pw-backend-other");
        Assert.Equal(0, other.RunFor(server, Seconds).Code);
        var devices = Devices();
        Assert.Equal(2, devices.Length);
        Assert.Contains(first, devices);
    }
}
