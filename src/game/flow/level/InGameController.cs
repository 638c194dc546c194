#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Collections;
using Engine;
using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>Creates, starts, ends and destroys one level at a time.</summary>
public class InGameController : SingletonBehaviour<InGameController>
{
    /// <summary>The resource path prefix of the level assets.</summary>
    public const string LevelResourcePrefix = "Levels/Level_";

    /// <summary>Raised when a level has been created and initialised.</summary>
    public static event Action? GameStarted;

    /// <summary>Raised with the result when the game-over panel reports completion.</summary>
    public static event Action<bool>? GameEnded;

    [SerializeField] private List<string> _levelList = new();

    /// <summary>The level names in playing order.</summary>
    public List<string> Levels => _levelList;

    /// <summary>The level being played; none before the first level and between levels.</summary>
    public LevelBehaviour? CurrentLevel { get; private set; }

    /// <summary>Creates and starts the level for the player's current level number.</summary>
    public void Initialize(Action? callback)
    {
        // TODO
    }

    /// <summary>Disposes the current level and destroys its scene object.</summary>
    public void Dispose()
    {
        // TODO
    }

    /// <summary>Nothing to set up.</summary>
    protected override void OnAwake()
    {
    }

    private string GetLevelToLoad(int playerLevel)
    {
        // TODO
        return default!;
    }

    private void StartGame()
    {
        // TODO
    }

    private void OnLevelCompleted(bool isSuccess)
    {
        // TODO
    }

    private void EndGame(bool success)
    {
        // TODO
    }

    private IEnumerator EndGameRoutine(bool success)
    {
        // TODO
        yield break;
    }
}
