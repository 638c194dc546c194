namespace Engine.Routines;

/// <summary>Waits while the predicate holds for the state (checked once per frame); one instance is restarted for each wait.</summary>
/// <remarks>See <see cref="WaitUntil{T}"/>: keep the instance, restart it with the state, and the wait allocates nothing.</remarks>
public sealed class WaitWhile<T>(Func<T, bool> predicate, T state) : CustomYieldInstruction
{
    private readonly Func<T, bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    /// <summary>The state the predicate is asked about.</summary>
    public T State { get; private set; } = state;

    /// <summary>Sets the state of the next wait and returns this, to be yielded.</summary>
    public WaitWhile<T> Restart(T state)
    {
        State = state;
        return this;
    }

    /// <inheritdoc />
    public override bool KeepWaiting => _predicate(State);
}
