#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>A fixed hazard: knocks the player back and gathers loose items onto its display points.</summary>
public class ObstacleBehaviour : InteractableBaseBehaviour
{
    [SerializeField] private List<Transform> _moneyPointList = new();
    private int _pointIndex;

    /// <summary>Knocks the player back, and gathers a loose item.</summary>
    protected override void OnInteract(Collider other)
    {
        // TODO
    }

    /// <summary>Moves a loose item carried by <paramref name="other"/> onto the next display point.</summary>
    protected void GatherStackable(Collider other)
    {
        // TODO
    }
}
