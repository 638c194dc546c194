/*
 * Runs the load and soak tools as child processes against a server hosted in the test process, and
 * checks how they end when things go wrong. One test takes the server away in the middle of a load
 * run; the other gives the soak tool a game that does not exist. Both collect the tool's two
 * output streams from the start, wait for its exit with a time limit, and then search the joined
 * text.
 */
using System.Diagnostics;
using System.Globalization;

namespace Pilewright.Tests.HqServer;

/// <summary>The measuring tools, run as programs against the real server: they end with a verdict, never a crash,
/// and leave nothing behind.</summary>
public sealed class LoadToolTests
{
    private static readonly string Tools = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "tools"));

    [Fact]
    public async Task TheLoadToolReportsAServerThatWentDownInsteadOfCrashing()
    {
        // The tool is given no key on its command line and Start removes the key variable, so the
        // server is set to this key instead of the usual test key. The server is disposed by hand
        // below, in the middle of the run.
        var server = await HqTestServer.StartSqliteAsync(s => s.SecretKey = "pilewright-dev-secret");
        var url = server.BaseUrl.ToString();
        using var load = Start(Path.Combine(Tools, "hq-load", "bin", "Release", "net10.0", "hq-load"),
            "--url", url, "--clients", "4", "--rounds", "100000", "--game-id", server.GameId.ToString(CultureInfo.InvariantCulture), "--give-up", "2");
        // Both streams are drained while the tool runs; a full pipe would block it and the wait
        // for its exit would time out.
        var output = load.StandardOutput.ReadToEndAsync();
        var errors = load.StandardError.ReadToEndAsync();
        // Let the clients get going, then take the server away for good.
        for (var i = 0; i < 100 && server.RequestCount("updatePlayerProgress") == 0; i++) await Task.Delay(50);
        // The loop above gives up after about 5 seconds (100 waits of 50 ms). Without this check,
        // a tool that never connected could pass as one that lost its server.
        Assert.True(server.RequestCount("updatePlayerProgress") > 0, "the load tool never reached the server");
        await server.DisposeAsync();

        Assert.True(load.WaitForExit(60_000), "the load tool did not stop");
        var text = await output + await errors;
        Assert.Equal(1, load.ExitCode);
        Assert.Contains("stored: unknown, the summary could not be read", text);
        Assert.DoesNotContain("Unhandled exception", text);
    }

    [Fact]
    public async Task TheSoakToolRemovesItsTemporaryFolder()
    {
        await using var server = await HqTestServer.StartSqliteAsync();
        // A game that cannot start makes a short, failed soak: enough to see what it leaves behind.
        using var soak = Start(Path.Combine(Tools, "hq-soak", "bin", "Release", "net10.0", "hq-soak"),
            "--game", "/nonexistent/Pilewright.dll", "--server", server.BaseUrl.ToString(), "--devices", "2", "--runs-per-device", "1", "--delivery-seconds", "1");
        var output = soak.StandardOutput.ReadToEndAsync();
        var errors = soak.StandardError.ReadToEndAsync();
        Assert.True(soak.WaitForExit(120_000), "the soak tool did not stop");
        var text = await output + await errors;
        // The path is whatever follows " folders in " up to the end of that line; without that
        // phrase the split gives one part and the test fails with the whole output.
        var folder = text.Split(" folders in ", 2) is [_, var rest] ? rest.Split('\n')[0].Trim() : throw new InvalidOperationException("no folder named in: " + text);
        // A wrongly read path would not exist either and would pass the next check, so it must
        // first prove to lie in the temporary folder.
        Assert.StartsWith(Path.GetTempPath().TrimEnd('/'), folder);
        Assert.False(Directory.Exists(folder), folder + " was left behind");
        Assert.NotEqual(0, soak.ExitCode);
    }

    private static Process Start(string program, params string[] args)
    {
        if (!File.Exists(program)) throw new InvalidOperationException($"the tool is missing: {program} (build the solution first)");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("PILEWRIGHT_HQ_SECRET_KEY");
        return Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
    }
}
