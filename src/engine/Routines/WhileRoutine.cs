using System.Collections;

namespace Engine.Routines;

/// <summary>A routine body that goes on one frame at a time while the predicate holds for its state, then ends.</summary>
/// <remarks>
/// Unlike yielding a <see cref="WaitWhile{T}"/>, the body resumes every frame, so a scheduler that stopped it sees the stop at the
/// next frame. It keeps no progress of its own: one instance serves every start, even while a stopped run still holds it, and
/// starting it again and again allocates nothing.
/// </remarks>
public sealed class WhileRoutine<T>(Func<T, bool> predicate, T state) : IEnumerator
{
    private readonly Func<T, bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    private readonly T _state = state;

    /// <inheritdoc />
    public object? Current => null;

    /// <summary>True (wait another frame) while the predicate holds.</summary>
    public bool MoveNext() => _predicate(_state);

    /// <summary>Nothing to reset: the body has no progress.</summary>
    public void Reset()
    {
    }
}
