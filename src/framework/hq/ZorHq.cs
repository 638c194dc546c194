using System.Globalization;
using Engine;
using Engine.App;
using Engine.Routines;
using Engine.Web;
using ZorvanHQ.RemoteSettings;
using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>Static front of the backend client: its status, the player id, the request framing and the client's parts.</summary>
/// <remarks>
/// Constructing it sets the static state of one run of the client: the game settings and the parts, in the order
/// reporting, live tune, player progress. A program that runs the game more than once (tests) constructs it again
/// for each run, which forgets the earlier run's player, status and subscribers.
/// </remarks>
public partial class ZorHq
{
    /// <summary>Where initialisation stands.</summary>
    public enum InitializationStatus
    {
        /// <summary>An initialisation request failed; a retry is scheduled.</summary>
        Failed = -1,
        /// <summary>At program start.</summary>
        NotStarted = 0,
        /// <summary>The first request is being prepared and sent.</summary>
        Initializing = 1,
        /// <summary>A retry request is being sent after an earlier failure.</summary>
        RetryingToSolveConnectionProblems = 2,
        /// <summary>Initialisation waits for the device's network connection.</summary>
        WaitingToConnectInternet = 3,
        /// <summary>The backend accepted the device.</summary>
        Initialized = 5,
    }

    /// <summary>Seconds before a failed initialisation is retried.</summary>
    public const int RetryIntervalInSeconds = 10;

    /// <summary>Response key of the game settings.</summary>
    public const string GameSettingsKey = "gameSettings";

    /// <summary>Response key of the server time.</summary>
    public const string ServerTimeKey = "serverTime";

    private const double _clientApiVersion = 1.2;

    private static InitializationStatus _status;
    private static bool _failedOnce;
    private static Dictionary<string, object?> _parameters = new();
    private static ZorRemoteSettingsProvider? _remoteSettings;
    private static ZorHqPlayerProgress? _playerProgress;
    private static TimeSpan _serverClientTimeDiff;
    private static DateTime _serverTime;

    /// <summary>The facade's logger.</summary>
    public static readonly ZorLog Log = new("ZorHq", DebugLevels.Debug);

    /// <summary>Raised once, when initialisation succeeds, with the parsed answer and the overlaid game settings.</summary>
    public static event Action<Dictionary<string, object?>, ZorHqGameSettings>? Initialized;

    // Open from the first good answer to the end of the run: what waits for the client runs once it is registered.
    private static readonly ReadyGate InitializedGate = new();

    /// <summary>Raised on every change of <see cref="Status"/>.</summary>
    public static event Action<InitializationStatus>? StatusChanged;

    /// <summary>Event reporting; created by the constructor.</summary>
    public static ZorHqReporting? Reporting { get; private set; }

    /// <summary>Quality tuning from the frame rate; created by the constructor.</summary>
    public static ZorHqLiveTune? LiveTune { get; private set; }

    /// <summary>The player's progress reporter; created by the constructor (or, in a scene without the backend controller, at first use).</summary>
    public static ZorHqPlayerProgress PlayerProgress
    {
        get => _playerProgress ??= new ZorHqPlayerProgress(false);
        internal set => _playerProgress = value;
    }

    /// <summary>The player id the backend assigned; 0 until it has.</summary>
    public static long PlayerId { get; private set; }

    /// <summary>Settings given by the controller, overlaid with the backend's at initialisation.</summary>
    public static ZorHqGameSettings GameSettings { get; private set; } = new();

    /// <summary>The backend tracker base URL (a setting; the backend's address with the path "/tracker"); empty keeps the client offline.</summary>
    public static string ZorHqTrackerUrl { get; internal set; } = "";

    /// <summary>Platform id reported on platforms other than iOS and Android.</summary>
    public static int SimulatePlatform;

    /// <summary>This run's configuration; set by <see cref="Initialize"/>.</summary>
    public static ZorHqConfig? Config { get; private set; }

    /// <summary>Sets up one run of the client with the scene's <paramref name="gameSettings"/>.</summary>
    public ZorHq(ZorHqGameSettings gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        ResetRun();
        GameSettings = gameSettings;
        Reporting = new ZorHqReporting();
        LiveTune = new ZorHqLiveTune();
        PlayerProgress = new ZorHqPlayerProgress(gameSettings.PersistentProgressEnabled);
    }

    /// <summary>The remote settings; the first read creates the provider.</summary>
    public static ZorRemoteSettingsProvider RemoteSettings => _remoteSettings ??= new ZorHqRemoteSettings();

    /// <summary>True once the backend has accepted the device (<see cref="PlayerId"/> is not 0).</summary>
    public static bool IsInitialized => PlayerId != 0;

    /// <summary>Where initialisation stands; a change raises <see cref="StatusChanged"/>.</summary>
    public static InitializationStatus Status
    {
        get => _status;
        private set
        {
            if (_status == value) return;
            _status = value;
            StatusChanged?.Invoke(value);
        }
    }

    /// <summary>The server's clock: the device's UTC clock shifted by the difference measured at initialisation.</summary>
    public static DateTime ServerTimeNow => IsInitialized ? DateTime.UtcNow - _serverClientTimeDiff : DateTime.UtcNow;

    /// <summary>A new form with the three fields every request starts with: "clientApiVersion", "secretKey", "gameId".</summary>
    public static WebForm CreateRequest()
    {
        var form = new WebForm();
        form.AddField("clientApiVersion", _clientApiVersion.ToString(CultureInfo.InvariantCulture));
        form.AddField("secretKey", Config?.SecretKey ?? "");
        form.AddField("gameId", Config?.GameId ?? 0);
        return form;
    }

    /// <summary>Runs <paramref name="action"/> with the answer and the game settings now when initialised, else once at initialisation.</summary>
    /// <remarks>The calls wait on a <see cref="ReadyGate"/> that the backend's first good answer opens and the end of the run clears.</remarks>
    public static void DoAfterInitialized(Action<Dictionary<string, object?>, ZorHqGameSettings> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        InitializedGate.Run(() => action(_parameters, GameSettings));
    }

    /// <summary>Runs <paramref name="action"/> now when initialised, else once at initialisation.</summary>
    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        InitializedGate.Run(action);
    }

    /// <summary>Opens the store page of <see cref="ZorHqGameSettings.AppStoreId"/>: the app-details page on Android, else the App Store page.</summary>
    public static void OpenStorePage()
    {
        var id = GameSettings.AppStoreId ?? "";
        var url = Application.Platform == "Android"
            ? "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(id)
            : "https://apps.apple.com/app/id" + Uri.EscapeDataString(id);
        Application.OpenUrl(url);
    }

    /// <summary>Forgets the earlier run: player, status, answer, configuration, server time and every subscriber.</summary>
    private static void ResetRun()
    {
        Reporting?.Dispose();
        InitializedGate.Clear();
        Initialized = null;
        StatusChanged = null;
        ZorHqConfig.ResetEvents();
        _status = InitializationStatus.NotStarted;
        _failedOnce = false;
        _parameters = new Dictionary<string, object?>();
        _serverClientTimeDiff = TimeSpan.Zero;
        _serverTime = default;
        PlayerId = 0;
        Config = null;
        _remoteSettings = null;
        _offlineNoticeGiven = false;
        _noGameIdNoticeGiven = false;
        GameSettingsKnown = false;
    }

    /// <summary>Ends the run of the client: a later run in the same process (tests, a second game) starts from nothing.</summary>
    /// <remarks>Unsent records are already in the preference store; nothing is sent any more.</remarks>
    internal static void EndRun() => ResetForTests();

    /// <summary>Back to the state before any run (tests).</summary>
    internal static void ResetForTests()
    {
        ResetRun();
        GameSettings = new ZorHqGameSettings();
        Reporting = null;
        LiveTune = null;
        _playerProgress = null;
        ZorHqTrackerUrl = "";
        SimulatePlatform = 0;
        LoopbackNeedsNoNetwork = true;
    }

    /// <summary>A wait that ends when its predicate holds or its game-time budget has run out, whichever comes first.</summary>
    public class WaitUntilWithTimeout : CustomYieldInstruction
    {
        private readonly Func<bool> _predicate;
        private float _timeout;

        /// <summary>Waits at most <paramref name="timeout"/> seconds of game time for <paramref name="predicate"/>.</summary>
        public WaitUntilWithTimeout(float timeout, Func<bool> predicate)
        {
            _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
            _timeout = timeout;
        }

        /// <inheritdoc />
        public override bool KeepWaiting
        {
            get
            {
                _timeout -= Time.DeltaTime;
                if (_timeout <= 0f) return false;
                return !_predicate();
            }
        }
    }
}
