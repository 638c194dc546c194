using System.Globalization;
using Engine;
using Engine.App;
using Engine.Prefs;
using ZorvanCoroutine;
using ZorvanHQ.RemoteSettings;
using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>The backend controller: brings the client to life, relays the app's lifecycle, and gates the game's start-up.</summary>
/// <remarks>
/// Its readiness (<see cref="IsInitialized"/>) opens once remote settings are available, from the backend or, when the
/// backend cannot be reached or no tracker URL is set, from what an earlier run stored, so the game also starts offline.
/// The tracker URL, game id and secret key are scene fields that the scene builder fills from the program's settings.
/// A scene may set it to start on stored settings at once rather than wait for the backend's first answer: a headless
/// run on a virtual clock outruns the network, so waiting there would depend on the wall clock.
/// Server certificates are checked by the web layer's standard validation, for these requests only; nothing is
/// switched for the whole process.
/// </remarks>
public partial class ZorHqControllerBase : SingletonBehaviour<ZorHqControllerBase>
{
    /// <summary>Raised when <see cref="IsInitialized"/> changes.</summary>
    public static event Action? Initialized;

    /// <summary>Relays the app's pause changes after the first frame.</summary>
    public static event Action<bool>? PauseStateChanged;

    /// <summary>Relays the app's focus changes after the first frame.</summary>
    public static event Action<bool>? FocusStateChanged;

    /// <summary>Relays the app's quit.</summary>
    public static event Action? ApplicationQuit;

    /// <summary>Raised when the app is older than the backend's minimum version.</summary>
    public static event Action? UpdateRequired;

    /// <summary>Raised by the quality handler with the new render width and height.</summary>
    public static event Action<int, int>? ResolutionChanged;

    [SerializeField] private int _gameId = 0;
    [SerializeField] private string _secretKey = "";
    [SerializeField] private GameSettings _gameSettings = new();
    [SerializeField] private string _trackerUrl = "";
    [SerializeField] private bool _startOnStoredSettings = false;

    private static bool _isInitialized;
    private static readonly ReadyGate ReadyCalls = new();
    private bool _firstFrame;
    private bool _ownsRun;
    private RemoteBool? _idfaAuthenticationOnInitialize;

    /// <summary>The controller's logger; named after the concrete class once the controller is created.</summary>
    protected static ZorLog Log = new("ZorHqControllerBase", DebugLevels.Debug);

    /// <summary>Whether tracking authorisation is attempted right after start-up (remote "idfaAuthenticationOnInitialize", default true).</summary>
    public RemoteBool IdfaAuthenticationOnInitialize => _idfaAuthenticationOnInitialize ??= new RemoteBool("idfaAuthenticationOnInitialize", true);

    /// <summary>Whether the client is ready (remote settings are available); setting a different value raises <see cref="Initialized"/>.</summary>
    public static bool IsInitialized
    {
        get => _isInitialized;
        set
        {
            // The waiting calls follow the flag in the current world, even when the flag itself does not change.
            if (value) ReadyCalls.Open();
            else ReadyCalls.Close();
            if (_isInitialized == value) return;
            _isInitialized = value;
            Initialized?.Invoke();
        }
    }

    /// <summary>Preference "IsCustomBuildNumberUsageForced" (true when 1).</summary>
    public static bool IsCustomBuildNumberUsageForced
    {
        get => PlayerPrefs.GetInt("IsCustomBuildNumberUsageForced", 0) == 1;
        set => PlayerPrefs.SetInt("IsCustomBuildNumberUsageForced", value ? 1 : 0);
    }

    /// <summary>Preference "CustomBuildNumber" (default 0).</summary>
    public static float CustomBuildNumber
    {
        get => PlayerPrefs.GetFloat("CustomBuildNumber", 0f);
        set => PlayerPrefs.SetFloat("CustomBuildNumber", value);
    }

    /// <summary>Runs <paramref name="action"/> now when ready, otherwise once when the controller becomes ready.</summary>
    /// <remarks>The calls wait on a <see cref="ReadyGate"/>: in order, each once, and only for a controller of the current world.</remarks>
    public static void DoAfterInitialized(Action action) => ReadyCalls.Run(action);

    /// <summary>No value before the backend has answered; otherwise whether its minimum version is above the app's.</summary>
    public static bool? IsUpdateRequired()
    {
        if (!ZorHq.IsInitialized)
        {
            Log.Error("Zorvan HQ is not initialized yet!");
            return null;
        }
        var client = ZorHq.Config!.ClientVersion;
        var minimum = ZorHq.GameSettings.MinClientVersion;
        Log.Debug("ClientVersion: " + client.ToString("G", CultureInfo.InvariantCulture));
        Log.Debug("MinClientVersion: " + minimum.ToString("G", CultureInfo.InvariantCulture));
        return minimum > client;
    }

    /// <summary>Keeps the controller alive, starts the connectivity watcher and constructs the client with the scene's settings.</summary>
    protected override void OnAwake()
    {
        World.KeepAcrossLevels(SceneObject);
        _ownsRun = true;
        _firstFrame = true;
        Log = new ZorLog(GetType().Name, DebugLevels.Debug);
        StartRun();
        CoroutineController.DoAfterFixedUpdate(OnFirstFrameFinished);
        ZorHq.ZorHqTrackerUrl = _trackerUrl ?? "";
        // Without a backend there is nothing to watch for; the watcher would only read the network interfaces every second.
        if (ZorHq.ZorHqTrackerUrl.Length > 0) InternetConnectionController.Initialize();
        var settings = _gameSettings ?? new GameSettings();
        _ = new ZorHq(new ZorHqGameSettings(StoreId(settings), settings.LegacyMarketingEnabled, settings.SubscriptionEnabled, settings.PersistentProgressEnabled));
        ZorHq.LiveTune!.QualitySettingsApplied += OnQualitySettingsApplied;
        _idfaAuthenticationOnInitialize = new RemoteBool("idfaAuthenticationOnInitialize", true);
    }

    /// <summary>Creates the configuration, asks for initialisation and waits for the client to be ready.</summary>
    protected override void Start()
    {
        Log.Debug("Initializing");
        var config = new ZorHqConfig(_gameId, _secretKey ?? "");
        ZorHq.RemoteSettings.DoAfterInitialized(() => IsInitialized = true);
        ZorHq.Initialize(config);
        // A client that did not start (no tracker URL, no game id) stays offline for the run, and a scene that does not wait
        // for the backend's first answer starts at once: both start on stored settings; fresh ones still arrive with the answer.
        var notStarted = ZorHq.Status == ZorHq.InitializationStatus.NotStarted;
        if ((notStarted || _startOnStoredSettings) && ZorHq.RemoteSettings is ZorHqRemoteSettings remote && !remote.IsInitialized)
            remote.UseStoredSettings();
        DoAfterInitialized(AfterReady);
    }

    /// <summary>Relays a pause change after the first frame; a pause notes when the app was last active.</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        Log.Debug("Pause: " + pauseStatus);
        if (pauseStatus && !_firstFrame && ZorHq.Config is { } config) config.LastActiveAt = DateTime.UtcNow;
        if (_firstFrame)
        {
            Log.Debug("On first frame. Will not fire Pause event.");
            return;
        }
        PauseStateChanged?.Invoke(pauseStatus);
    }

    /// <summary>Relays a focus change after the first frame.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        Log.Debug("Focus: " + hasFocus);
        if (_firstFrame)
        {
            Log.Debug("On first frame. Will not fire Focus event.");
            return;
        }
        FocusStateChanged?.Invoke(hasFocus);
    }

    /// <summary>Notes when the app was last active and relays the quit.</summary>
    protected override void OnApplicationQuit()
    {
        if (ZorHq.Config is { } config) config.LastActiveAt = DateTime.UtcNow;
        ApplicationQuit?.Invoke();
    }

    /// <summary>The scene is taken down: the client's run ends with it, so nothing of it reaches a later run in the same process.</summary>
    protected override void OnDestroy()
    {
        if (ZorHq.LiveTune is { } liveTune) liveTune.QualitySettingsApplied -= OnQualitySettingsApplied;
        if (!_ownsRun) return;
        _ownsRun = false;
        ZorHq.EndRun();
        StartRun();
    }

    /// <summary>Called with each quality setting that live tune applies.</summary>
    protected virtual void OnQualitySettingsApplied(int qualitySetting) => ApplyQualitySettingToScreen(qualitySetting);

    /// <summary>Raises <see cref="ResolutionChanged"/> with the new render size.</summary>
    protected static void RaiseResolutionChanged(int width, int height) => ResolutionChanged?.Invoke(width, height);

    /// <summary>Back to the state before any controller (tests).</summary>
    internal static void ResetForTests()
    {
        _isInitialized = false;
        ReadyCalls.Clear();
        Initialized = null;
        UpdateRequired = null;
        StartRun();
    }

    // A new controller is a new run of the client: the earlier run's parts stop hearing the lifecycle.
    private static void StartRun()
    {
        _isInitialized = false;
        ReadyCalls.Close();
        PauseStateChanged = null;
        FocusStateChanged = null;
        ApplicationQuit = null;
        ResolutionChanged = null;
    }

    private void OnFirstFrameFinished()
    {
        _firstFrame = false;
        Log.Debug("First frame finished!");
    }

    private void AfterReady()
    {
        if (IdfaAuthenticationOnInitialize) ZorHqIDFAController.TryToInitiateAuthorization(true, true, null);
        if (IsUpdateRequired() != true) return;
        Log.Error("Min Client Version requirement does NOT satisfied!");
        UpdateRequired?.Invoke();
    }

    private static string StoreId(GameSettings settings) => Application.Platform switch
    {
        "Android" or "WindowsEditor" => Application.BundleIdentifier,
        "iOS" => settings.AppStoreId ?? "",
        _ => "",
    };
}
