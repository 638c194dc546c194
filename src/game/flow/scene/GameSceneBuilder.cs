using System.Numerics;
using Engine;
using Engine.App;
using Engine.Audio;
using Engine.Cameras;
using Game.Scripts.Audio;
using Game.Scripts.Characters;
using ZorvanAnalytics;
using ZorvanHQAppsFlyer;
using ZorvanCoroutine;
using ZorvanGames;
using ZorvanNavigation;
using ZorvanUtils;
using Plugins.TevObjectPool;

namespace Game.Scripts.Flow;

/// <summary>Builds the game scene in code, as the editor would have authored it: services, camera, interface, fade and confetti.</summary>
/// <remarks>
/// Everything built here is kept across levels; levels come and go under it. The game controller is created last:
/// its start-up opens the loading panel and waits for the backend controller's readiness.
/// </remarks>
public static partial class GameSceneBuilder
{
    /// <summary>Tweens the scene makes room for up front: a match plays a few dozen at once, the interface more between levels.</summary>
    public const int ReservedTweens = 256;

    /// <summary>Routines the scene makes room for up front.</summary>
    public const int ReservedRoutines = 128;

    /// <summary>Delays without a key made ready up front: a dropped stack, flying coins and rolling counters keep dozens pending.</summary>
    public const int PreparedDelays = 64;

    /// <summary>Competitor callbacks with state made ready up front: a pull-back step, a fall's input lock or recovery per competitor at once.</summary>
    public const int PreparedCompetitorCallbacks = 32;

    /// <summary>Reference size of the interface canvas (portrait).</summary>
    public static readonly Vector2 CanvasSize = new(1080f, 1920f);

    /// <summary>Builds the scene into <paramref name="world"/>.</summary>
    public static GameScene Build(World world, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new GameSceneOptions();
        World.Current = world;
        // The app's start: static initialisers of the framework and the game run once per process.
        AppStart.Run(typeof(Nav).Assembly, typeof(GameSceneBuilder).Assembly);
        // Pools that grow to what a match needs at once would otherwise allocate now and then well into the first match.
        world.Tweens.Reserve(ReservedTweens);
        world.Routines.Reserve(ReservedRoutines);
        StateCallback.Prepare<CompetitorController>(PreparedCompetitorCallbacks);
        var camera = BuildCamera(world);
        var (canvas, panels) = BuildInterface(world);
        var crossfade = BuildCrossfade(world, options);
        BuildLevelErrorScreen(world);
        Debugging.DebugPanel.Create(world, CanvasSize);
        BuildConfetti(world, camera.Transform);
        var services = BuildServices(world, options);
        return new GameScene(services, canvas, panels, crossfade, camera);
    }

    private static SceneObject BuildServices(World world, GameSceneOptions options)
    {
        var services = Kept(new SceneObject(world, "Game"));
        _ = CoroutineWorker.Instance;
        CoroutineController.PrepareUnregistered(PreparedDelays);
        _ = TevObjectPoolManager.Instance;
        if (options.Backend) BuildBackend(services, options);
        BuildAnalytics(services, options);
        Child(services, "Economy").AddComponent<EconomyController>();
        BuildCreative(services);
        var sounds = Child(services, "Sounds");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<GameSounds>();
        var inGame = Child(services, "In Game").AddComponent<InGameController>();
        SceneFields.Set(inGame, "_levelList", new List<string>(options.Levels));
        if (options.StartGame) StartGame(world);
        return services;
    }

    // The controller reads its scene fields when it is created, so they are set while its object is still inactive.
    private static void BuildBackend(SceneObject services, GameSceneOptions options)
    {
        var backend = Child(services, "Backend");
        backend.SetActive(false);
        backend.AddComponent<ZorHqController>()
            .Set("_trackerUrl", options.HqTrackerUrl)
            .Set("_gameId", options.HqGameId)
            .Set("_secretKey", options.HqSecretKey)
            .Set("_startOnStoredSettings", options.HqStartOnStoredSettings);
        backend.SetActive(true);
    }

    // The keys are scene fields read when the components are created, so they are set while the objects are inactive.
    private static void BuildAnalytics(SceneObject services, GameSceneOptions options)
    {
        var analytics = Child(services, "Analytics");
        analytics.SetActive(false);
        analytics.AddComponent<ZorAnalyticsController>()
            .Set("_gameAnalyticsGameKey", options.GameAnalyticsGameKey)
            .Set("_gameAnalyticsSecretKey", options.GameAnalyticsSecretKey);
        analytics.SetActive(true);
        var attribution = Child(services, "Attribution");
        attribution.SetActive(false);
        attribution.AddComponent<ZorHQAppsFlyerController>().DevToken = options.AttributionDevKey;
        attribution.SetActive(true);
    }

    /// <summary>Creates the game controller, which starts the game: stats, loading panel, then the level cycle.</summary>
    public static GameController StartGame(World world)
    {
        var services = world.Find("Game") ?? throw new InvalidOperationException("Build the game scene before starting the game.");
        return Child(services, "Game Controller").AddComponent<GameController>();
    }

    private static Camera BuildCamera(World world)
    {
        var obj = Kept(new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag });
        obj.Transform.Position = new Vector3(0f, 16f, -15f);
        obj.Transform.LookAt(new Vector3(0f, 0f, 1f));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        obj.AddComponent<CameraBrain>();
        return camera;
    }

    private static SceneObject Kept(SceneObject obj)
    {
        obj.World.KeepAcrossLevels(obj);
        return obj;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.World, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }
}
