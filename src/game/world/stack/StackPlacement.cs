using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Game.Scripts.Stacking;

/// <summary>The hop, flip and settle of one item onto its stack point, run as chained tweens.</summary>
/// <remarks>
/// Instances are pooled by their stack and keep their callbacks as fields, so placing an item allocates nothing.
/// An instance goes back to the pool when the last of its tweens has ended, completed or killed.
/// </remarks>
internal sealed class StackPlacement
{
    /// <summary>Local point the item hops to before it flips.</summary>
    public static readonly Vector3 HopPoint = new(0f, 1f, 1f);

    /// <summary>A half turn about (0.5, 0, 1).</summary>
    public static readonly Quaternion Flip = Quaternion.Normalize(new Quaternion(0.5f, 0f, 1f, 0f));

    /// <summary>Seconds of each of the three steps.</summary>
    public const float StepDuration = 0.2f;

    /// <summary>Height of the hop.</summary>
    public const float HopPower = 1f;

    private readonly Stack<StackPlacement> _pool;
    private readonly Action _afterHop;
    private readonly Action _afterFlip;
    private readonly Action _afterSettle;
    private readonly TweenTracker _tweens;
    private Transform? _item;
    private Action? _onComplete;
    private bool _busy;

    public StackPlacement(Stack<StackPlacement> pool)
    {
        _pool = pool;
        _afterHop = AfterHop;
        _afterFlip = AfterFlip;
        _afterSettle = AfterSettle;
        _tweens = new TweenTracker(Release);
    }

    /// <summary>Starts the placement of <paramref name="item"/>, already parented to its point.</summary>
    public void Begin(Transform item, Action? onComplete)
    {
        _busy = true;
        _item = item;
        _onComplete = onComplete;
        _tweens.Track(item.TweenLocalJump(HopPoint, HopPower, 1, StepDuration).OnComplete(_afterHop));
        if (!_tweens.IsRunning) Release();
    }

    private void AfterHop() => _tweens.Track(_item!.TweenLocalRotate(Flip, StepDuration).OnComplete(_afterFlip));

    private void AfterFlip()
    {
        var item = _item!;
        _tweens.Track(item.TweenLocalMove(Vector3.Zero, StepDuration).OnComplete(_afterSettle));
        _tweens.Track(item.TweenLocalRotate(Quaternion.Identity, StepDuration));
    }

    private void AfterSettle()
    {
        var onComplete = _onComplete;
        _onComplete = null;
        onComplete?.Invoke();
    }

    private void Release()
    {
        if (!_busy) return;
        _busy = false;
        _item = null;
        _onComplete = null;
        _tweens.Reset();
        _pool.Push(this);
    }
}
