using System.Runtime.CompilerServices;

namespace Engine.Routines;

/// <summary>An operation that finishes later (a web request, a load); a routine can wait on it by yielding it, an async method by awaiting it.</summary>
public abstract class AsyncOperation
{
    // Marks that the operation finished: an await that comes later resumes at once.
    private static readonly Action Finished = static () => { };
    private Action? _continuations;

    /// <summary>True once the operation has finished, successfully or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised on the frame-loop thread when the operation finishes.</summary>
    public event Action<AsyncOperation>? Completed;

    /// <summary>Lets <c>await operation</c> wait for it; the method resumes on the frame-loop thread when it finishes, after <see cref="Completed"/>.</summary>
    public Awaiter GetAwaiter() => new(this);

    /// <summary>Marks the operation done and raises <see cref="Completed"/>, then resumes the awaits waiting on it. Call on the frame-loop thread.</summary>
    protected void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        // A handler that throws keeps neither the other handlers nor the awaiting methods from hearing of the end;
        // its exception is thrown afterwards, for the frame loop to report.
        List<Exception>? errors = null;
        if (Completed is { } handlers)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try { ((Action<AsyncOperation>)handler)(this); }
                catch (Exception e) { (errors ??= new()).Add(e); }
            }
        }
        Interlocked.Exchange(ref _continuations, Finished)?.Invoke();
        if (errors is null) return;
        if (errors.Count == 1) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(errors[0]);
        throw new AggregateException(errors);
    }

    private void OnCompleted(Action continuation)
    {
        while (true)
        {
            var current = Volatile.Read(ref _continuations);
            if (ReferenceEquals(current, Finished))
            {
                continuation();
                return;
            }
            var combined = (Action)Delegate.Combine(current, continuation);
            if (ReferenceEquals(Interlocked.CompareExchange(ref _continuations, combined, current), current)) return;
        }
    }

    /// <summary>What <c>await</c> uses to wait for an <see cref="AsyncOperation"/>.</summary>
    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly AsyncOperation _operation;

        internal Awaiter(AsyncOperation operation) => _operation = operation;

        /// <summary>True when the operation has finished, so the await goes on at once.</summary>
        public bool IsCompleted => _operation.IsDone;

        /// <summary>Runs <paramref name="continuation"/> when the operation finishes (at once if it has).</summary>
        public void OnCompleted(Action continuation)
        {
            ArgumentNullException.ThrowIfNull(continuation);
            _operation.OnCompleted(continuation);
        }

        /// <summary>Ends the await; the operation's own members tell how it went.</summary>
        public void GetResult()
        {
            if (!_operation.IsDone) throw new InvalidOperationException("The operation has not finished yet.");
        }
    }
}
