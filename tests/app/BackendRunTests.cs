using System.Diagnostics;
using Pilewright.Tests.Framework.Hq;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;

namespace Pilewright.Tests.App;

/// <summary>The program with a backend configured: a run registers and reports, and an unreachable backend is no fault of the run.</summary>
public sealed class BackendRunTests : IDisposable
{
    private const string SecretKey = "run-secret-Key";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-backend-run-" + Guid.NewGuid().ToString("N"));

    public BackendRunTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private (int Code, string Out, string Err, string Log) Run(string url, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var env = new Dictionary<string, string> { ["PILEWRIGHT_DATA_DIR"] = _data, ["PILEWRIGHT_GAME_ID"] = "3", ["PILEWRIGHT_SECRET_KEY"] = SecretKey };
        var code = Program.Run([.. args, "--hq-url", url], output, errors, name => env.GetValueOrDefault(name));
        return (code, output.ToString(), errors.ToString(), File.ReadAllText(Path.Combine(_data, "pilewright.log")));
    }

    [Fact]
    public void AnUnreachableBackendLeavesTheRunFastAndWithoutErrors()
    {
        var wall = Stopwatch.StartNew();
        var (code, output, errors, log) = Run($"http://127.0.0.1:{FreePort()}/tracker", "--headless", "--autoplay", "--levels", "1", "--seed", "4");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Contains(" errors=0 levels=1/1", output);
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), $"took {wall.Elapsed}");
        Assert.DoesNotContain(SecretKey, log);
    }

    [Fact]
    public void AHeadlessRunDoesNotWaitForASlowBackend()
    {
        using var server = new HqFixtureServer();
        server.Default("initialize", new Reply(200, InitializeBody(8), Delay: TimeSpan.FromSeconds(20)));
        var wall = Stopwatch.StartNew();
        var (code, output, errors, _) = Run(server.TrackerUrl, "--headless", "--autoplay", "--levels", "1", "--seed", "4");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Contains(" errors=0 levels=1/1", output);
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(15), $"took {wall.Elapsed}");
        Assert.Single(server.To("initialize"));
    }

    [Fact]
    public void AReachableBackendRegistersThePlayerAndGetsTheFinishedLevel()
    {
        using var server = new HqFixtureServer();
        server.Default("initialize", Reply.Ok(InitializeBody(8, "\"gameSettings\":\"{\\\"trackProgress\\\":true}\",\"settings\":\"{}\"")))
            .Default("updatePlayerProgress", Reply.Ok("{\"ServerReturnCode\":0}"));
        var (code, output, errors, log) = Run(server.TrackerUrl, "--headless", "--autoplay", "--levels", "2", "--seed", "4");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Contains(" errors=0 levels=2/2", output);
        var init = Assert.Single(server.To("initialize"));
        Assert.Equal(("3", SecretKey), (init["gameId"], init["secretKey"]));
        // The first level's step is either accepted by now or still kept for the next run: never lost.
        var prefs = File.ReadAllText(Path.Combine(_data, "prefs.json"));
        Assert.True(server.To("updatePlayerProgress").Any(r => r["progress"].Contains("\"stepName\":\"L001\"")) || prefs.Contains("L001"));
        Assert.DoesNotContain(SecretKey, log);
        // The run's client ended with it: a later run in this process starts unregistered.
        Assert.False(ZorvanHQ.ZorHq.IsInitialized);
        Assert.Equal("", ZorvanHQ.ZorHq.ZorHqTrackerUrl);
    }

    [Fact]
    public void WithoutABackendUrlTheLogSaysOnceThatTheGamePlaysOffline()
    {
        var output = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "120"], output, new StringWriter(), name => name == "PILEWRIGHT_DATA_DIR" ? _data : null);
        Assert.Equal(0, code);
        var log = File.ReadAllLines(Path.Combine(_data, "pilewright.log"));
        Assert.Single(log, l => l == ZorvanHQ.ZorHq.OfflineNotice);
    }
}
