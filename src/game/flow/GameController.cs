using Engine;
using Engine.Audio;
using Plugins.TevStats;
using ZorvanAnalytics;
using ZorvanHQ;
using ZorvanNavigation;
using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>Start-up and the endless level cycle: load the stats, wait for the backend, then play level after level.</summary>
public class GameController : SingletonBehaviour<GameController>
{
    /// <summary>Raised by <see cref="InsufficientFunds"/>.</summary>
    public static event Action? InsufficientFundOccured;

    /// <summary>Raised with the new value whenever <see cref="IsInitialized"/> changes.</summary>
    public static event Action<bool>? Initialized;

    private readonly ReadyGate _ready = new();

    /// <summary>Whether start-up has finished; setting a different value raises <see cref="Initialized"/>.</summary>
    public bool IsInitialized
    {
        get => _ready.IsOpen;
        set
        {
            if (_ready.IsOpen == value) return;
            if (value) _ready.Open();
            else _ready.Close();
            Initialized?.Invoke(value);
        }
    }

    /// <summary>Runs <paramref name="action"/> now when initialised, otherwise once when start-up finishes (see <see cref="ReadyGate"/>).</summary>
    public void DoAfterInitialized(Action action) => _ready.Run(action);

    /// <summary>Signals a purchase the player could not afford.</summary>
    public void InsufficientFunds() => InsufficientFundOccured?.Invoke();

    /// <summary>Initialises the stat store, opens the loading panel and waits for the backend client.</summary>
    protected override void OnAwake()
    {
        TevStats.PlayerStats.Initialize(PlayerData.Stats);
        // The settings' sound switch changes the volume while the game runs; at start-up the saved setting decides.
        AudioListener.Volume = PlayerData.SoundEnabled ? 1f : 0f;
        Nav.Panel?.Open(GameContentTypes.LoadingPanel);
        ZorHqControllerBase.DoAfterInitialized(InitializeGame);
    }

    /// <summary>Saves changed stats when the app is paused.</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) TevStats.PlayerStats.SaveDirtyStats();
    }

    /// <summary>Saves changed stats when the app quits.</summary>
    protected override void OnApplicationQuit() => TevStats.PlayerStats.SaveDirtyStats();

    /// <summary>Stops listening to the level cycle.</summary>
    protected override void OnDestroy()
    {
        InGameController.GameStarted -= OnGameStarted;
        InGameController.GameEnded -= OnGameEnded;
    }

    private void InitializeGame()
    {
        // The backend may become ready after this controller's scene is gone; that readiness is no longer ours.
        if (IsDestroyed) return;
        IsInitialized = true;
        LoadMiniGame();
    }

    private void LoadMiniGame()
    {
        var crossfade = CrossfadeBehaviour.Instance ?? throw MissingInScene(nameof(CrossfadeBehaviour));
        crossfade.BeginTransition(OnCoverOpaque);
        InGameController.GameStarted += OnGameStarted;
        InGameController.GameEnded += OnGameEnded;
    }

    private void OnCoverOpaque() => InGameController.Instance?.Initialize(OnLevelShown);

    private void OnLevelShown() => CrossfadeBehaviour.Instance?.EndTransition(null);

    private void OnGameStarted()
    {
        InGameController.GameStarted -= OnGameStarted;
        ZorHq.PlayerProgress.StartProgress();
    }

    private void OnGameEnded(bool success)
    {
        InGameController.GameEnded -= OnGameEnded;
        if (!PlayerData.FirstLevelCompleted)
        {
            ZorAnalyticsController.ReportFirstLevelCompleted();
            PlayerData.FirstLevelCompleted = true;
        }
        ReportLevelCompleted(success);
        ZorHq.PlayerProgress.StopProgress(success ? 1 : 0);
        // A win was booked and saved with its upgrade reset when the match ended (PilewrightLevelBehaviour);
        // what the panel paid out since is saved now rather than at the next periodic save.
        TevStats.PlayerStats.SaveDirtyStats();
        InGameController.Instance?.Dispose();
        Nav.Panel?.Close();
        LoadMiniGame();
    }

    /// <summary>The analytics event of every finished level, won or lost.</summary>
    public const string LevelCompletedEvent = "LevelCompleted";

    // One event per finished level: the level number played and whether it was won.
    private static void ReportLevelCompleted(bool success)
    {
        var level = InGameController.Instance?.LevelNumber ?? PlayerData.PlayerLevel;
        ZorAnalyticsController.Report(LevelCompletedEvent, null, new Dictionary<string, object>
        {
            ["Level"] = level,
            ["Success"] = success ? "True" : "False",
        });
    }

    private static InvalidOperationException MissingInScene(string type) =>
        new($"The game scene has no {type}: the level cycle needs one to fade between levels.");
}
