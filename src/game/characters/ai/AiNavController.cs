#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

/// <summary>Once a second gives every idle computer competitor an item to fetch or sends it home.</summary>
public class AiNavController : Component
{
    /// <summary>Seconds between two dispatch passes.</summary>
    public const float StateCheckTime = 1.0f;

    private AiController[] _aiControllers = [];
    private StackableBehaviour[] _collectables = [];
    private readonly Dictionary<StackableBehaviour, CompetitorController> _activeTargets = new();
    private readonly List<CompetitorController> _aisAtBase = new();
    private float _time;

    /// <summary>Collects the competitors and items of the level and subscribes to the competitor events.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Unsubscribes from the competitor events.</summary>
    public void Dispose()
    {
        // TODO
    }

    /// <summary>Runs a dispatch pass every <see cref="StateCheckTime"/> seconds.</summary>
    protected override void Update()
    {
        // TODO
    }

    // Items not targeted by anyone and collectable now, in level order.
    private List<StackableBehaviour> AvailableCollectables
    {
        get
        {
            // TODO
            return default!;
        }
    }

    private void FindTarget()
    {
        // TODO
    }

    private StackableBehaviour? GetTarget(CompetitorController competitor)
    {
        // TODO
        return default;
    }

    private void OnItemCollected(CompetitorController competitor, StackableBehaviour stackable)
    {
        // TODO
    }

    private void OnStateChanged(CompetitorController competitor, CharState newState)
    {
        // TODO
    }
}
