using Engine;
using Game.Scripts.Autoplay;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanUtils;

namespace Pilewright;

/// <summary>Puts the game together for one run: the preference file and log in the data folder, the game scene, and the level count.</summary>
/// <remarks>
/// The game's console lines go to "pilewright.log" in the data folder, so the program's own output stays the run's
/// summary. At the end of the run the changed stats are written and the preference file is flushed to disk.
/// </remarks>
internal sealed class GameComposition : IDisposable
{
    /// <summary>Name of the game's log file in the data folder.</summary>
    public const string LogFileName = "pilewright.log";

    /// <summary>Seconds after which the game-over panel completes by itself when no person plays.</summary>
    public const float UnattendedGameOverDelay = 1.5f;

    private readonly RunOptions _options;
    private readonly StreamWriter _log;
    private readonly PreferenceStore _store;
    private readonly Action<string>? _matchLines;
    private int _levelsFinished;
    private World? _world;

    /// <summary>Opens the preference file and the log in <paramref name="dataDir"/>; <paramref name="matchLines"/> gets one line per finished match.</summary>
    public GameComposition(RunOptions options, string dataDir, Action<string>? matchLines = null)
    {
        _options = options;
        _matchLines = matchLines;
        Directory.CreateDirectory(dataDir);
        _log = new StreamWriter(Path.Combine(dataDir, LogFileName), append: false) { AutoFlush = true };
        ConsoleLog.Sink = Write;
        _store = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), text => Write(ConsoleLogKind.Warning, text, null));
        PlayerPrefs.Store = _store;
    }

    /// <summary>Levels finished so far (the in-game controller's <c>GameEnded</c>).</summary>
    public int LevelsFinished => _levelsFinished;

    /// <summary>Builds the game scene into <paramref name="world"/>; the game starts with its first frame.</summary>
    public void SetUp(World world)
    {
        GameOverPanel.AutoCompleteDelay = _options.Headless || _options.Autoplay ? UnattendedGameOverDelay : null;
        InGameController.GameEnded += OnGameEnded;
        _world = world;
        GameSceneBuilder.Build(world);
        if (_options.Autoplay) AutoplayBot.Attach(world);
        if (_matchLines is { } lines) MatchReport.Attach(world, result => lines(result.ToString()));
    }

    /// <summary>Writes the changed stats, takes the scene down, flushes the preference file and closes the log.</summary>
    public void Dispose()
    {
        InGameController.GameEnded -= OnGameEnded;
        TevStats.PlayerStats.SaveDirtyStats();
        TearDown();
        GameOverPanel.AutoCompleteDelay = null;
        _store.Dispose();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        ConsoleLog.ResetSink();
        _log.Dispose();
    }

    private void OnGameEnded(bool success) => _levelsFinished++;

    // Destroying the scene lets every component drop its static subscriptions, so nothing of this run outlives it.
    private void TearDown()
    {
        if (_world is not { } world) return;
        World.Current = world;
        foreach (var root in world.Roots.ToArray()) world.Destroy(root);
        world.Dispose();
    }

    private void Write(ConsoleLogKind kind, string text, Exception? exception)
    {
        lock (_log) _log.WriteLine(kind == ConsoleLogKind.Info ? text : $"{kind}: {exception?.ToString() ?? text}");
    }
}
