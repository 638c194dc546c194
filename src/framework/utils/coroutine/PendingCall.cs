using System.Collections;
using Engine;
using Engine.Routines;

namespace ZorvanCoroutine;

/// <summary>An unregistered delay or condition of the scheduler: a pooled routine body that waits, then runs its action once.</summary>
/// <remarks>
/// Each instance keeps the routine it last ran in and hands it back to the engine for its next run, so a delay
/// scheduled again and again allocates nothing. The condition is asked, or the deadline checked, once per frame
/// from the frame after the call, as a routine yielding a custom wait would be.
/// </remarks>
internal sealed class PendingCall : IEnumerator
{
    private static readonly Stack<PendingCall> Pool = new();

    private Clock? _clock;
    private double _until;
    private bool _realtime;
    private Func<bool>? _predicate;
    private Action? _action;
    private StateCallback? _withState;
    private Routine? _routine;

    /// <summary>Runs <paramref name="action"/> on <paramref name="worker"/> once <paramref name="seconds"/> have passed from now, real or game time.</summary>
    public static void After(CoroutineWorker worker, float seconds, bool realtime, Action action) =>
        After(worker, seconds, realtime, action, null);

    /// <summary>Runs <paramref name="withState"/> on <paramref name="worker"/> once <paramref name="seconds"/> have passed from now,
    /// then releases it.</summary>
    public static void After(CoroutineWorker worker, float seconds, bool realtime, StateCallback withState) =>
        After(worker, seconds, realtime, null, withState);

    private static void After(CoroutineWorker worker, float seconds, bool realtime, Action? action, StateCallback? withState)
    {
        var call = Rent();
        call._clock = worker.World.Clock;
        call._realtime = realtime;
        call._until = call.Now + seconds;
        call._action = action;
        call._withState = withState;
        call.Run(worker);
    }

    /// <summary>Runs <paramref name="action"/> (if set) on <paramref name="worker"/> in the first frame in which <paramref name="predicate"/> holds.</summary>
    public static void When(CoroutineWorker worker, Func<bool> predicate, Action? action)
    {
        var call = Rent();
        call._predicate = predicate;
        call._action = action;
        call.Run(worker);
    }

    /// <summary>Runs <paramref name="count"/> empty calls on <paramref name="worker"/>, which leaves that many in the pool, each with its routine.</summary>
    public static void Prepare(CoroutineWorker worker, int count)
    {
        for (var i = Pool.Count; i < count; i++) After(worker, 0f, realtime: true, Nothing);
    }

    private static readonly Action Nothing = static () => { };

    /// <summary>Forgets the pooled instances (tests).</summary>
    internal static void ClearPool() => Pool.Clear();

    /// <inheritdoc />
    public object? Current => null;

    /// <summary>Waits another frame, or runs the action and ends.</summary>
    public bool MoveNext()
    {
        if (_predicate is not null ? !_predicate() : Now < _until - 1e-6) return true;
        var action = _action;
        var withState = _withState;
        _clock = null;
        _predicate = null;
        _action = null;
        _withState = null;
        action?.Invoke();
        if (withState is not null)
        {
            try { withState.Invoke(); }
            finally { withState.Release(); }
        }
        // Back to the pool only once the action has run: an action that schedules again gets another instance.
        Pool.Push(this);
        return false;
    }

    /// <inheritdoc />
    public void Reset() => throw new NotSupportedException("A pending call runs once per scheduling.");

    private double Now => _realtime ? _clock!.RealtimeSinceStartup : _clock!.Time;

    private static PendingCall Rent() => Pool.Count > 0 ? Pool.Pop() : new PendingCall();

    private void Run(CoroutineWorker worker) => _routine = worker.StartRoutine(this, _routine);
}
