using System.Numerics;

namespace Engine;

/// <summary>The pooled state of one tween or sequence. Handles (<see cref="Tween"/>) reach it through its <see cref="Id"/>.</summary>
/// <remarks>
/// Values of every kind are kept as <see cref="Vector4"/>: positions and scales use x, y, z; quaternions and colours all four;
/// floats x. <see cref="To"/> is what the caller asked for; <see cref="Start"/> and <see cref="End"/> are fixed when the tween starts.
/// </remarks>
internal sealed class TweenCore
{
    internal TweenCore(TweenEngine engine)
    {
        Engine = engine;
        Reset();
    }

    internal readonly TweenEngine Engine;
    internal int Id;
    internal TweenState State;
    internal TweenKind Kind;
    internal TweenCore? Parent;

    internal object? Target;
    internal SceneObject? Owner;
    internal Transform? Transform;
    internal RectTransform? Rect;
    internal IColorTarget? ColorTarget;
    internal IFillTarget? FillTarget;
    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    internal Func<int>? IntGetter;
    internal Action<int>? IntSetter;

    internal Vector4 To;
    internal Vector4 Start;
    internal Vector4 End;
    internal Vector4 Param;
    internal Axis Axes;

    internal Ease Ease;
    internal float Duration;
    internal float Delay;
    internal double Elapsed; // double: summed over many frames
    internal int Loops;
    internal LoopType LoopType;
    internal int CompletedLoops;

    internal bool Unscaled;
    internal bool Relative;
    internal bool Snap;
    internal bool StartGiven;
    internal bool EndGiven;
    internal bool Started;
    internal bool Paused;
    internal bool Completing;
    internal bool TargetLost;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;
    internal StateCallback? OnCompleteWithState;
    internal Action? OnKill;
    internal Action? OnStepComplete;

    internal readonly List<Vector3> Path = new();
    internal readonly List<float> PathLengths = new();

    internal readonly List<SequenceItem> Items = new();
    internal float SeqPrevTime = -1f;
    internal int SeqLoop;
    internal float SeqLastAt;

    /// <summary>Length of the whole timeline including the delay; infinite when looping for ever.</summary>
    internal float Span => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>The outermost sequence holding this tween, or the tween itself.</summary>
    internal TweenCore Root
    {
        get
        {
            var c = this;
            while (c.Parent is not null) c = c.Parent;
            return c;
        }
    }

    /// <summary>True once the tween has been placed in a sequence or has begun to play.</summary>
    internal bool IsLocked => Started || Elapsed > 0f;

    /// <summary>Sets the completion callback; a tween has one, with or without state, and a replaced stateful one goes back to its pool.</summary>
    internal void SetCompletion(Action? action, StateCallback? withState)
    {
        OnCompleteWithState?.Release();
        OnComplete = action;
        OnCompleteWithState = withState;
    }

    /// <summary>Clears everything before the object goes back to the pool (a new one starts cleared too).</summary>
    internal void Reset()
    {
        Id = 0;
        State = TweenState.Pooled;
        Parent = null;
        Target = null;
        Owner = null;
        Transform = null;
        Rect = null;
        ColorTarget = null;
        FillTarget = null;
        FloatGetter = null;
        FloatSetter = null;
        IntGetter = null;
        IntSetter = null;
        To = Start = End = Param = default;
        Axes = Axis.All;
        Duration = Delay = 0f;
        Elapsed = 0d;
        Loops = 1;
        LoopType = LoopType.Restart;
        CompletedLoops = 0;
        Unscaled = Relative = Snap = StartGiven = EndGiven = Started = Paused = Completing = TargetLost = false;
        OnStart = OnUpdate = OnComplete = OnKill = OnStepComplete = null;
        SetCompletion(null, null);
        Path.Clear();
        PathLengths.Clear();
        Items.Clear();
        SeqPrevTime = -1f;
        SeqLoop = 0;
        SeqLastAt = 0f;
    }
}
