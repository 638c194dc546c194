using Engine;
using Engine.App;
using Engine.Levels;
using Engine.Prefs;
using Game.Scripts.Autoplay;
using Game.Scripts.Debugging;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanAnalytics.Services;
using ZorvanUtils;

namespace Pilewright;

/// <summary>Puts the game together for one run: the preference file and log in the data folder, the game scene, and the level count.</summary>
/// <remarks>
/// The game's console lines go to "pilewright.log" in the data folder, so the program's own output stays the run's
/// summary. What the game would send to the analytics, attribution and social services is recorded in
/// "analytics.jsonl", "attribution.jsonl" and "social.jsonl" there, one call a line. At the end of the run the changed stats are written and the preference file is flushed to disk.
/// </remarks>
internal sealed class GameComposition : IDisposable
{
    /// <summary>Name of the game's log file in the data folder.</summary>
    public const string LogFileName = "pilewright.log";

    /// <summary>Name the previous run's log is kept under.</summary>
    public const string PreviousLogFileName = LogFileName + ".1";

    /// <summary>Seconds after which the game-over panel completes by itself when no person plays.</summary>
    public const float UnattendedGameOverDelay = 1.5f;

    private readonly RunOptions _options;
    private readonly DataFolderLease _lease;
    private readonly StreamWriter _log;
    private readonly PreferenceStore _store;
    private readonly Action<string>? _matchLines;
    private readonly AppSettings? _settings;
    private bool _logClosed;
    private int _loggedErrors;
    private int _levelsFinished;
    private World? _world;

    /// <summary>Takes the data folder, opens the preference file and the log in it; <paramref name="matchLines"/> gets one line per finished match.</summary>
    /// <remarks>The backend controller gets the tracker URL, game id and secret key of <paramref name="settings"/>; without them the backend client stays offline.</remarks>
    /// <exception cref="UnusablePathException">The folder cannot be used, or another run holds it.</exception>
    public GameComposition(RunOptions options, string dataDir, Action<string>? matchLines = null, AppSettings? settings = null)
    {
        _options = options;
        _matchLines = matchLines;
        _settings = settings;
        _lease = DataFolderLease.Acquire(dataDir);
        StreamWriter? log = null;
        try
        {
            _log = log = OpenLog(dataDir);
            _store = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), text => Write(ConsoleLogKind.Warning, text, null));
        }
        catch (PreferenceFileUnusableException e)
        {
            log?.Dispose();
            _lease.Dispose();
            throw new UnusablePathException(e.Message);
        }
        catch (Exception e) when (UnusablePathException.IsFileSystemFailure(e))
        {
            log?.Dispose();
            _lease.Dispose();
            throw UnusablePathException.For("data folder", dataDir, e);
        }
        // A save that fails loses what the player was shown as kept: an error of the run, not a warning.
        _store.Error = text => Write(ConsoleLogKind.Error, text, null);
        ConsoleLog.Sink = Write;
        ZorLog.IsDebugModeOn = options.Verbose;
        // What the game would send to the outside services goes into line files next to the log.
        ServiceRecords.Open(dataDir, text => Write(ConsoleLogKind.Warning, text, null));
        PlayerPrefs.Store = _store;
        // The device id follows the folder too: every data folder is its own player.
        Application.PersistentDataPath = Path.GetFullPath(dataDir);
        // The stats in memory still hold an earlier run's values when the program runs twice in one process;
        // the new store must be seeded with the defaults, not with those.
        PlayerData.RestoreDefaults();
    }

    /// <summary>Writes <paramref name="line"/> into the log as an error (the frame loop's errors and the run's failures).</summary>
    /// <remarks>Those are counted where they arise, so they are not counted in <see cref="LoggedErrors"/>.</remarks>
    public void LogError(string line) => Write(ConsoleLogKind.Error, line, null, counted: true);

    /// <summary>Error and exception lines the game wrote into the log (a failed save among them).</summary>
    /// <remarks>The backend client's developer lines (written with --verbose only) are not among them: they tell of
    /// requests that fail and are retried by design, and --verbose must not change how a run ends.</remarks>
    public int LoggedErrors => Volatile.Read(ref _loggedErrors);

    /// <summary>Saves of the preference file that failed, the final one at the end of the run included.</summary>
    public int FailedSaves => _store.FailedWrites;

    /// <summary>The error of a level that could not be loaded, as one line (file, place in it, problem); null while none failed.</summary>
    public string? LevelFailure { get; private set; }

    /// <summary>Levels finished so far (the in-game controller's <c>GameEnded</c>).</summary>
    public int LevelsFinished => _levelsFinished;

    /// <summary>Builds the game scene into <paramref name="world"/>; the game starts with its first frame.</summary>
    public void SetUp(World world)
    {
        GameOverPanel.AutoCompleteDelay = _options.Headless || _options.Autoplay ? UnattendedGameOverDelay : null;
        InGameController.GameEnded += OnGameEnded;
        InGameController.LevelLoadFailed += OnLevelLoadFailed;
        _world = world;
        // On a desktop the backend's answer stands for the connection that a phone would read from its network.
        Application.ReachabilityServer = Uri.TryCreate(_settings?.HqUrl, UriKind.Absolute, out var tracker) ? tracker : null;
        GameSceneBuilder.Build(world, new GameSceneOptions
        {
            HqTrackerUrl = _settings?.HqUrl ?? "",
            HqGameId = _settings?.GameId ?? 0,
            HqSecretKey = _settings?.SecretKey ?? "",
            // Headless frames on the virtual clock run far ahead of the network: the game must not wait for the backend.
            // Paced by the wall clock (--realtime) it waits as a player's game does.
            HqStartOnStoredSettings = _options.Headless && !_options.Realtime,
            GameAnalyticsGameKey = _settings?.GameAnalyticsGameKey ?? "",
            GameAnalyticsSecretKey = _settings?.GameAnalyticsSecretKey ?? "",
            AttributionDevKey = _settings?.AttributionDevKey ?? "",
        });
        // The player's stats are loaded and the backend's configuration exists once the game is initialised; the first
        // level is loaded after that, so it already sees what was set.
        if (_options.DebugSettings.Count > 0 && GameController.Instance is { } controller)
            controller.DoAfterInitialized(() => { foreach (var setting in _options.DebugSettings) setting.Apply(); });
        if (_options.DebugPanel) DebugPanel.Instance?.Open();
        if (_options.Autoplay) AutoplayBot.Attach(world, _options.Bot);
        if (_matchLines is { } lines) MatchReport.Attach(world, result => lines(result.ToString()));
    }

    /// <summary>Writes the changed stats, takes the scene down, flushes the preference file and closes the log.</summary>
    public void Dispose()
    {
        InGameController.GameEnded -= OnGameEnded;
        InGameController.LevelLoadFailed -= OnLevelLoadFailed;
        TevStats.PlayerStats.SaveDirtyStats();
        TearDown();
        ServiceRecords.Close();
        Application.ReachabilityServer = null;
        GameOverPanel.AutoCompleteDelay = null;
        _store.Dispose();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        Application.PersistentDataPath = "";
        ConsoleLog.ResetSink();
        ZorLog.IsDebugModeOn = false;
        lock (_log)
        {
            _logClosed = true;
            _log.Dispose();
        }
        _lease.Dispose();
    }

    // The previous run's log is kept, so a warning about a damaged save is still there after the next start.
    private static StreamWriter OpenLog(string dataDir)
    {
        var path = Path.Combine(dataDir, LogFileName);
        if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, PreviousLogFileName), overwrite: true);
        return new StreamWriter(path, append: false) { AutoFlush = true };
    }

    private void OnGameEnded(bool success) => _levelsFinished++;

    private void OnLevelLoadFailed(LevelFormatException error) => LevelFailure ??= error.Message;

    // Destroying the scene lets every component drop its static subscriptions, so nothing of this run outlives it.
    private void TearDown()
    {
        if (_world is not { } world) return;
        World.Current = world;
        foreach (var root in world.Roots.ToArray()) world.Destroy(root);
        world.Dispose();
    }

    private void Write(ConsoleLogKind kind, string text, Exception? exception) => Write(kind, text, exception, counted: false);

    private void Write(ConsoleLogKind kind, string text, Exception? exception, bool counted)
    {
        var error = kind is ConsoleLogKind.Error or ConsoleLogKind.Exception;
        // The backend client's developer lines (--verbose only) say what a request met, not that the run failed:
        // they are labelled apart, so every "Error:" line in the log is one the summary's errors= counts.
        var detail = error && ConsoleLog.WritingDeveloperDetail;
        if (!counted && error && !detail) Interlocked.Increment(ref _loggedErrors);
        var label = detail ? "Verbose error" : kind.ToString();
        lock (_log)
        {
            if (_logClosed) return;
            _log.WriteLine(kind == ConsoleLogKind.Info ? text : $"{label}: {exception?.ToString() ?? text}");
        }
    }
}
