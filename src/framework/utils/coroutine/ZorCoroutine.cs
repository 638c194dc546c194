using System.Collections;
using System.Runtime.ExceptionServices;

namespace ZorvanCoroutine;

/// <summary>One keyed routine of the scheduler: its key, body, completion callback and running state.</summary>
public class ZorCoroutine
{
    /// <summary>Raised by the driving routine once the body has ended or the routine was stopped.</summary>
    public event Action<ZorCoroutine, bool>? Finished;

    /// <summary>The caller's completion callback; receives true when stopped, false when the body ended by itself.</summary>
    public Action<bool>? Callback;

    /// <summary>The registry key.</summary>
    public string Key;

    private readonly IEnumerator? _iEnumerator;
    private bool _running;
    private bool _stopped;

    /// <summary>Creates a keyed routine that is not started yet.</summary>
    public ZorCoroutine(string key, IEnumerator? iEnumerator, Action<bool>? callback)
    {
        Key = key;
        _iEnumerator = iEnumerator;
        Callback = callback;
    }

    /// <summary>True from <see cref="Start"/> until the body has ended or the routine was stopped.</summary>
    public bool Running => _running;

    /// <summary>Marks the routine running and starts its driving routine on the worker.</summary>
    public void Start()
    {
        _running = true;
        CoroutineWorker.Instance.StartRoutine(CallWrapper());
    }

    /// <summary>Stops the routine: its body is not advanced again; the callback follows at the next resume.</summary>
    public void Stop()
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
}
