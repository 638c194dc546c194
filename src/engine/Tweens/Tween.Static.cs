namespace Engine.Tweens;

public readonly partial struct Tween
{
    private static TweenEngine Current => World.Current.Tweens;

    /// <summary>Tweens a float through a getter and a setter in the current world.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) => Current.To(getter, setter, to, duration);

    /// <summary>Tweens an integer through a getter and a setter in the current world.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int to, float duration) => Current.To(getter, setter, to, duration);

    /// <summary>A new, empty sequence in the current world.</summary>
    public static Sequence Sequence() => Current.Sequence();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time (real time when <paramref name="unscaled"/>).</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false) => Current.DelayedCall(seconds, callback, unscaled);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> after <paramref name="seconds"/>, on the current world's engine.</summary>
    public static Tween DelayedCall<T>(float seconds, Action<T> callback, T state, bool unscaled = false) => Current.DelayedCall(seconds, callback, state, unscaled);

    /// <summary>Kills the tweens on <paramref name="target"/> in the current world; returns how many.</summary>
    public static int KillTarget(object target, bool complete = false) => Current.KillTarget(target, complete);

    /// <summary>True while a tween animates <paramref name="target"/> in the current world.</summary>
    public static bool IsTweening(object target) => Current.IsTweening(target);

    /// <summary>Kills every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => Current.KillAll(complete);
}
