using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Tweens;

/// <summary>The pooled state of one tween or sequence. Handles (<see cref="Tween"/>) reach it through its <see cref="Id"/>.</summary>
/// <remarks>
/// Values of every kind are kept as <see cref="Vector4"/>: positions and scales use x, y, z; quaternions and colours all four;
/// floats x. <see cref="To"/> is what the caller asked for; <see cref="Start"/> and <see cref="End"/> are fixed when the tween starts.
/// </remarks>
[StructLayout(LayoutKind.Explicit)]
internal sealed class TweenCore
{
    internal TweenCore(TweenEngine engine)
    {
        Engine = engine;
        Reset();
    }

    // Laid out by hand: what every frame's advance reads comes first, so that a running tween's frame touches two
    // of the object's cache lines rather than five (the runtime puts all references first, then the numbers).
    // References sit on 8-byte offsets; a new field goes after the last, at the next offset its size allows.
    [FieldOffset(0)]
    internal TweenCore? Parent;
    [FieldOffset(8)]
    internal SceneObject? Owner;
    [FieldOffset(16)]
    internal Transform? Transform;
    [FieldOffset(24)]
    internal Action? OnUpdate;
    [FieldOffset(32)]
    internal Action? OnStepComplete;
    [FieldOffset(40)]
    internal double Elapsed; // double: summed over many frames
    [FieldOffset(48)]
    internal TweenState State;
    [FieldOffset(52)]
    internal TweenKind Kind;
    [FieldOffset(56)]
    internal Ease Ease;
    [FieldOffset(60)]
    internal float Duration;
    [FieldOffset(64)]
    internal float Delay;
    [FieldOffset(68)]
    internal int Loops;
    [FieldOffset(72)]
    internal LoopType LoopType;
    [FieldOffset(76)]
    internal int CompletedLoops;
    [FieldOffset(80)]
    internal Axis Axes;
    [FieldOffset(84)]
    internal bool Unscaled;
    [FieldOffset(85)]
    internal bool Snap;
    [FieldOffset(86)]
    internal bool Started;
    [FieldOffset(87)]
    internal bool Paused;
    [FieldOffset(88)]
    internal bool TargetLost;
    [FieldOffset(96)]
    internal Vector4 Start;
    [FieldOffset(112)]
    internal Vector4 End;

    [FieldOffset(128)]
    internal readonly TweenEngine Engine;
    [FieldOffset(136)]
    internal int Id;

    [FieldOffset(144)]
    internal object? Target;
    [FieldOffset(152)]
    internal RectTransform? Rect;
    [FieldOffset(160)]
    internal IColorTarget? ColorTarget;
    [FieldOffset(168)]
    internal IFillTarget? FillTarget;
    [FieldOffset(176)]
    internal Func<float>? FloatGetter;
    [FieldOffset(184)]
    internal Action<float>? FloatSetter;
    [FieldOffset(192)]
    internal Func<int>? IntGetter;
    [FieldOffset(200)]
    internal Action<int>? IntSetter;

    [FieldOffset(208)]
    internal Vector4 To;
    [FieldOffset(224)]
    internal Vector4 Param;

    [FieldOffset(240)]
    internal bool Relative;
    [FieldOffset(241)]
    internal bool StartGiven;
    [FieldOffset(242)]
    internal bool EndGiven;
    [FieldOffset(243)]
    internal bool Completing;

    [FieldOffset(248)]
    internal Action? OnStart;
    [FieldOffset(256)]
    internal Action? OnComplete;
    [FieldOffset(264)]
    internal StateCallback? OnCompleteWithState;
    [FieldOffset(272)]
    internal Action? OnKill;

    [FieldOffset(280)]
    internal readonly List<Vector3> Path = new();
    [FieldOffset(288)]
    internal readonly List<float> PathLengths = new();

    [FieldOffset(296)]
    internal readonly List<SequenceItem> Items = new();
    [FieldOffset(304)]
    internal float SeqPrevTime = -1f;
    [FieldOffset(308)]
    internal int SeqLoop;
    [FieldOffset(312)]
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
