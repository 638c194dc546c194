#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>The pile a character carries (or a safe holds): a chain of anchor points, one item each.</summary>
public class StackController : Component
{
    [SerializeField] private StackPoint _initialStackPoint = null!;
    [SerializeField] private int _stackPointCount;
    private TailAnimator? _tailAnimator;

    /// <summary>All points, bottom first; the initial point is element 0.</summary>
    public List<StackPoint> StackPoints { get; private set; } = new();

    /// <summary>A new list of the points holding an item, bottom first.</summary>
    public List<StackPoint> ActiveStackPoints
    {
        get
        {
            // TODO
            return new List<StackPoint>();
        }
    }

    /// <summary>The summed weight of the carried items.</summary>
    public int Weight
    {
        get
        {
            // TODO
            return 0;
        }
    }

    /// <summary>Builds the chain of points and hands it to the chain-sway animator.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Nothing to release.</summary>
    public void Dispose()
    {
    }

    /// <summary>Puts the item on the lowest free point and hops it into place; <paramref name="onComplete"/> runs once it has settled.</summary>
    public void Add(StackableBehaviour stackable, Action? onComplete)
    {
        // TODO
    }

    /// <summary>Lets every carried item fall off.</summary>
    public void Drop()
    {
        // TODO
    }

    /// <summary>Destroys every carried item and clears every point.</summary>
    public void Empty()
    {
        // TODO
    }

    private StackPoint InstantiateStackPoint()
    {
        // TODO
        return default!;
    }

    private StackPoint GetAvailableStackPoint()
    {
        // TODO
        return default!;
    }
}
