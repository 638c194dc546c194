#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
using Game.Scripts.Characters;
using Game.Scripts.Stacking;

namespace Game.Scripts.Flow;

/// <summary>Runs one match: sets up the competitors, starts on the first drag and ends when every item is sold or lost.</summary>
public class MatchController : Component
{
    /// <summary>Raised when the match begins.</summary>
    public static event Action? Started;

    /// <summary>Raised when the match is over; true when the player has won.</summary>
    public static event Action<bool>? Ended;

    [SerializeField] private int _initRopeMeter;
    [SerializeField] private Color[] _competitorColors = [];
    private int _stackableCount;
    private int _stackableSum;

    /// <summary>Every competitor of the level, in scene order.</summary>
    public CompetitorController[] Competitors { get; private set; } = [];

    /// <summary>The player's competitor, or none.</summary>
    public CompetitorController? Player { get; private set; }

    /// <summary>Sets the match up: camera, competitors, colours, the drag tutorial, item count and progress bar.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Stops listening and disposes every competitor.</summary>
    public void Dispose()
    {
        // TODO
    }

    private void StartMatch()
    {
        // TODO
    }

    private void SafeOnItemAdd(SafeBehaviour safe)
    {
        // TODO
    }

    private void OnFallFromGround()
    {
        // TODO
    }

    private void EndMatch()
    {
        // TODO
    }
}
