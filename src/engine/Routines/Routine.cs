using System.Collections;

namespace Engine.Routines;

/// <summary>A running routine: an iterator resumed by the engine after each wait it yields.</summary>
/// <remarks>
/// Yield <c>null</c> for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForFixedUpdate"/>, <see cref="WaitForEndOfFrame"/>, a <see cref="CustomYieldInstruction"/>, another <see cref="Routine"/> (waits for it to end),
/// a nested <see cref="IEnumerator"/> (runs inside this one) or an <see cref="AsyncOperation"/>.
/// </remarks>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Wait;
    internal double ResumeAt;
    internal object? WaitObject;
    internal int StartFrame;
    internal bool Listed;

    internal Routine(Component owner, IEnumerator body, int startFrame)
    {
        Owner = owner;
        Frames.Push(body);
        StartFrame = startFrame;
    }

    /// <summary>The component the routine belongs to.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { None, Frame, GameTime, RealTime, FixedStep, EndOfFrame, Custom, Routine, Async }
}
