using System.Collections;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>Pulls the competitor home along its rope, then sells its stack; <paramref name="onComplete"/> runs after the sale.</summary>
    public void StartSellingSequence(float durationFactor, Action? onComplete)
    {
        // TODO
    }

    /// <summary>Puts the item on the stack when it fits and the state allows; false when refused.</summary>
    public bool TryCollect(StackableBehaviour stackable)
    {
        // TODO
        return false;
    }

    /// <summary>Starts selling the carried items into the safe.</summary>
    protected virtual void StartSelling(Action? onSold)
    {
        // TODO
    }

    /// <summary>Walks the rope's way points back to the safe; <paramref name="onPulled"/> runs at the end.</summary>
    protected void PullBack(float durationFactor, Action? onPulled)
    {
        // TODO
    }

    /// <summary>Stops a running pull-back.</summary>
    protected void StopPullingBack()
    {
        // TODO
    }

    private IEnumerator PullBackRoutine(float durationFactor, Action? onComplete)
    {
        // TODO
        yield break;
    }

    private IEnumerator SellRoutine(Action? onSold)
    {
        // TODO
        yield break;
    }
}
