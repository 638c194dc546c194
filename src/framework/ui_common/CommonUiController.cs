using Engine;
using Engine.App;
using Game.ZorvanTemplates.UI.Common.Scripts.Models;
using ZorvanHQ;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace ZorvanUI;

/// <summary>Opens the framework's common views in answer to the backend client and the connection watcher.</summary>
/// <remarks>
/// Started once when the app starts (<see cref="RunAtAppStartAttribute"/>). An update requirement puts the
/// update-required popup at the front of the popup line. A lost connection opens the no-internet overlay, at once
/// when no overlay is shown, else as soon as the shown one has closed (if the connection is still down then); a run
/// that starts without a connection opens it as the watcher starts. Without a running watcher (no backend configured)
/// nothing is opened. A request for the tracking-authorisation overlay opens it at once when no overlay is shown,
/// else as soon as the shown one has closed (only platforms that ask for authorisation make that request). When both
/// wait on the same overlay, the one that asked first opens and the other waits for it in turn.
/// </remarks>
public static class CommonUiController
{
    private static bool _waitingForOverlay;
    private static OverlayManager? _waitingOn;
    private static bool _openedAtStart;
    private static bool _isInitial;
    private static OverlayManager? _authorizationWaitingOn;

    [RunAtAppStart]
    private static void Initialize()
    {
        ZorHqControllerBase.UpdateRequired -= OnUpdateRequired;
        ZorHqControllerBase.UpdateRequired += OnUpdateRequired;
        InternetConnectionController.StatusChanged -= OnConnectionChanged;
        InternetConnectionController.StatusChanged += OnConnectionChanged;
        InternetConnectionController.WatchStarted -= OnWatchStarted;
        InternetConnectionController.WatchStarted += OnWatchStarted;
        ZorHqIDFAController.IDFACustomUiAuthorizationInitiated -= OnIDFACustomUiAuthorizationInitiated;
        ZorHqIDFAController.IDFACustomUiAuthorizationInitiated += OnIDFACustomUiAuthorizationInitiated;
    }

    /// <summary>Subscribes again after the backend client's or the watcher's subscribers were cleared (tests).</summary>
    internal static void InitializeForTests()
    {
        StopWaiting();
        StopWaitingForAuthorization(out _);
        Initialize();
    }

    private static void OnIDFACustomUiAuthorizationInitiated(bool openedAtStart, bool isInitial)
    {
        _openedAtStart = openedAtStart;
        _isInitial = isInitial;
        if (Nav.Overlay is { } overlays) ShowAuthorization(overlays);
    }

    private static void ShowAuthorization(OverlayManager overlays)
    {
        if (overlays.ActiveView is null)
        {
            OpenAuthorizationOverlay(overlays);
            return;
        }
        if (_authorizationWaitingOn is not null) return;
        _authorizationWaitingOn = overlays;
        overlays.Closed += OnOverlayClosedForAuthorization;
    }

    // Another waiter on the same closing (the no-internet overlay) may have taken the screen first: then wait for it.
    private static void OnOverlayClosedForAuthorization(string contentType)
    {
        StopWaitingForAuthorization(out var overlays);
        if (overlays is not null) ShowAuthorization(overlays);
    }

    private static void OpenAuthorizationOverlay(OverlayManager overlays) =>
        overlays.Open(new IDFAAuthorizationOverlayParams(_openedAtStart, _isInitial, CommonContentTypes.IDFAAuthorizationOverlay,
            ignoreCloseButton: false, showBackgroundImage: true, animationEnabled: true));

    private static void StopWaitingForAuthorization(out OverlayManager? overlays)
    {
        overlays = _authorizationWaitingOn;
        if (overlays is not null) overlays.Closed -= OnOverlayClosedForAuthorization;
        _authorizationWaitingOn = null;
    }

    private static void OnUpdateRequired() => Nav.Popup?.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);

    private static void OnWatchStarted()
    {
        if (!InternetConnectionController.HasConnection) ShowNoInternet();
    }

    private static void OnConnectionChanged(bool connected)
    {
        if (!connected) ShowNoInternet();
    }

    private static void ShowNoInternet()
    {
        if (!InternetConnectionController.IsWatching || InternetConnectionController.HasConnection) return;
        if (Nav.Overlay is not { } overlays || overlays.GetOverlayView(CommonContentTypes.NoInternetOverlay) is null) return;
        if (overlays.ActiveView is null)
        {
            overlays.Open(new OverlayParams(CommonContentTypes.NoInternetOverlay));
            return;
        }
        if (overlays.CompareActiveContentType(CommonContentTypes.NoInternetOverlay) || _waitingForOverlay) return;
        _waitingForOverlay = true;
        _waitingOn = overlays;
        overlays.Closed += OnOverlayClosed;
    }

    private static void OnOverlayClosed(string contentType)
    {
        StopWaiting();
        ShowNoInternet();
    }

    private static void StopWaiting()
    {
        if (_waitingOn is not null) _waitingOn.Closed -= OnOverlayClosed;
        _waitingOn = null;
        _waitingForOverlay = false;
    }
}
