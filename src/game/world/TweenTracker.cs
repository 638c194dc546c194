using Engine;
using Engine.Tweens;

namespace Game.Scripts.Stacking;

/// <summary>Counts the tweens of one pooled animation and reports when the last of them has ended (completed or killed).</summary>
internal sealed class TweenTracker
{
    private readonly Action _onTweenEnded;
    private readonly Action _onAllEnded;
    private int _running;

    /// <summary>A tracker that calls <paramref name="onAllEnded"/> when its count drops to zero.</summary>
    public TweenTracker(Action onAllEnded)
    {
        _onAllEnded = onAllEnded;
        _onTweenEnded = OnTweenEnded;
    }

    /// <summary>True while at least one tracked tween is still running.</summary>
    public bool IsRunning => _running > 0;

    /// <summary>Counts <paramref name="tween"/> until it ends; a tween that is not active is ignored.</summary>
    public void Track(Tween tween)
    {
        if (!tween.IsActive) return;
        _running++;
        tween.OnKill(_onTweenEnded);
    }

    /// <summary>Forgets every count, for an animation going back to its pool.</summary>
    public void Reset() => _running = 0;

    private void OnTweenEnded()
    {
        if (--_running > 0) return;
        _onAllEnded();
    }
}
