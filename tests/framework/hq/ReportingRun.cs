using Engine;
using Engine.Host;
using Engine.Prefs;
using ZorvanGames;
using ZorvanHQ;
using ZorvanHQ.Models;
using ZorvanUtils;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;

namespace Pilewright.Tests.Framework.Hq;

/// <summary>One run of the backend client in a headless world: the facade constructed with the scene's settings,
/// the backend controller in its first frame, and the scripted server.</summary>
/// <remarks>Frames are 1/8 s by default, so play-time pieces come out in exact binary fractions of a second.</remarks>
internal sealed class ReportingRun : IDisposable
{
    public const long PlayerId = 42;
    public const int GameId = 7;
    public const string SecretKey = "s3cret-Key&=+";

    public ReportingRun(ZorHqGameSettings? settings = null, PreferenceStore? store = null, bool withServer = true, float frameTime = 0.125f,
        IDFAAuthorizationStatus authorization = IDFAAuthorizationStatus.NotNecessary)
    {
        Hq = new HqWorld(store, withServer);
        Hq.Host.FrameTime = frameTime;
        ZorHqIDFAController.ResetForTests();
        ZorHqIDFAController.IDFAAuthorizationStatus = authorization;
        ZorHqControllerBase.IsInitialized = false;
        _ = new ZorHq(settings ?? new ZorHqGameSettings("store-id", false, false, false));
        InternetConnectionController.Initialize();
        new SceneObject(Host.World, "Backend").AddComponent<ZorHqController>();
        // The scene's controller may bring its own tracker URL; these runs talk to the scripted server.
        if (withServer) ZorHq.ZorHqTrackerUrl = Server.TrackerUrl;
        Host.Step();
    }

    public HqWorld Hq { get; }

    public HqFixtureServer Server => Hq.Server;

    public HeadlessHost Host => Hq.Host;

    public ZorHqReporting Reporting => ZorHq.Reporting!;

    public ZorHqSessionReporting Sessions => Reporting.SessionReporting;

    public ZorHqLiveTune LiveTune => ZorHq.LiveTune!;

    /// <summary>Registers the device with the scripted backend (answer members after the player id in <paramref name="extra"/>) and waits for it.</summary>
    public ZorHqConfig Initialize(string extra = "")
    {
        Server.Default("initialize", Reply.Ok(InitializeBody(PlayerId, extra)));
        var config = new ZorHqConfig(GameId, SecretKey);
        ZorHq.Initialize(config);
        Hq.Until(() => ZorHq.IsInitialized, "initialisation");
        return config;
    }

    /// <summary>Starts a new piece of play time from zero without reporting the one before (as the tracking prompt at start-up does).</summary>
    public void StartPiece()
    {
        ZorHqIDFAController.OnNativePromptShowing(atStart: true, isInitial: true, count: 1);
        ZorHqIDFAController.OnAuthorizationAnswered(IDFAAuthorizationStatus.Denied);
    }

    public void Pause(bool paused) => Host.World.SendApplicationPause(paused);

    public void Focus(bool focused) => Host.World.SendApplicationFocus(focused);

    /// <summary>The entries of a session-data JSON text: key, seconds and impression JSON.</summary>
    public static List<(string Key, long Duration, string Impressions)> Entries(string json)
    {
        var entries = new List<(string, long, string)>();
        if (ZorHqJson.DeserializeObject(json) is not { } container || !container.TryGetValue("impressionDataList", out var list)) return entries;
        foreach (var item in (List<object?>)list!)
        {
            var entry = (Dictionary<string, object?>)item!;
            entries.Add(((string)entry["k"]!, (long)entry["d"]!, (string)entry["i"]!));
        }
        return entries;
    }

    public void Dispose()
    {
        ZorHqSessionReporting.ServerNow = () => ZorHq.ServerTimeNow;
        ZorHqIDFAController.ResetForTests();
        ZorHqControllerBase.IsInitialized = false;
        Hq.Dispose();
    }
}
