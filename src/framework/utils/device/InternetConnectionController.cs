using System.Collections;
using Engine;
using Engine.App;
using Engine.Routines;
using ZorvanCoroutine;

namespace ZorvanUtils;

/// <summary>Watches network reachability once a second of real time and tells when the connection comes or goes.</summary>
/// <remarks>
/// Reachability only says whether the platform has a network route; no server is contacted. The watcher belongs to
/// one engine world: <see cref="Initialize"/> in a new world takes a new reading and polls there.
/// </remarks>
public static class InternetConnectionController
{
    private static readonly WaitForSecondsRealtime PollInterval = new(1f);
    private static bool _hasConnection;
    private static NetworkReachability _internetReachability;
    private static bool _isInitialized;
    private static World? _pollingWorld;

    /// <summary>Raised with the new value when <see cref="HasConnection"/> changes.</summary>
    public static event Action<bool>? StatusChanged;

    /// <summary>Raised when the watcher starts in a run, after its first reading (which raises no change when it finds no connection).</summary>
    public static event Action? WatchStarted;

    /// <summary>True while the watcher polls in the current world; without it <see cref="HasConnection"/> says nothing.</summary>
    public static bool IsWatching => _isInitialized && World.HasCurrent && ReferenceEquals(_pollingWorld, World.Current);

    /// <summary>Where readings come from; the platform's reachability unless a test replaces it.</summary>
    internal static Func<NetworkReachability> ReachabilitySource { get; set; } = ReadPlatform;

    /// <summary>Whether the network is reachable; setting a different value raises <see cref="StatusChanged"/>.</summary>
    public static bool HasConnection
    {
        get => _hasConnection;
        set
        {
            if (_hasConnection == value) return;
            _hasConnection = value;
            StatusChanged?.Invoke(value);
        }
    }

    /// <summary>Stores a new reading; any route other than none counts as a connection.</summary>
    public static NetworkReachability InternetReachability
    {
        set
        {
            if (_internetReachability == value) return;
            _internetReachability = value;
            HasConnection = value != NetworkReachability.NotReachable;
        }
    }

    /// <summary>Takes a first reading and starts polling, once per run.</summary>
    public static void Initialize()
    {
        var world = World.Current;
        if (_isInitialized && ReferenceEquals(_pollingWorld, world)) return;
        _isInitialized = true;
        _pollingWorld = world;
        InternetReachability = ReachabilitySource();
        CoroutineController.StartCoroutine(Poll());
        WatchStarted?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> now when connected, else once at the next transition to connected.</summary>
    public static void DoAfterConnectionAvailable(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_hasConnection)
        {
            action();
            return;
        }
        Action<bool>? handler = null;
        handler = connected =>
        {
            if (!connected) return;
            // Off first, so an action that toggles the connection cannot run twice.
            StatusChanged -= handler;
            action();
        };
        StatusChanged += handler;
    }

    /// <summary>Back to the start-up state: no connection, no reading, not initialised, no subscribers, the platform as source.</summary>
    internal static void ResetForTests()
    {
        _hasConnection = false;
        _internetReachability = NetworkReachability.NotReachable;
        _isInitialized = false;
        _pollingWorld = null;
        StatusChanged = null;
        WatchStarted = null;
        ReachabilitySource = ReadPlatform;
    }

    private static NetworkReachability ReadPlatform() => Application.InternetReachability;

    private static IEnumerator Poll()
    {
        while (true)
        {
            InternetReachability = ReachabilitySource();
            yield return PollInterval;
        }
    }
}
