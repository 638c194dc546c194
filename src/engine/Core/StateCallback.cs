namespace Engine;

/// <summary>A pooled action bound to its state: the engine's way to call back with a value without a closure.</summary>
/// <remarks>
/// Rented with <see cref="Rent{T}"/>, invoked once, then handed back with <see cref="Release"/> by whoever holds it.
/// The pool is kept per state type, so neither reference nor value types are boxed, and once warm renting
/// allocates nothing. Frame-loop thread only.
/// </remarks>
public abstract class StateCallback
{
    /// <summary>A callback that runs <paramref name="action"/> with <paramref name="state"/>.</summary>
    public static StateCallback Rent<T>(Action<T> action, T state)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Bound<T>.Rent(action, state);
    }

    /// <summary>Fills the pool of state type <typeparamref name="T"/> to at least <paramref name="count"/> idle callbacks, so that
    /// that many pending at once allocate nothing (make them while setting up).</summary>
    public static void Prepare<T>(int count) => Bound<T>.Prepare(count);

    /// <summary>Runs the action with its state.</summary>
    public abstract void Invoke();

    /// <summary>Forgets the action and state and returns the callback to its pool; do not use it afterwards.</summary>
    public abstract void Release();

    private sealed class Bound<T> : StateCallback
    {
        private static readonly Stack<Bound<T>> Pool = new();
        private Action<T>? _action;
        private T _state = default!;

        public static Bound<T> Rent(Action<T> action, T state)
        {
            var bound = Pool.Count > 0 ? Pool.Pop() : new Bound<T>();
            bound._action = action;
            bound._state = state;
            return bound;
        }

        public static void Prepare(int count)
        {
            Pool.EnsureCapacity(count);
            while (Pool.Count < count) Pool.Push(new Bound<T>());
        }

        public override void Invoke() => _action?.Invoke(_state);

        public override void Release()
        {
            if (_action is null) return; // released already
            _action = null;
            _state = default!;
            Pool.Push(this);
        }
    }
}
