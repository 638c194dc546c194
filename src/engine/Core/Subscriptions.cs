namespace Engine;

/// <summary>The event subscriptions of one owner, recorded as they are made so that one call undoes them all.</summary>
/// <remarks>
/// Each <see cref="Add{T}"/> subscribes a handler and keeps it with the way to remove it, so a subscription is written
/// once instead of as a twin += and -= that can drift apart; the handler removed is the very delegate that was added.
/// <see cref="Clear"/> (or <see cref="Dispose"/>) removes every recorded handler, the latest first, and leaves the
/// recorder empty, ready for the next round (a component's next <c>Initialize</c>); clearing an empty one does nothing.
/// <code>
/// _events.Add(OnMatchEnded, static h => MatchController.Ended += h, static h => MatchController.Ended -= h);
/// ...
/// _events.Clear();   // in Dispose or OnDestroy
/// </code>
/// </remarks>
public sealed class Subscriptions : IDisposable
{
    private readonly List<Action> _undo = new();

    /// <summary>How many subscriptions are recorded (0 once cleared).</summary>
    public int Count => _undo.Count;

    /// <summary>Subscribes <paramref name="handler"/> with <paramref name="subscribe"/> and records <paramref name="unsubscribe"/> for it.</summary>
    public void Add<T>(T handler, Action<T> subscribe, Action<T> unsubscribe) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        subscribe(handler);
        _undo.Add(() => unsubscribe(handler));
    }

    /// <summary>Removes every recorded subscription, the latest first.</summary>
    public void Clear()
    {
        for (var i = _undo.Count - 1; i >= 0; i--) _undo[i]();
        _undo.Clear();
    }

    /// <summary>The same as <see cref="Clear"/>.</summary>
    public void Dispose() => Clear();
}
