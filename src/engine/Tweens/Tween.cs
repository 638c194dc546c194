using Engine.Routines;

namespace Engine.Tweens;

/// <summary>A handle to a running tween; the settings return the handle so they chain.</summary>
/// <remarks>
/// Tweens are pooled: once a tween has completed or been killed its handle turns inactive for good and every call on it
/// is ignored, even after the engine has reused the tween object for another tween. The default handle is "no tween".
/// A tween placed in a sequence is controlled through the sequence: kill, complete, pause and play act on the outermost sequence.
/// Settings that shape the motion (relative, from) must be made before the tween starts, in the frame it is created.
/// </remarks>
public readonly partial struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        Core = core;
        _id = core.Id;
    }

    internal TweenCore? Live => Core is not null && _id != 0 && Core.Id == _id ? Core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while active and not paused (waiting out a delay counts as playing).</summary>
    public bool IsPlaying => Live is { } c && !c.Root.Paused;

    /// <summary>Seconds of one loop (a sequence: its whole timeline); 0 for an inactive handle.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played so far, delay included; 0 for an inactive handle.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0d);

    /// <summary>Sets the ease curve (default <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the delay is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is not { } c) return this;
        if (c.Parent is not null) throw new InvalidOperationException("Set the delay of a tween before placing it in a sequence.");
        c.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: for ever), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is not { } c) return this;
        if (c.Parent is not null) throw new InvalidOperationException("Set the loops of a tween before placing it in a sequence.");
        c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        c.LoopType = type;
        return this;
    }

    /// <summary>Runs on real time (unaffected by the time scale) when <paramref name="unscaled"/>; inside a sequence the sequence decides.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is not { } c) return this;
        RequireNotStarted(c, nameof(SetRelative));
        c.Relative = relative;
        return this;
    }

    /// <summary>Rounds the animated values to whole units.</summary>
    public Tween SetSnapping(bool snap = true)
    {
        if (Live is { } c) c.Snap = snap;
        return this;
    }

    /// <summary>Links a value tween, delayed call or sequence to an object, for kills by target and to end with that object.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Engine.Retarget(c, target);
        return this;
    }

    /// <summary>Runs when the tween first plays, after its delay.</summary>
    public Tween OnStart(Action? action) { if (Live is { } c) c.OnStart = action; return this; }

    /// <summary>Runs every frame the tween writes its value.</summary>
    public Tween OnUpdate(Action? action) { if (Live is { } c) c.OnUpdate = action; return this; }

    /// <summary>Runs when the tween reaches its end, or is completed or killed with completion.</summary>
    public Tween OnComplete(Action? action) { if (Live is { } c) c.SetCompletion(action, null); return this; }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> when the tween reaches its end, or is completed or killed
    /// with completion; replaces any other OnComplete.</summary>
    /// <remarks>The state is kept in the pooled tween, so a cached method-group delegate and a state object allocate nothing once warm,
    /// for value types too (no boxing).</remarks>
    public Tween OnComplete<T>(Action<T> callback, T state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } c) c.SetCompletion(null, StateCallback.Rent(callback, state));
        return this;
    }

    /// <summary>Runs when the tween ends in any way, after OnComplete.</summary>
    public Tween OnKill(Action? action) { if (Live is { } c) c.OnKill = action; return this; }

    /// <summary>Runs each time a loop ends.</summary>
    public Tween OnStepComplete(Action? action) { if (Live is { } c) c.OnStepComplete = action; return this; }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause() { if (Live is { } c) c.Root.Paused = true; return this; }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public Tween Play() { if (Live is { } c) c.Root.Paused = false; return this; }

    /// <summary>Ends the tween where it is, or at its end with OnComplete when <paramref name="complete"/>. Safe from callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.Engine.Finish(c.Root, complete);
    }

    /// <summary>Jumps to the end, runs OnComplete and ends the tween. An endless loop ends with the loop it is playing.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>A routine wait that lasts while the tween is active.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this);

    private static void RequireNotStarted(TweenCore c, string what)
    {
        if (c.Started) throw new InvalidOperationException($"{what} must be called before the tween starts playing.");
    }

    /// <inheritdoc />
    public bool Equals(Tween other) => Core == other.Core && _id == other._id;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Core, _id);

    /// <summary>Same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
