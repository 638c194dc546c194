using System.Diagnostics;
using Engine;
using Engine.App;
using Engine.Host;
using Engine.Prefs;
using Engine.Ui;
using Engine.Web;
using Pilewright.Tests.Framework.Analytics;
using ZorvanCoroutine;
using ZorvanHQ;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Hq;

/// <summary>A headless world for the backend client: a scripted server, a reachable network, a preference store and captured log lines.</summary>
internal sealed class HqWorld : IDisposable
{
    private readonly ConsoleCapture _console = new();
    private readonly List<WebRequest> _sent = new();

    public HqWorld(PreferenceStore? store = null, bool withServer = true)
    {
        CoroutineController.ResetForTests();
        InternetConnectionController.ResetForTests();
        InternetConnectionController.ReachabilitySource = () => Reachability;
        ZorHq.ResetForTests();
        // The scripted server is on loopback, but these tests decide the network's reachability themselves.
        ZorHq.LoopbackNeedsNoNetwork = false;
        PlayerPrefs.Store = store ?? PreferenceStore.CreateInMemory();
        Host = new HeadlessHost();
        if (withServer)
        {
            Server = new HqFixtureServer();
            ZorHq.ZorHqTrackerUrl = Server.TrackerUrl;
        }
        ZorHq.RequestSending += _sent.Add;
    }

    public HeadlessHost Host { get; }

    public HqFixtureServer Server { get; } = null!;

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The requests the client sent, in order, with their time-outs and framing.</summary>
    public IReadOnlyList<WebRequest> Sent => _sent;

    public IEnumerable<string> Errors => _console.Texts(ConsoleLogKind.Error);

    public IEnumerable<string> Lines => _console.Lines.Select(l => l.Text);

    public double RealTime => Host.World.Clock.RealtimeSinceStartup;

    /// <summary>Steps frames (about a millisecond of wall time each) until <paramref name="condition"/> holds.</summary>
    public void Until(Func<bool> condition, string what, double wallSeconds = 15)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > wallSeconds) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of the world's real time, letting answers arrive meanwhile.</summary>
    public void Run(double seconds)
    {
        var until = RealTime + seconds;
        while (RealTime < until)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        ZorHq.RequestSending -= _sent.Add;
        Host.Dispose();
        Server?.Dispose();
        ZorHq.ResetForTests();
        InternetConnectionController.ResetForTests();
        CoroutineController.ResetForTests();
        // Saves go to disk on a pool thread: wait for them, so a test's folder is not deleted under a write.
        PlayerPrefs.Store.Flush();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        _console.Dispose();
    }
}
