using System.Collections;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Routines;

namespace ZorvanCoroutine;

/// <summary>One keyed routine of the scheduler: its key, body, completion callback and running state.</summary>
/// <remarks>
/// The scheduler reuses a routine once its driving routine has ended and <see cref="Finished"/> has been raised,
/// but only for the same key (<see cref="IdleCoroutines"/>), so starting keyed routines again and again allocates
/// nothing and a routine kept after it finished can never reach another key's routine. A routine made with the
/// public constructor is never reused.
/// </remarks>
public class ZorCoroutine
{
    /// <summary>Raised by the driving routine once the body has ended or the routine was stopped.</summary>
    public event Action<ZorCoroutine, bool>? Finished;

    /// <summary>The caller's completion callback; receives true when stopped, false when the body ended by itself.</summary>
    public Action<bool>? Callback;

    /// <summary>The registry key.</summary>
    public string Key;

    private IEnumerator? _iEnumerator;
    private bool _running;
    private bool _stopped;
    private bool _started;
    private readonly bool _pooled;
    private Driver? _driver;
    private Routine? _routine;

    /// <summary>Creates a keyed routine that is not started yet.</summary>
    public ZorCoroutine(string key, IEnumerator? iEnumerator, Action<bool>? callback)
        : this(key, iEnumerator, callback, pooled: false)
    {
    }

    private ZorCoroutine(string key, IEnumerator? iEnumerator, Action<bool>? callback, bool pooled)
    {
        Key = key;
        _iEnumerator = iEnumerator;
        Callback = callback;
        _pooled = pooled;
    }

    /// <summary>True from <see cref="Start"/> until the body has ended or the routine was stopped.</summary>
    public bool Running => _running;

    /// <summary>A finished routine of <paramref name="key"/> set up again, or a new one, as the public constructor would.</summary>
    internal static ZorCoroutine Rent(string key, IEnumerator? iEnumerator, Action<bool>? callback)
    {
        if (!IdleCoroutines.TryTake(key, out var coroutine)) return new ZorCoroutine(key, iEnumerator, callback, pooled: true);
        coroutine._iEnumerator = iEnumerator;
        coroutine.Callback = callback;
        coroutine._running = false;
        coroutine._stopped = false;
        coroutine._started = false;
        return coroutine;
    }

    /// <summary>Forgets the finished routines kept for reuse (tests).</summary>
    internal static void ClearPool() => IdleCoroutines.Clear();

    /// <summary>Marks the routine running and starts its driving routine on the worker; a routine starts once.</summary>
    public void Start()
    {
        if (_started)
            throw new InvalidOperationException($"The routine '{Key}' has already been started; start a new routine through the CoroutineController instead.");
        _started = true;
        _running = true;
        var worker = CoroutineWorker.Instance;
        if (!_pooled)
        {
            worker.StartRoutine(CallWrapper());
            return;
        }
        _driver ??= new Driver(this);
        _routine = worker.StartRoutine(_driver.Begin(), _routine);
    }

    /// <summary>Stops the routine: its body is not advanced again and its key is free at once; the callback follows at the next resume.</summary>
    /// <remarks>Does nothing once the routine has finished; a finished routine is reused only for its own key, so one
    /// kept by a caller can never stop another key's routine.</remarks>
    public void Stop()
    {
        if (CoroutineController.IsRegistered(this)) CoroutineController.StopCoroutine(Key);
        else if (_running) MarkStopped();
    }

    /// <summary>What a stop does to the routine itself; the scheduler takes care of the registry.</summary>
    internal void MarkStopped()
    {
        _running = false;
        _stopped = true;
    }

    /// <summary>The driving routine: advances the body one step per resume and hands its waits to the frame loop.</summary>
    /// <remarks>
    /// The engine first runs a routine on the frame after it was started, which gives the body its one-frame lead.
    /// Nested routines the body yields are driven here rather than by the engine, so that a stop or a fault inside
    /// one still reaches the bookkeeping below.
    /// </remarks>
    public IEnumerator CallWrapper()
    {
        var frames = new Stack<IEnumerator>();
        if (_iEnumerator is not null) frames.Push(_iEnumerator);
        while (_running)
        {
            if (!TryStep(frames, out var instruction))
            {
                _running = false;
                break;
            }
            yield return instruction;
        }
        Complete();
    }

    private bool TryStep(Stack<IEnumerator> frames, out object? instruction)
    {
        instruction = null;
        while (frames.Count > 0)
        {
            var top = frames.Peek();
            if (!MoveNext(top))
            {
                frames.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                frames.Push(nested);
                continue;
            }
            instruction = top.Current;
            return true;
        }
        return false;
    }

    private bool MoveNext(IEnumerator step)
    {
        try
        {
            return step.MoveNext();
        }
        catch (Exception e)
        {
            // A faulty body still frees its key before the engine reports the fault.
            _running = false;
            Complete();
            ExceptionDispatchInfo.Capture(e).Throw();
            throw;
        }
    }

    private void Complete()
    {
        Callback?.Invoke(_stopped);
        Finished?.Invoke(this, _stopped);
    }

    // Kept for its key's next start once the scheduler is done with it: the key has left the registry and Finished was raised.
    private void Recycle()
    {
        Finished = null;
        Callback = null;
        _iEnumerator = null;
        IdleCoroutines.TryKeep(this);
    }

    /// <summary>The driving routine of a pooled routine: <see cref="CallWrapper"/> as a reusable body.</summary>
    private sealed class Driver : IEnumerator
    {
        private readonly ZorCoroutine _owner;
        private readonly Stack<IEnumerator> _frames = new();

        public Driver(ZorCoroutine owner) => _owner = owner;

        public object? Current { get; private set; }

        public Driver Begin()
        {
            _frames.Clear();
            if (_owner._iEnumerator is not null) _frames.Push(_owner._iEnumerator);
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var owner = _owner;
            if (owner._running && owner.TryStep(_frames, out var instruction))
            {
                Current = instruction;
                return true;
            }
            owner._running = false;
            Current = null;
            _frames.Clear();
            owner.Complete();
            owner.Recycle();
            return false;
        }

        public void Reset() => throw new NotSupportedException("A keyed routine's driver runs once per start.");
    }
}
