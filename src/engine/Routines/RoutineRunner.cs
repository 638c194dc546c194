using System.Collections;

namespace Engine.Routines;

/// <summary>Drives every routine of a world.</summary>
/// <remarks>A routine started during a frame first runs on the next frame's routine phase, never in the phase that started it.</remarks>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _fixedWaiters = new();
    private List<Routine> _endOfFrameWaiters = new();
    private List<Routine> _endOfFrameResuming = new();
    private int _stopped;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Number of live routines.</summary>
    public int Count => _routines.Count - _stopped;

    /// <summary>Starts <paramref name="body"/> on <paramref name="owner"/>; fails if the owner is not active and enabled.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.GetType().Name}' of '{owner.SceneObject?.Name}': the object is inactive, disabled or destroyed.");
        var routine = new Routine(owner, body, _world.Clock.FrameCount) { Wait = Routine.WaitKind.Frame, Listed = true };
        _routines.Add(routine);
        return routine;
    }

    /// <summary>Starts <paramref name="body"/> on <paramref name="owner"/> in <paramref name="reuse"/>, a routine of the same owner that has ended
    /// or was stopped; a new routine when <paramref name="reuse"/> is null, still running or another owner's.</summary>
    /// <remarks>The caller hands over a handle it no longer needs: whoever else still holds it sees the new run.</remarks>
    public Routine Start(Component owner, IEnumerator body, Routine? reuse)
    {
        if (reuse is null || !reuse.IsDone || reuse.Owner != owner) return Start(owner, body);
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.GetType().Name}' of '{owner.SceneObject?.Name}': the object is inactive, disabled or destroyed.");
        // A stopped routine may still be listed as waiting for a physics step.
        _fixedWaiters.Remove(reuse);
        _endOfFrameWaiters.Remove(reuse);
        reuse.Frames.Clear();
        reuse.Frames.Push(body);
        reuse.StartFrame = _world.Clock.FrameCount;
        reuse.Wait = Routine.WaitKind.Frame;
        reuse.WaitObject = null;
        reuse.ResumeAt = 0;
        reuse.IsDone = false;
        if (reuse.Listed) _stopped--;
        else
        {
            reuse.Listed = true;
            _routines.Add(reuse);
        }
        return reuse;
    }

    /// <summary>Makes room for <paramref name="count"/> routines running at once, so that reaching that many allocates nothing.</summary>
    public void Reserve(int count)
    {
        _routines.EnsureCapacity(count);
        _fixedWaiters.EnsureCapacity(count);
        _endOfFrameWaiters.EnsureCapacity(count);
        _endOfFrameResuming.EnsureCapacity(count);
    }

    /// <summary>A routine of <paramref name="owner"/> that has already ended: hand it to <see cref="Start(Component, IEnumerator, Routine?)"/>
    /// later, so that the first start allocates nothing then (make it while setting up, for example when a level loads).</summary>
    public Routine Prepare(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var routine = new Routine(owner, Ended.Instance, _world.Clock.FrameCount) { IsDone = true };
        routine.Frames.Clear();
        return routine;
    }

    /// <summary>The body of a prepared routine, never run.</summary>
    private sealed class Ended : IEnumerator
    {
        public static readonly Ended Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    /// <summary>Stops a routine; it never resumes.</summary>
    public void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        routine.IsDone = true;
        routine.Frames.Clear();
        routine.WaitObject = null;
        _stopped++;
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) Stop(_routines[i]);
    }

    /// <summary>Resumes routines waiting for a frame, a time, a condition, another routine or an operation.</summary>
    internal void ResumeFrame()
    {
        var frame = _world.Clock.FrameCount;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.StartFrame >= frame || r.Wait is Routine.WaitKind.FixedStep or Routine.WaitKind.EndOfFrame) continue;
            if (Ready(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes routines that waited for the physics step that just ran.</summary>
    internal void ResumeAfterFixedStep()
    {
        if (_fixedWaiters.Count == 0) return;
        var frame = _world.Clock.FrameCount;
        for (var i = 0; i < _fixedWaiters.Count; i++)
        {
            var r = _fixedWaiters[i];
            if (r.IsDone) { _fixedWaiters.RemoveAt(i--); continue; }
            // A wait begun during this frame resumes at the next frame's physics step.
            if (r.ResumeAt >= frame) continue;
            _fixedWaiters.RemoveAt(i--);
            Advance(r);
        }
    }

    /// <summary>Resumes routines that waited for the end of this frame; one that waits for it again resumes at the next frame's end.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrameWaiters.Count == 0) return;
        // The lists swap, so that a routine that waits for the end of a frame again joins the next frame's list.
        (_endOfFrameWaiters, _endOfFrameResuming) = (_endOfFrameResuming, _endOfFrameWaiters);
        for (var i = 0; i < _endOfFrameResuming.Count; i++)
        {
            var r = _endOfFrameResuming[i];
            // Skipped when stopped, or stopped and started again meanwhile.
            if (!r.IsDone && r.Wait == Routine.WaitKind.EndOfFrame) Advance(r);
        }
        _endOfFrameResuming.Clear();
    }

    // A timed wait ends once its clock is this close to the end: the frames' float deltas may add up to a few float
    // roundings short of a float wait. The clocks' totals are doubles, whose resolution stays far finer than this
    // (a ten-millionth of a second after thirty years of play), so it holds however long a run goes.
    private const double WaitTolerance = 1e-6;

    private bool Ready(Routine r) => r.Wait switch
    {
        Routine.WaitKind.Frame or Routine.WaitKind.None => true,
        Routine.WaitKind.GameTime => _world.Clock.Time >= r.ResumeAt - WaitTolerance,
        Routine.WaitKind.RealTime => _world.Clock.RealtimeSinceStartup >= r.ResumeAt - WaitTolerance,
        Routine.WaitKind.Custom => !((CustomYieldInstruction)r.WaitObject!).KeepWaiting,
        Routine.WaitKind.Routine => ((Routine)r.WaitObject!).IsDone,
        Routine.WaitKind.Async => ((AsyncOperation)r.WaitObject!).IsDone,
        _ => false,
    };

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.IsDone) return;
            var top = r.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop(r);
                _world.ReportException(e, r.Owner);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; _stopped++; return; }
                continue; // the parent iterator resumes at once
            }
            if (top.Current is IEnumerator nested) { r.Frames.Push(nested); continue; }
            SetWait(r, top.Current);
            if (r.Wait == Routine.WaitKind.Custom && !((CustomYieldInstruction)r.WaitObject!).KeepWaiting) continue;
            return;
        }
    }

    private void SetWait(Routine r, object? instruction)
    {
        r.WaitObject = null;
        switch (instruction)
        {
            case null:
                r.Wait = Routine.WaitKind.Frame;
                break;
            case WaitForSeconds w:
                r.Wait = Routine.WaitKind.GameTime;
                r.ResumeAt = _world.Clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = Routine.WaitKind.RealTime;
                r.ResumeAt = _world.Clock.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Wait = Routine.WaitKind.FixedStep;
                r.ResumeAt = _world.Clock.FrameCount;
                _fixedWaiters.Add(r);
                break;
            case WaitForEndOfFrame:
                r.Wait = Routine.WaitKind.EndOfFrame;
                _endOfFrameWaiters.Add(r);
                break;
            case CustomYieldInstruction:
                r.Wait = Routine.WaitKind.Custom;
                r.WaitObject = instruction;
                break;
            case Routine other:
                r.Wait = Routine.WaitKind.Routine;
                r.WaitObject = other;
                break;
            case AsyncOperation op:
                r.Wait = Routine.WaitKind.Async;
                r.WaitObject = op;
                break;
            default:
                r.Wait = Routine.WaitKind.Frame; // unknown values wait one frame
                break;
        }
    }

    private void Compact()
    {
        if (_stopped == 0) return;
        _routines.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            r.Listed = false;
            return true;
        });
        _stopped = 0;
    }
}
