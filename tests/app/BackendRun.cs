using System.Text.Json.Nodes;
using Game.Scripts.Flow;
using Pilewright.Tests.HqServer;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanHQ;
using ZorvanUtils;

namespace Pilewright.Tests.App;

/// <summary>The whole program, headless with the bot, in a data folder of its own that points at a reference backend started by the test.</summary>
/// <remarks>Starts from clean statics (an earlier run in this process must lend nothing) and puts them back on disposal.</remarks>
internal sealed class BackendRun : IDisposable
{
    public BackendRun(string name)
    {
        Data = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        ResetClient();
    }

    /// <summary>The run's data folder.</summary>
    public string Data { get; }

    /// <summary>Plays <paramref name="levels"/> levels with <paramref name="seed"/> against <paramref name="server"/>, through
    /// the data folder's settings.json; <paramref name="environment"/> stands in for the process environment.</summary>
    public (int Code, string Output, string Errors) Play(HqTestServer server, int levels, int seed,
        IReadOnlyDictionary<string, string>? environment = null, params string[] extra) =>
        Run(server, environment, ["--autoplay", .. extra, "--levels", levels.ToString(), "--seed", seed.ToString()]);

    /// <summary>Runs the game headless for <paramref name="seconds"/> of wall time against <paramref name="server"/>, as a
    /// player's game runs: long enough for the backend to answer its registration.</summary>
    public (int Code, string Output, string Errors) RunFor(HqTestServer server, double seconds) =>
        Run(server, null, ["--realtime", "--frames", ((int)(seconds * 60)).ToString(), "--seed", "1"]);

    private (int Code, string Output, string Errors) Run(HqTestServer server, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        File.WriteAllText(Path.Combine(Data, "settings.json"),
            new JsonObject { ["hqUrl"] = server.TrackerUrl, ["gameId"] = server.GameId, ["secretKey"] = server.SecretKey }.ToJsonString());
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(["--headless", .. args, "--data-dir", Data], output, errors, name => environment?.GetValueOrDefault(name));
        return (code, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        ResetClient();
        Directory.Delete(Data, recursive: true);
    }

    private static void ResetClient()
    {
        ZorHq.ResetForTests();
        ZorHqControllerBase.ResetForTests();
        InternetConnectionController.ResetForTests();
    }
}

/// <summary>Disposes an asynchronous resource (a test server) at the end of a synchronous test's <c>using</c>.</summary>
internal sealed class AsyncDisposer(IAsyncDisposable inner) : IDisposable
{
    public void Dispose() => inner.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
