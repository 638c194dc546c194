using System.Numerics;

namespace Engine.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>Tweens a float read by <paramref name="getter"/> (when the tween starts) and written by <paramref name="setter"/> each frame.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Float, null, duration);
        c.FloatGetter = getter;
        c.FloatSetter = setter;
        c.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Tweens an integer (rounded from the eased value) read by <paramref name="getter"/> and written by <paramref name="setter"/>.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Int, null, duration);
        c.IntGetter = getter;
        c.IntSetter = setter;
        c.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time, or of real time when <paramref name="unscaled"/>.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Rent(TweenKind.Delay, null, Math.Max(0f, seconds));
        c.OnComplete = callback;
        c.Unscaled = unscaled;
        return new Tween(c);
    }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> after <paramref name="seconds"/> of game time, or of real time
    /// when <paramref name="unscaled"/>; the state is kept in the pooled tween, so this allocates nothing once warm.</summary>
    public Tween DelayedCall<T>(float seconds, Action<T> callback, T state, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Rent(TweenKind.Delay, null, Math.Max(0f, seconds));
        c.SetCompletion(null, StateCallback.Rent(callback, state));
        c.Unscaled = unscaled;
        return new Tween(c);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks before it first plays.</summary>
    public Sequence Sequence() => new(Rent(TweenKind.Sequence, null, 0f));

    /// <summary>Starts a tween of a built-in kind on <paramref name="target"/>.</summary>
    internal Tween Start(TweenKind kind, object target, Vector4 to, float duration, Axis axes = Axis.All)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Rent(kind, target, duration);
        c.To = to;
        c.Axes = axes;
        return new Tween(c);
    }

    /// <summary>Starts a jump of <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    internal Tween StartJump(Transform target, bool local, Vector3 to, float power, int jumps, float duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop.");
        var t = Start(local ? TweenKind.LocalJump : TweenKind.Jump, target, new Vector4(to, 0f), duration);
        t.Core!.Param = new Vector4(power, jumps, 0f, 0f);
        return t;
    }

    /// <summary>Starts a punch of <paramref name="kind"/> by <paramref name="punch"/>.</summary>
    internal Tween StartPunch(TweenKind kind, Transform target, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Start(kind, target, new Vector4(punch, 0f), duration);
        var c = t.Core!;
        c.End = c.To;
        c.EndGiven = true;
        c.Param = new Vector4(Math.Max(1, (int)(vibrato * duration)), Math.Clamp(elasticity, 0f, 1f), 0f, 0f);
        return t;
    }

    /// <summary>Starts a walk from the current position through <paramref name="points"/> in straight segments.</summary>
    internal Tween StartPath(Transform target, bool local, IReadOnlyList<Vector3> points, float duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var t = Start(local ? TweenKind.LocalPath : TweenKind.Path, target, default, duration);
        var c = t.Core!;
        for (var i = 0; i < points.Count; i++) c.Path.Add(points[i]);
        c.End = new Vector4(points[^1], 0f);
        c.EndGiven = true;
        return t;
    }
}
