#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>Chain sway: each link of a chain of transforms lags and springs after the one below it.</summary>
public class TailAnimator : Component
{
    private readonly List<Transform> _chain = new();

    /// <summary>Replaces the chain, bottom first.</summary>
    public void SetChain(IReadOnlyList<Transform> chain)
    {
        // TODO
    }

    /// <summary>Appends a link at the top of the chain.</summary>
    public void AddChainLink(Transform link)
    {
        // TODO
    }

    /// <summary>Re-reads the chain's rest pose after links were added.</summary>
    public void RefreshChain()
    {
        // TODO
    }
}
