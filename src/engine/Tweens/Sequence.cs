using Engine.Routines;

namespace Engine.Tweens;

/// <summary>A handle to a timeline of tweens and callbacks that plays as one tween.</summary>
/// <remarks>
/// Build it in the frame it is created: once it has started it cannot change. Tweens placed in it are driven by it
/// (their own time settings are ignored) and start reading their start values when the timeline reaches them.
/// Like <see cref="Tween"/>, a handle turns inactive for good when the sequence ends; calls on it are then ignored.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core) => _tween = new Tween(core);

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween AsTween => _tween;

    /// <summary>The sequence as a plain tween handle.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>True until the sequence completes or is killed.</summary>
    public bool IsActive => _tween.IsActive;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Length of the timeline in seconds (one loop).</summary>
    public float Duration => _tween.Duration;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(tween, static s => s.Duration);

    /// <summary>Adds <paramref name="tween"/> at the same time as the last thing added.</summary>
    public Sequence Join(Tween tween) => Place(tween, static s => s.SeqLastAt);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (_tween.Live is { } s && tween.Live is { } child) s.Engine.Insert(s, at, child);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of waiting at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (_tween.Live is { } s) s.Engine.AppendInterval(s, seconds);
        return this;
    }

    /// <summary>Shifts everything <paramref name="seconds"/> later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (_tween.Live is { } s) s.Engine.PrependInterval(s, seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (_tween.Live is { } s) s.Engine.InsertCallback(s, s.Duration, callback);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        if (_tween.Live is { } s) s.Engine.InsertCallback(s, at, callback);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever), restarting or going back and forth.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { _tween.SetLoops(loops, type); return this; }

    /// <summary>Eases the whole timeline (default linear).</summary>
    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }

    /// <summary>Waits before starting.</summary>
    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }

    /// <summary>Runs on real time when <paramref name="unscaled"/>.</summary>
    public Sequence SetUpdate(bool unscaled) { _tween.SetUpdate(unscaled); return this; }

    /// <summary>Links the sequence to an object for kills by target.</summary>
    public Sequence SetTarget(object? target) { _tween.SetTarget(target); return this; }

    /// <summary>Runs when the sequence first plays.</summary>
    public Sequence OnStart(Action? action) { _tween.OnStart(action); return this; }

    /// <summary>Runs every frame the sequence advances.</summary>
    public Sequence OnUpdate(Action? action) { _tween.OnUpdate(action); return this; }

    /// <summary>Runs when the sequence reaches its end or is completed.</summary>
    public Sequence OnComplete(Action? action) { _tween.OnComplete(action); return this; }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> when the sequence ends; see <see cref="Tween.OnComplete{T}(Action{T}, T)"/>.</summary>
    public Sequence OnComplete<T>(Action<T> callback, T state) { _tween.OnComplete(callback, state); return this; }

    /// <summary>Runs when the sequence ends in any way.</summary>
    public Sequence OnKill(Action? action) { _tween.OnKill(action); return this; }

    /// <summary>Runs each time a loop ends.</summary>
    public Sequence OnStepComplete(Action? action) { _tween.OnStepComplete(action); return this; }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Sequence Pause() { _tween.Pause(); return this; }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public Sequence Play() { _tween.Play(); return this; }

    /// <summary>Ends the sequence where it is, or at its end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <summary>Jumps to the end, running what lies ahead on the timeline, then OnComplete.</summary>
    public void Complete() => _tween.Complete();

    /// <summary>A routine wait that lasts while the sequence is active.</summary>
    public CustomYieldInstruction WaitForCompletion() => _tween.WaitForCompletion();

    private Sequence Place(Tween tween, Func<TweenCore, float> at)
    {
        if (_tween.Live is { } s && tween.Live is { } child) s.Engine.Insert(s, at(s), child);
        return this;
    }

    /// <inheritdoc />
    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    /// <inheritdoc />
    public override int GetHashCode() => _tween.GetHashCode();
}
