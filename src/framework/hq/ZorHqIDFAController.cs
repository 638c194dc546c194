using Engine;
using Engine.App;
using Engine.Prefs;
using ZorvanHQ.Models;
using ZorvanHQ.RemoteSettings;
using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>The backend client's single point for the tracking authorisation: its status, whether and how to ask, and the events of each step.</summary>
/// <remarks>
/// This platform needs no authorisation: the status stays <see cref="IDFAAuthorizationStatus.NotNecessary"/>,
/// <see cref="IsAuthorizationNeeded"/> answers false, and every attempt ends at once through <see cref="ExecuteCallback"/>.
/// No system prompt and no overlay is shown. A platform that asks raises <see cref="IDFANativeUiAuthorizationInitiated"/>
/// before its prompt and <see cref="AuthorizationStatusChanged"/> with the answer.
/// </remarks>
public static class ZorHqIDFAController
{
    /// <summary>Raised when the system answers the prompt.</summary>
    public static event Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged;

    /// <summary>Asks the views to open the custom overlay (at start-up, initial).</summary>
    public static event Action<bool, bool>? IDFACustomUiAuthorizationInitiated;

    /// <summary>Announces that the system prompt is being shown (at start-up, initial, prompt count).</summary>
    public static event Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated;

    private const string _idfaAuthorizationRequestedKey = "idfaAuthorizationRequested";
    private const string _idfaAuthorizationTotalTryCountKey = "idfaAuthorizationTotalTryCount";
    private const string _idfaAuthorizationInGameInitialShownKey = "idfaAuthorizationInGameInitialShown";

    private static RemoteInt? _idfaAuthorizationInterval;
    private static RemoteInt? _idfaAuthorizationInitialThreshold;
    private static RemoteBool? _idfaAuthorizationEnabled;
    private static RemoteBool? _idfaAuthorizationWithCustomUi;
    private static ZorRemoteSettingsProvider? _variablesProvider;

    private static Action? _callback;

    /// <summary>The authorisation status; <see cref="IDFAAuthorizationStatus.NotNecessary"/> on platforms that need none.</summary>
    public static IDFAAuthorizationStatus IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;

    private static readonly ZorLog _log = new("ZorHqIDFAController", DebugLevels.Debug);

    /// <summary>True once the system prompt has been requested (stored).</summary>
    public static bool IDFAAuthorizationRequested => PlayerPrefs.GetInt(_idfaAuthorizationRequestedKey) == 1;

    /// <summary>True once the first in-game prompt was shown (stored).</summary>
    public static bool IDFAAuthorizationInGameInitialShown => PlayerPrefs.GetInt(_idfaAuthorizationInGameInitialShownKey) == 1;

    // The number of prompts so far; read by a platform that decides when to ask again.
    private static int IDFAAuthorizationTotalTryCount
    {
        get => PlayerPrefs.GetInt(_idfaAuthorizationTotalTryCountKey, 0);
        set => PlayerPrefs.SetInt(_idfaAuthorizationTotalTryCountKey, value);
    }

    /// <summary>Whether this platform asks the user before the advertising identifier may be used; never here.</summary>
    public static bool IsAuthorizationNeeded()
    {
        _log.Debug("Request Authorization is ONLY avaliable in iOS");
        return false;
    }

    /// <summary>Starts an attempt to ask; <paramref name="callback"/> runs when the attempt ends (at once here).</summary>
    public static void TryToInitiateAuthorization(bool overrideInterval, bool atStart, Action? callback)
    {
        _callback = callback;
        if (IsAuthorizationNeeded())
        {
            // A platform that asks decides here, from the interval, threshold and counters, whether to trigger the prompt.
            return;
        }
        ExecuteCallback();
    }

    /// <summary>Requests the system prompt once, when the remote settings allow it.</summary>
    public static void RequestAuthorization(bool atStart, bool isInitial)
    {
        EnsureVariables();
        if (!_idfaAuthorizationEnabled! || IDFAAuthorizationRequested) return;
        PlayerPrefs.SetInt(_idfaAuthorizationRequestedKey, 1);
        if (!IsAuthorizationNeeded()) return;
    }

    /// <summary>Runs the caller's continuation of the current attempt, once.</summary>
    public static void ExecuteCallback()
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    [RunAtAppStart]
    private static void Initialize() => EnsureVariables();

    // The remote variables listen to the backend client's settings; a later run in the same process has new ones.
    private static void EnsureVariables()
    {
        var provider = ZorHq.RemoteSettings;
        if (ReferenceEquals(provider, _variablesProvider) && _idfaAuthorizationEnabled is not null) return;
        _variablesProvider = provider;
        _idfaAuthorizationInterval = new RemoteInt("idfaAuthorizationInterval", 3);
        _idfaAuthorizationInitialThreshold = new RemoteInt("idfaAuthorizationInitialThreshold", 1);
        _idfaAuthorizationEnabled = new RemoteBool("idfaAuthorizationEnabled", true);
        _idfaAuthorizationWithCustomUi = new RemoteBool("idfaAuthorizationWithCustomUi", false);
    }

    // Opens the custom overlay first when the remote settings say so, else the system prompt.
    private static void TriggerRequestAuthorization(bool atStart, bool isInitial)
    {
        EnsureVariables();
        if (!_idfaAuthorizationWithCustomUi!) RequestAuthorization(false, false);
        else IDFACustomUiAuthorizationInitiated?.Invoke(atStart, isInitial);
    }

    /// <summary>Sets the status and raises <see cref="AuthorizationStatusChanged"/> with it (the platform's answer).</summary>
    internal static void OnAuthorizationAnswered(IDFAAuthorizationStatus status)
    {
        IDFAAuthorizationStatus = status;
        AuthorizationStatusChanged?.Invoke(status);
    }

    /// <summary>Raises <see cref="IDFANativeUiAuthorizationInitiated"/> (the system prompt is about to show).</summary>
    internal static void OnNativePromptShowing(bool atStart, bool isInitial, int count) =>
        IDFANativeUiAuthorizationInitiated?.Invoke(atStart, isInitial, count);

    /// <summary>Raises <see cref="IDFACustomUiAuthorizationInitiated"/>.</summary>
    internal static void OnCustomUiRequested(bool atStart, bool isInitial) => IDFACustomUiAuthorizationInitiated?.Invoke(atStart, isInitial);

    /// <summary>The custom-overlay step of an attempt, for a platform that asks (and tests).</summary>
    internal static void TriggerForTests(bool atStart, bool isInitial) => TriggerRequestAuthorization(atStart, isInitial);

    /// <summary>Back to the start-up status with no subscribers (tests).</summary>
    internal static void ResetForTests()
    {
        AuthorizationStatusChanged = null;
        IDFACustomUiAuthorizationInitiated = null;
        IDFANativeUiAuthorizationInitiated = null;
        IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;
        _callback = null;
        _variablesProvider = null;
        _idfaAuthorizationEnabled = null;
    }
}
