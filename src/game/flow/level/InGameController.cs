using System.Collections;
using Engine;
using Engine.Levels;
using Engine.Navigation;
using Engine.Routines;
using Game.Scripts.CameraInput;
using Game.Scripts.Ui;
using ZorvanCoroutine;
using ZorvanNavigation;
using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>Creates, starts, ends and destroys one level at a time.</summary>
public class InGameController : SingletonBehaviour<InGameController>
{
    /// <summary>The resource path prefix of the level assets.</summary>
    public const string LevelResourcePrefix = "Levels/Level_";

    /// <summary>Seconds of game time between the level's result and the game-over panel.</summary>
    public const float GameOverDelay = 1f;

    /// <summary>The least coins a level earns.</summary>
    public const int MinEarnedCoin = 100;

    /// <summary>The most coins a level earns.</summary>
    public const int MaxEarnedCoin = 199;

    /// <summary>Raised with the error when the level of the player's level number cannot be loaded; the level cycle stops there.</summary>
    public static event Action<LevelFormatException>? LevelLoadFailed;

    /// <summary>Raised when a level has been created and initialised.</summary>
    public static event Action? GameStarted;

    /// <summary>Raised with the result when the game-over panel reports completion.</summary>
    public static event Action<bool>? GameEnded;

    [SerializeField] private List<string> _levelList = new();
    // The player's level this level was chosen for; a win raises the stat before the game-over panel names it.
    private int _levelNumber;

    /// <summary>The player's level number of the level loaded last.</summary>
    public int LevelNumber => _levelNumber;

    /// <summary>The level names in playing order.</summary>
    public List<string> Levels => _levelList;

    /// <summary>The level being played; none before the first level and between levels.</summary>
    public LevelBehaviour? CurrentLevel { get; private set; }

    /// <summary>Creates and starts the level for the player's current level number.</summary>
    public void Initialize(Action? callback)
    {
        _levelNumber = PlayerData.PlayerLevel;
        var path = LevelResourcePrefix + GetLevelToLoad(_levelNumber);
        if (Create(path) is not { } level) return;
        CurrentLevel = level;
        CurrentLevel.Initialize(() =>
        {
            Nav.Panel?.ChangePanel(GameContentTypes.InGamePanel);
            StartGame();
            callback?.Invoke();
        });
    }

    // A broken level file stops the cycle here: the error is logged and raised for the screen (or the run) to show.
    private LevelBehaviour? Create(string path)
    {
        try
        {
            var level = World.Instantiate(LevelLoader.Load(World, path));
            if (level.GetComponent<LevelBehaviour>() is { } behaviour) return behaviour;
            World.Destroy(level);
            throw new LevelFormatException(path + ".json", "$", $"the root object '{level.Name}' has no LevelBehaviour");
        }
        catch (LevelFormatException e)
        {
            ConsoleLog.Error($"The level cannot be loaded: {e.Message}");
            LevelLoadFailed?.Invoke(e);
            return null;
        }
    }

    /// <summary>Disposes the current level and destroys its scene object.</summary>
    public void Dispose()
    {
        if (CurrentLevel is not { } level) return;
        CurrentLevel = null;
        level.Dispose();
        World.Destroy(level.SceneObject);
    }

    /// <summary>Nothing to set up.</summary>
    protected override void OnAwake()
    {
    }

    /// <summary>Stops listening for the level's result.</summary>
    protected override void OnDestroy() => LevelBehaviour.Completed -= OnLevelCompleted;

    private string GetLevelToLoad(int playerLevel)
    {
        if (_levelList.Count == 0)
            throw new InvalidOperationException("The in-game controller's level list is empty: the scene must name at least one level.");
        return _levelList[(playerLevel - 1) % _levelList.Count];
    }

    private void StartGame()
    {
        // The level's walkable grid is laid out now, while the level loads, not on the match's first frame when
        // the competitors first ask for a path.
        Navigation.Build(World);
        LevelBehaviour.Completed += OnLevelCompleted;
        GameStarted?.Invoke();
    }

    private void OnLevelCompleted(bool isSuccess)
    {
        EndGame(isSuccess);
        TutorialController.Instance?.StopActiveTutorial();
    }

    private void EndGame(bool success)
    {
        LevelBehaviour.Completed -= OnLevelCompleted;
        EndGameRoutine(success).StartCoroutine(overrideIfExists: false, onFinished: null);
    }

    private IEnumerator EndGameRoutine(bool success)
    {
        yield return new WaitForSeconds(GameOverDelay);
        ConsoleLog.Info("GameoverPanel");
        var earnedCoin = GameRandom.Range(MinEarnedCoin, MaxEarnedCoin + 1);
        Nav.Panel?.ChangePanel(new GameOverPanelParams(success, earnedCoin, () => GameEnded?.Invoke(success)) { LevelNumber = _levelNumber });
    }
}
