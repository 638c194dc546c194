using System.Globalization;
using Engine;
using Engine.App;
using Engine.Prefs;
using ZorvanAnalytics.Services;
using ZorvanHQ;
using ZorvanHQ.Models;
using ZorvanUtils;

namespace ZorvanHQAppsFlyer;

/// <summary>Connects the game to the install-attribution service: starts its SDK, keeps the install's conversion data for the backend and decides whether the session came from a deep link.</summary>
/// <remarks>
/// The SDK starts before the controller's first frame with the developer key (<see cref="DevToken"/>, a scene field set
/// from the app's settings). Conversion data of the first launch is stored without the excluded keys and handed to the
/// backend client's event reporting once. In-app events go to the service with text values: "FirstSession" in the
/// first session, the tracking-authorisation events, and the level-reached event.
/// </remarks>
public class ZorHQAppsFlyerController : SingletonBehaviour<ZorHQAppsFlyerController>, IAttributionConversionListener
{
    /// <summary>The deep-link configuration carried for the project; nothing at run time reads it.</summary>
    [Serializable]
    public class AppsFlyerUniversalLinkingConfig
    {
        /// <summary>The short-link domain suffix of the attribution service, a project setting; a placeholder until the project has one.</summary>
        public const string DomainSuffix = ".link.example";

        /// <summary>The sub-domain of the app's short links.</summary>
        public string SubDomain = "";

        /// <summary>Whether the links target Android.</summary>
        public bool isTargetingAndroid;

        /// <summary>The path prefix of the app's links.</summary>
        public string PathPrefix = "";

        /// <summary>The sub-domain with the service's short-link suffix.</summary>
        public string Domain => SubDomain + DomainSuffix;
    }

    private readonly List<string> _excludedFieldList;

    /// <summary>The app's developer key at the attribution service (a setting of the build, never logged).</summary>
    [SerializeField] public string DevToken = "";

    [SerializeField] private int _attTimeoutInterval = 0;
    [SerializeField] private AppsFlyerUniversalLinkingConfig _universalLinkingConfig = new();
    [SerializeField] private bool _simulateDeeplink = false;
    private AppsFlyerUniversalLinkingConfig? _lastSavedConfig = null;

    /// <summary>Raised when the conversion data has been evaluated, with whether it carried a status.</summary>
    public event Action<bool>? DeeplinkCheckCompleted;

    private bool _isDeeplinkCheckCompleted;
    private string _afStatus = "";
    private bool _listeningToAuthorization;

    private static bool _isAuthorizationInitiatedAtStart;
    private static int _authorizationCount;
    private static bool _isInitialAuthorization;

    private static readonly ZorLog Log = new("ZorHQAppsFlyerController", DebugLevels.Debug);

    /// <summary>Fills the list of conversion-data keys dropped before storing.</summary>
    public ZorHQAppsFlyerController()
    {
        _excludedFieldList =
        [
            "click_time", "is_branded_link", "ts", "agency", "http_referrer", "af_dor", "cost_cents_USD", "is_universal_link",
            "install_time", "iscache", "af_click_lookback", "af_r", "clickid", "is_first_launch", "redirect_response_data",
            "orig_cost", "match_type", "retargeting_conversion_type", "af_message",
        ];
    }

    /// <summary>The deep-link configuration values carried for the project: time-out, linking, simulation, last saved.</summary>
    public (int AttTimeoutInterval, AppsFlyerUniversalLinkingConfig UniversalLinking, bool SimulateDeeplink, AppsFlyerUniversalLinkingConfig? LastSaved) DeeplinkConfiguration =>
        (_attTimeoutInterval, _universalLinkingConfig, _simulateDeeplink, _lastSavedConfig);

    /// <summary>Conversion-data keys dropped before storing, in order.</summary>
    public IReadOnlyList<string> ExcludedFields => _excludedFieldList;

    /// <summary>Whether the conversion data has been evaluated; setting it true raises <see cref="DeeplinkCheckCompleted"/>.</summary>
    public bool IsDeeplinkCheckCompleted
    {
        get => _isDeeplinkCheckCompleted;
        private set
        {
            _isDeeplinkCheckCompleted = value;
            if (value) DeeplinkCheckCompleted?.Invoke(!string.IsNullOrEmpty(_afStatus));
        }
    }

    /// <summary>True unless the install is organic (so also while no status is known).</summary>
    public bool IsDeeplinkSession => _afStatus != "Organic";

    private static IAttributionSdk Sdk => PlatformServices.Attribution;

    /// <inheritdoc />
    protected override void OnAwake() => SceneObject.World.KeepAcrossLevels(SceneObject);

    /// <summary>Starts the SDK before the first frame.</summary>
    protected override void Start()
    {
        if (ZorHqIDFAController.IsAuthorizationNeeded() && ZorHqIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
        {
            ZorHqIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
            _listeningToAuthorization = true;
        }
        ZorHqIDFAController.IDFANativeUiAuthorizationInitiated += OnNativeAuthorizationInitiated;
        Sdk.SetIsDebug(false);
        Sdk.StartAdRevenue();
        var deviceId = PlayerPrefs.GetString("hqDeviceId", "");
        if (string.IsNullOrEmpty(deviceId)) deviceId = DeviceUtility.GetDeviceUniqueId();
        Log.Debug("Device ID: " + deviceId, "Appsflyer Start");
        Sdk.SetCustomerUserId(DeviceUtility.GetDeviceUniqueId());
        if (string.IsNullOrEmpty(Application.BundleIdentifier))
        {
            Log.Warning("Appsflyer cannot be initialized since AndroidId cannot be found in the project.");
        }
        else
        {
            Sdk.SetCollectAndroidId(true);
            Sdk.InitSdk(DevToken, Application.BundleIdentifier, this);
        }
        Sdk.StartSdk();
        ZorHqControllerBase.DoAfterInitialized(ReportFirstSession);
    }

    /// <summary>Stops listening to the tracking authorisation when the scene goes.</summary>
    protected override void OnDestroy()
    {
        ZorHqIDFAController.IDFANativeUiAuthorizationInitiated -= OnNativeAuthorizationInitiated;
        if (_listeningToAuthorization) ZorHqIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        _listeningToAuthorization = false;
        if (IsStoredInstance) Instance = null;
    }

    /// <summary>Sends an in-app event with text values.</summary>
    public void Report(string eventName, Dictionary<string, string>? eventValues) => Sdk.SendEvent(eventName, eventValues);

    /// <summary>Sends the "level_reached_{level}" event without values.</summary>
    public void SendLevelReachedEvent(int levelReached)
    {
        Log.Debug("Sending level reached event: " + levelReached.ToString(CultureInfo.InvariantCulture));
        Report(string.Format(CultureInfo.InvariantCulture, "level_reached_{0}", levelReached), null);
    }

    /// <summary>Keeps the first launch's conversion data, without the excluded keys, and decides the deep link.</summary>
    public void OnConversionDataSuccess(string conversionData)
    {
        Log.Debug("didReceiveConversionData", conversionData);
        var attributionId = Sdk.GetAttributionId();
        Log.Debug("AppsFlyerId: " + attributionId);
        var data = Sdk.ConversionDataToDictionary(conversionData);
        var isFirstLaunch = data.TryGetValue("is_first_launch", out var flag) && IsTrue(flag);
        foreach (var key in _excludedFieldList) data.Remove(key);
        data.TryAdd("appsFlyerId", attributionId);
        if (isFirstLaunch)
        {
            Log.Debug("First Launch, writing conversion data");
            if (ZorHq.Config is { } config) config.ConversionData = Sdk.ToJson(data);
            else PlayerPrefs.SetString("hqConversionData", Sdk.ToJson(data));
        }
        var afStatus = data.TryGetValue("af_status", out var status) ? status as string ?? Convert.ToString(status, CultureInfo.InvariantCulture) ?? "" : "";
        SetAttribution(afStatus);
    }

    /// <summary>Logs the failure; the deep-link check stays open in this launch.</summary>
    public void OnConversionDataFail(string error) => Log.Debug("didReceiveConversionDataWithError", error);

    /// <summary>Logs the app-open attribution; it is not used.</summary>
    public void OnAppOpenAttribution(string attributionData)
    {
        Log.Debug("onAppOpenAttribution", attributionData);
        _ = Sdk.ConversionDataToDictionary(attributionData);
    }

    /// <summary>Logs the failure.</summary>
    public void OnAppOpenAttributionFailure(string error) => Log.Debug("onAppOpenAttributionFailure", error);

    private static bool IsTrue(object? value) => value switch
    {
        bool b => b,
        string s => bool.TryParse(s, out var parsed) && parsed,
        _ => false,
    };

    private void SetAttribution(string afStatus)
    {
        _afStatus = afStatus;
        if (IsDeeplinkSession) Log.Info("Valid Deeplink is FOUND!");
        else Log.Info("Valid deeplink could NOT be found!");
        if (IsAttributionUpdated()) Log.Debug("Attribution is ALREADY updated!");
        else ZorHq.DoAfterInitialized(() => ZorHq.Reporting?.UpdatePlayerAttribution());
        IsDeeplinkCheckCompleted = true;
    }

    private static bool IsAttributionUpdated() =>
        ZorHq.Config?.IsAttributionUpdated ?? PlayerPrefs.GetInt("hqIsAttributionUpdated") == 1;

    private void ReportFirstSession()
    {
        if (ZorHq.Config is not { IsFirstSession: true } config) return;
        Log.Debug("Sending first session report...");
        Report("FirstSession", new Dictionary<string, string> { ["Source"] = config.GetNonEmptyRefSource() });
        Log.Debug("First session report sent!");
    }

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        Log.Debug("Report Authorization status: ", status.ToString());
        ReportAuthorizationDecision(status.ToString());
    }

    private void OnNativeAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        _isAuthorizationInitiatedAtStart = atStart;
        _isInitialAuthorization = isInitial;
        _authorizationCount = count;
        ReportAuthorizationDecision("Initiated");
    }

    private void ReportAuthorizationDecision(string result) => ZorHq.DoAfterInitialized(() =>
    {
        var abTestId = (ZorHq.Config?.AbTestId ?? 0).ToString(CultureInfo.InvariantCulture);
        var abTestGroup = (ZorHq.Config?.AbTestGroup ?? 0).ToString(CultureInfo.InvariantCulture);
        var atStart = _isAuthorizationInitiatedAtStart ? "True" : "False";
        var isInitial = _isInitialAuthorization ? "True" : "False";
        var count = _authorizationCount.ToString(CultureInfo.InvariantCulture);
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "ATTNativeOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nCount: {5}",
            abTestId, abTestGroup, result, atStart, isInitial, count));
        Report("ATTNativeOverlay", new Dictionary<string, string>
        {
            ["AbTestId"] = abTestId,
            ["AbTestGroup"] = abTestGroup,
            ["Result"] = result,
            ["AtStart"] = atStart,
            ["IsInitial"] = isInitial,
            ["Count"] = count,
        });
    });
}
