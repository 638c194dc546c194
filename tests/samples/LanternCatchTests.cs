/*
 * Runs the sample game as a separate process and judges it from outside: by its exit code, its
 * output, the files it leaves and, for one test, what the backend stored. Run starts the program
 * and collects a ProgramRun, whose Summary first requires exit code 0 and then reads the closing
 * line of counters. The window test goes through WindowSmokeTests instead and samples colours from
 * a screenshot. Tests that write data give the program a TempFolder of its own, so runs share no
 * preferences or analytics.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Pilewright.Tests.Desktop;
using Pilewright.Tests.Framework.Hq;
using Pilewright.Tests.HqServer;
using Raylib_cs;

namespace Pilewright.Tests.Samples;

/// <summary>The second game in samples/ as its players meet it: a program of its own, headless and in a real window,
/// talking to the real reference backend.</summary>
/// <remarks>
/// The backend tests run on the wall clock (--realtime): the client's requests, the connection watcher and the
/// no-internet overlay go at the pace a player's game does, a couple of seconds each.
/// </remarks>
public class LanternCatchTests
{
    /// <summary>
    /// Looked up beside the test assembly and started through the dotnet host.
    /// </summary>
    private const string Program = "Pilewright.LanternCatch.dll";

    [Fact]
    public void TheBotPlaysRoundsOfflineAndEachRoundReachesAnalytics()
    {
        using var data = new TempFolder();
        // 1800 frames make 30 s at 60 frames a second; without --realtime they need not take that
        // long on the clock.
        var run = Run(["--headless", "--offline", "--autoplay", "--round-seconds", "5", "--frames", "1800", "--data-dir", data.Path]);
        var summary = run.Summary();
        // 30 s of game time: rounds of 5 s, each followed by its popup for a second.
        Assert.Equal("4", summary["rounds"]);
        Assert.Equal("0", summary["errors"]);
        // Player 0 means that no registration took place.
        Assert.Equal("0", summary["player"]);
        var rounds = File.ReadAllLines(Path.Combine(data.Path, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!)
            .Where(e => (string?)e["eventName"] == "RoundCompleted").Select(e => e["parameters"]!).ToList();
        // The exact sequence catches a lost, repeated or reordered event, which a count would
        // miss.
        Assert.Equal(new[] { 1, 2, 3, 4 }, rounds.Select(r => (int)r["Round"]!));
        // The fifth round is under way when the run ends; its catches count in the summary only.
        Assert.All(rounds, r => Assert.InRange((int)r["Caught"]!, 1, (int)r["Dropped"]!));
        // The summary also counts catches from the unfinished round, so the sum over finished
        // rounds may be lower but not higher.
        Assert.InRange(rounds.Sum(r => (int)r["Caught"]!), 1, int.Parse(summary["caught"]));
        // With 13 misses the bot needs at least 40 catches.
        Assert.True(int.Parse(summary["caught"]) > 3 * int.Parse(summary["missed"]), $"The bot misses more lanterns than it catches: {run.Output}");
        Assert.True(File.Exists(Path.Combine(data.Path, "prefs.json")), "The run saved no preferences.");
    }

    [Fact]
    public async Task RealTimeTheSampleRegistersItsPlayerAtTheReferenceBackend()
    {
        await using var server = await HqTestServer.StartSqliteAsync();
        using var data = new TempFolder();
        var run = Run(["--headless", "--realtime", "--autoplay", "--frames", "150", "--hq-url", server.TrackerUrl, "--data-dir", data.Path], Backend(server));
        var summary = run.Summary();
        Assert.Equal("0", summary["errors"]);
        Assert.Equal("0", summary["overlays"]);
        var player = long.Parse(summary["player"]);
        Assert.True(player > 0, $"No player id came back: {run.Output}");
        // The id must also exist in the backend's store, so a number made up by the client would
        // not pass.
        Assert.NotNull(await server.PlayerAsync(player));
    }

    [Fact]
    public void RealTimeAnUnreachableBackendShowsTheNoInternetOverlay()
    {
        using var data = new TempFolder();
        // The port is picked as free and no server is started on it, so connecting fails.
        var url = $"http://127.0.0.1:{HqFixtureServer.FreePort()}/tracker";
        var run = Run(["--headless", "--realtime", "--frames", "150", "--hq-url", url, "--data-dir", data.Path],
            new() { ["PILEWRIGHT_GAME_ID"] = "7", ["PILEWRIGHT_SECRET_KEY"] = "unused" });
        var summary = run.Summary();
        // The overlay opens once rather than once per failed request, and an unreachable backend
        // does not count as an error of the game.
        Assert.Equal("1", summary["overlays"]);
        Assert.Equal("0", summary["player"]);
        Assert.Equal("0", summary["errors"]);
    }

    /// <summary>
    /// The arguments are split at single spaces, so no value here may contain one. The reason must
    /// go to standard error and standard output must stay empty; Summary is not used because it
    /// demands exit code 0.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a number above 0")]
    [InlineData("--realtime", "--realtime goes with --headless")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs a window")]
    [InlineData("--hq-url not-a-url", "is not an absolute URL")]
    [InlineData("--jump", "Unknown option '--jump'")]
    public void ABadOptionStopsWithItsReasonAndExitCodeTwo(string args, string reason)
    {
        var run = Run(args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error);
        Assert.Empty(run.Output);
    }

    /// <summary>The end of the first round in a window: the round's popup over the dimmed arena.</summary>
    [Fact]
    public void TheWindowShowsTheRoundsPopupOverTheDimmedArena()
    {
        using var data = new TempFolder();
        var shot = System.IO.Path.Combine(data.Path, "shot.png");
        // With a round of 1 s, frame 100 falls about 1.67 s in at 60 frames a second: after the
        // round's end and before its popup, which stays for a second, has gone. Changing the round
        // length or the frame count can move the screenshot off the popup.
        var log = WindowSmokeTests.RunInWindow(Program, "--offline", "--fixed-step", "--autoplay", "--round-seconds", "1", "--frames", "100",
            "--screenshot", shot, "--data-dir", System.IO.Path.Combine(data.Path, "data"));
        // The trailing space keeps rounds=10 and the like from matching.
        Assert.Contains("rounds=1 ", log);
        WindowSmokeTests.WithImage(shot, image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Small areas are averaged and compared with ranges, so slight differences in
            // rendering do not fail the test.
            var card = WindowSmokeTests.Average(image, 90, 500, 40, 30);
            Assert.True(card.R > 240 && card.G > 230 && card.B > 200, $"The popup's card is not in the middle of the screen: {card}.");
            var next = WindowSmokeTests.Average(image, 200, 590, 40, 15);
            Assert.True(next.R > 230 && next.G is > 140 and < 200 && next.B < 100, $"The popup's NEXT button is not drawn: {next}.");
            // The sky above the card, dimmed behind the popup.
            var sky = WindowSmokeTests.Average(image, 200, 200, 100, 60);
            // The three channels together stay under 150 of a possible 765.
            Assert.True(sky.R + sky.G + sky.B < 150, $"The arena behind the popup is not dimmed: {sky}.");
        });
    }

    private static Dictionary<string, string> Backend(HqTestServer server) =>
        new() { ["PILEWRIGHT_GAME_ID"] = $"{server.GameId}", ["PILEWRIGHT_SECRET_KEY"] = server.SecretKey };

    /// <summary>
    /// The given variables are added to the inherited environment. A run that takes over a minute
    /// is killed with its children and reported as a time-out, while a non-zero exit code is
    /// returned for the caller to judge.
    /// </summary>
    private static ProgramRun Run(string[] args, Dictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, Program));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Reading starts before the wait, because a program that fills an unread pipe would stop
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Program} did not finish within a minute.");
        }
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    private sealed record ProgramRun(int ExitCode, string Output, string Error)
    {
        /// <summary>The summary line's name=value pairs, after checking the run ended well.</summary>
        public Dictionary<string, string> Summary()
        {
            Assert.True(ExitCode == 0, $"The sample exited with {ExitCode}:\n{Output}{Error}");
            // Other output may come first, so the last line that starts with frames= is taken;
            // without one, Last throws.
            var line = Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith("frames=", StringComparison.Ordinal));
            // "frames=150 rounds=4" becomes two entries. Each part is cut at its first = only, so
            // a value may contain that sign but not a space, and a repeated name throws.
            return line.Split(' ').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        }
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("pilewright-lantern-").FullName;

        /// <summary>
        /// The program has exited by now, as Run waits for it, so its files can be deleted.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
