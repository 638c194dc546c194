using Engine;

namespace ZorvanUtils;

/// <summary>Calls that need an instance to exist: they run at once while it does, and wait for it otherwise.</summary>
/// <remarks>
/// The one rule for every static front that forwards to a scene instance (the camera, the upgrade panel, the progress
/// bar, the game controller's start-up):
/// <list type="bullet">
/// <item>While the gate is open (the instance is there and ready) a call runs at once.</item>
/// <item>While it is closed, calls wait in the order they were made and run once each, in that order, when it opens.
/// Closing it (the instance is destroyed) keeps the waiting calls for the next instance.</item>
/// <item>A new engine world starts with the gate closed and nothing waiting: each world is its own run, and the calls of
/// an earlier world never reach the instances of a later one. Calls made while no world exists wait for the first.</item>
/// </list>
/// The instance opens the gate when it is ready (usually in <c>Awake</c>) and closes it in <c>OnDestroy</c>.
/// </remarks>
public sealed class ReadyGate
{
    private readonly List<Action> _waiting = new();
    private World? _world;
    private bool _isOpen;

    /// <summary>True while calls run at once.</summary>
    public bool IsOpen
    {
        get
        {
            SyncWorld();
            return _isOpen;
        }
    }

    /// <summary>Runs <paramref name="action"/> now when the gate is open, otherwise once when it opens.</summary>
    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        SyncWorld();
        if (_isOpen) action();
        else _waiting.Add(action);
    }

    /// <summary>Opens the gate and runs the waiting calls in order; a call made by one of them runs at once.</summary>
    public void Open()
    {
        SyncWorld();
        _isOpen = true;
        // Taken one at a time, so that a waiting call closing the gate again leaves the rest waiting.
        while (_isOpen && _waiting.Count > 0)
        {
            var action = _waiting[0];
            _waiting.RemoveAt(0);
            action();
        }
    }

    /// <summary>Closes the gate: calls wait from now on.</summary>
    public void Close()
    {
        SyncWorld();
        _isOpen = false;
    }

    /// <summary>Closes the gate and forgets every waiting call.</summary>
    public void Clear()
    {
        _isOpen = false;
        _waiting.Clear();
        _world = World.HasCurrent ? World.Current : null;
    }

    private void SyncWorld()
    {
        if (!World.HasCurrent) return;
        var current = World.Current;
        if (ReferenceEquals(current, _world)) return;
        var first = _world is null;
        _world = current;
        _isOpen = false;
        if (!first) _waiting.Clear();
    }
}
