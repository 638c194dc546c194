using System.Collections;

namespace Engine.Routines;

/// <summary>A routine of one component whose body is made once and run again for every start, so that starting it allocates nothing.</summary>
/// <remarks>
/// <para>Calling an iterator method allocates its state each time. A routine that runs again and again during a match
/// (a competitor's pull-back, its sale, a walk to a target) is written once as an endless loop instead, one pass of the
/// loop per start, yielding reusable waits (<see cref="WaitWhile{T}"/>, <see cref="WaitUntil{T}"/>, a restarted
/// <see cref="WaitForSeconds"/>) and ending each pass with <c>yield return RoutineLoop.EndOfPass</c>:</para>
/// <code>
/// private IEnumerator Walks()
/// {
///     while (true)
///     {
///         yield return WaitForFixedUpdate.Instance;
///         while (!_walk.WasStopped &amp;&amp; _agent.RemainingDistance &gt; ArrivalDistance) yield return null;
///         yield return RoutineLoop.EndOfPass;
///     }
/// }
/// </code>
/// <para>A pass stopped before its end (<see cref="Stop"/>, a new <see cref="Start"/>, the owner disabled) never goes
/// on: the next start first resumes the body with <see cref="WasStopped"/> true, and the body falls straight through to
/// <see cref="EndOfPass"/>. So the first thing the body asks after every yield inside a pass is
/// <see cref="WasStopped"/>, usually in the condition of the loop that yields. What a finished pass does last (its
/// completions) goes in the <c>passEnded</c> callback: it runs only for a pass that reached its end, after the
/// body is done with its state, so it may start the next pass at once.</para>
/// <para>As with any routine, a pass begun during a frame first runs in the next frame's routine phase.</para>
/// </remarks>
public sealed class RoutineLoop : IEnumerator
{
    /// <summary>Yielded by the body at the end of each pass.</summary>
    public static readonly object EndOfPass = new();

    private readonly Component _owner;
    private readonly Func<IEnumerator> _body;
    private readonly Action? _passEnded;
    private IEnumerator? _steps;
    private Routine? _routine;
    // The body is suspended inside a pass (not at its start or at EndOfPass).
    private bool _inPass;
    private bool _ending;

    /// <summary>A loop of <paramref name="owner"/> running <paramref name="body"/>, an endless iterator with one pass per start.</summary>
    /// <param name="owner">The component the routine belongs to: disabling or destroying it stops the pass.</param>
    /// <param name="body">Makes the body; called here (making an iterator runs none of it) and again only after the body has thrown.</param>
    /// <param name="passEnded">Runs after each pass that reached <see cref="EndOfPass"/> without being stopped.</param>
    public RoutineLoop(Component owner, Func<IEnumerator> body, Action? passEnded = null)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _body = body ?? throw new ArgumentNullException(nameof(body));
        _passEnded = passEnded;
        _steps = body();
    }

    /// <summary>True from <see cref="Start"/> until the pass ends or is stopped; false while <c>passEnded</c> runs.</summary>
    public bool IsRunning => _routine is { IsDone: false } && !_ending;

    /// <summary>True while the body resumes a pass that was stopped: it goes straight to <see cref="EndOfPass"/>.</summary>
    public bool WasStopped { get; private set; }

    /// <inheritdoc />
    public object? Current { get; private set; }

    /// <summary>Makes the routine up front (while the owner is being set up), so that the first start allocates nothing.</summary>
    public void Prepare() => _routine ??= _owner.PrepareRoutine();

    /// <summary>Stops a pass under way (its rest never runs, nor its <c>passEnded</c>) and begins a new one.</summary>
    public void Start()
    {
        Stop();
        WasStopped = _inPass;
        // From inside its own passEnded the routine is still being stepped and cannot be handed back yet.
        _routine = _owner.StartRoutine(this, _ending ? null : _routine);
    }

    /// <summary>Stops the pass under way; the body is left where it was until the next <see cref="Start"/>.</summary>
    public void Stop()
    {
        if (IsRunning) _owner.StopRoutine(_routine);
    }

    /// <summary>Runs the body to its next wait; false at the end of the pass.</summary>
    public bool MoveNext()
    {
        _steps ??= _body();
        while (true)
        {
            bool more;
            try
            {
                more = _steps.MoveNext();
            }
            catch
            {
                Forget();
                throw;
            }
            if (!more)
            {
                Forget();
                throw new InvalidOperationException("The body of a routine loop ended: write it as an endless loop, one pass per start.");
            }
            if (_steps.Current != EndOfPass)
            {
                _inPass = true;
                Current = _steps.Current;
                return true;
            }
            _inPass = false;
            Current = null;
            if (!WasStopped) break;
            WasStopped = false;
        }
        if (_passEnded is null) return false;
        _ending = true;
        try
        {
            _passEnded();
        }
        finally
        {
            _ending = false;
        }
        return false;
    }

    /// <summary>Not supported: <see cref="Start"/> begins the next pass.</summary>
    public void Reset() => throw new NotSupportedException("Start the loop again instead.");

    // A body that threw or ended is not resumed again; the next start makes a new one.
    private void Forget()
    {
        _steps = null;
        _inPass = false;
        WasStopped = false;
    }
}
