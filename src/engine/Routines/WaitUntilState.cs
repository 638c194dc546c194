namespace Engine.Routines;

/// <summary>Waits until the predicate holds for the state (checked once per frame); one instance is restarted for each wait.</summary>
/// <remarks>
/// Give it a static lambda or a cached method group and keep the instance with its routine: <c>yield return _arrived.Restart(agent);</c>
/// allocates nothing. A value-type state is stored as it is, without boxing.
/// </remarks>
public sealed class WaitUntil<T>(Func<T, bool> predicate, T state) : CustomYieldInstruction
{
    private readonly Func<T, bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    /// <summary>The state the predicate is asked about.</summary>
    public T State { get; private set; } = state;

    /// <summary>Sets the state of the next wait and returns this, to be yielded.</summary>
    public WaitUntil<T> Restart(T state)
    {
        State = state;
        return this;
    }

    /// <inheritdoc />
    public override bool KeepWaiting => !_predicate(State);
}
