using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Game.Scripts.Stacking;

/// <summary>The wave of a rope control point left behind: an elastic shake, then a sink to the ground.</summary>
/// <remarks>Pooled by its rope; the callbacks are fields, so a wave allocates nothing.</remarks>
internal sealed class RopeWave
{
    /// <summary>Largest offset of the shake.</summary>
    public static readonly Vector3 Punch = new(0.02f, 0.02f, 0.02f);

    /// <summary>Seconds of the shake.</summary>
    public const float PunchDuration = 0.5f;

    /// <summary>Swings of the shake per second.</summary>
    public const int Vibrato = 10;

    /// <summary>How far the shake swings back past its start.</summary>
    public const float Elasticity = 1f;

    /// <summary>Seconds of the sink.</summary>
    public const float SinkDuration = 0.4f;

    private readonly Stack<RopeWave> _pool;
    private readonly Action _afterPunch;
    private readonly TweenTracker _tweens;
    private Transform? _segment;
    private Transform? _ground;
    private bool _busy;

    public RopeWave(Stack<RopeWave> pool)
    {
        _pool = pool;
        _afterPunch = AfterPunch;
        _tweens = new TweenTracker(Release);
    }

    /// <summary>Waves <paramref name="segment"/>, sinking it to the height <paramref name="ground"/> has when the shake ends.</summary>
    public void Begin(Transform segment, Transform ground)
    {
        _busy = true;
        _segment = segment;
        _ground = ground;
        _tweens.Track(segment.TweenPunchPosition(Punch, PunchDuration, Vibrato, Elasticity).OnComplete(_afterPunch));
        if (!_tweens.IsRunning) Release();
    }

    private void AfterPunch()
    {
        var p = _segment!.Position;
        _tweens.Track(_segment.TweenMove(new Vector3(p.X, _ground!.Position.Y, p.Z), SinkDuration).SetEase(Ease.InSine));
    }

    private void Release()
    {
        if (!_busy) return;
        _busy = false;
        _segment = null;
        _ground = null;
        _tweens.Reset();
        _pool.Push(this);
    }
}
