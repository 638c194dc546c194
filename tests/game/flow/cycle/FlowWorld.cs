using Engine;
using Engine.Host;
using Engine.Prefs;
using Engine.Resources;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanHQ;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Flow.Cycle;

/// <summary>The game scene on a headless host, over copies of the shipped levels whose matches end when a test says so.</summary>
/// <remarks>The backend's readiness starts closed; <see cref="OpenBackend"/> opens it. Console lines are collected.</remarks>
internal sealed class FlowWorld : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "pw-flow-" + Guid.NewGuid().ToString("N"));
    private readonly string? _rootBefore = Resources.ConfiguredRoot;

    /// <summary>Test levels named A, B, C... in turn copy the shipped arenas below, renamed.</summary>
    private static readonly string[] Arenas = ["Meadow", "Harbor", "Canyon"];

    public FlowWorld(params string[] levels)
    {
        if (levels.Length == 0) levels = ["A", "B", "C"];
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        Nav.ResetForTests();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        ZorHqControllerBase.IsInitialized = false;
        ZorHq.PlayerProgress = new ZorHqPlayerProgress(false);
        ConsoleLog.Sink = (_, text, _) => Console.Add(text);
        WriteLevels(levels);
        Resources.Root = _assets;
        Host = new HeadlessHost();
        try
        {
            Scene = GameSceneBuilder.Build(Host.World, new GameSceneOptions { Levels = levels, Backend = false });
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public GameScene Scene { get; } = null!;

    public List<string> Console { get; } = new();

    public World World => Host.World;

    public PanelManager Panels => Scene.Panels;

    public string? ActivePanel => Panels.ActiveView?.ContentType;

    public LevelBehaviour? Level => InGameController.Instance?.CurrentLevel;

    public float RealTime => (float)World.Clock.RealtimeSinceStartup;

    public void OpenBackend() => ZorHqControllerBase.IsInitialized = true;

    /// <summary>The backend progress steps still running, by name.</summary>
    public IEnumerable<string> RunningSteps => ZorHq.PlayerProgress.Running.Keys.Order();

    /// <summary>The backend progress records waiting to be sent, by key (step name and status).</summary>
    public IEnumerable<string> FinalizedSteps => ZorHq.PlayerProgress.Finalized.Keys.Order();

    /// <summary>The file of the test level <paramref name="name"/>, read when the level is first played.</summary>
    public string LevelFile(string name) => Path.Combine(_assets, "Resources", "Levels", "Level_" + name + ".json");

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of frames.</summary>
    public void Until(Func<bool> condition, float seconds = 20f, string what = "the condition")
    {
        if (!Host.RunUntil(condition, (int)(seconds * 60f))) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    /// <summary>Opens the backend and steps until a level is being played with the in-game panel shown.</summary>
    public LevelBehaviour StartPlaying()
    {
        OpenBackend();
        Until(() => Level is not null && ActivePanel == GameContentTypes.InGamePanel, what: "the first level");
        return Level!;
    }

    /// <summary>Ends the match and steps until the game-over panel is shown; returns its parameters.</summary>
    public GameOverPanelParams EndMatch(bool playerWon)
    {
        MatchSignal.End(playerWon);
        Until(() => ActivePanel == GameContentTypes.GameOverPanel, what: "the game-over panel");
        return (GameOverPanelParams)Panels.ActiveParams!;
    }

    /// <summary>Finishes the game-over panel and steps until the next level is being played.</summary>
    public LevelBehaviour NextLevel(GameOverPanelParams gameOver)
    {
        var before = Level;
        gameOver.OnCompleted!();
        Until(() => Level is not null && Level != before && ActivePanel == GameContentTypes.InGamePanel, what: "the next level");
        return Level!;
    }

    public void Dispose()
    {
        if (World is null) return;
        foreach (var root in World.Roots.ToArray()) World.Destroy(root);
        Host.Step();
        Host.Dispose();
        Resources.Root = _rootBefore!;
        ConsoleLog.ResetSink();
        ZorHqControllerBase.IsInitialized = false;
        if (Directory.Exists(_assets)) Directory.Delete(_assets, recursive: true);
    }

    private void WriteLevels(string[] names)
    {
        var shipped = Path.Combine(Resources.Root, "Resources", "Levels");
        var folder = Path.Combine(_assets, "Resources", "Levels");
        Directory.CreateDirectory(folder);
        for (var i = 0; i < names.Length; i++)
        {
            var arena = Arenas[i % Arenas.Length];
            File.Copy(Path.Combine(shipped, "Level_" + arena + ".json"), Path.Combine(folder, "Level_" + arena + ".json"), overwrite: true);
            File.WriteAllText(Path.Combine(folder, "Level_" + names[i] + ".json"),
                $$"""{ "prefab": "Levels/Level_{{arena}}", "name": "Level_{{names[i]}}" }""");
        }
    }
}
