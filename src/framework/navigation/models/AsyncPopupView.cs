using System.Collections;
using Engine;
using Engine.Routines;
using ZorvanCoroutine;
using ZorvanUtils;

namespace ZorvanNavigation.Models;

/// <summary>A popup that prepares its content before it shows: a loading overlay covers the wait, and a deadline may close it unseen.</summary>
/// <remarks>
/// Opening starts the preparation (<see cref="InitializeContent"/>) and a watcher side by side on the routine scheduler.
/// When the preparation ends first, the loading overlay closes and the popup then opens with its usual animation;
/// when the deadline passes first, the preparation stops, the overlay closes and the popup closes without having been
/// shown. The manager counts the popup as shown from its activation, so nothing else opens meanwhile. Both routines
/// are keyed by their routine method, so one popup of a class prepares at a time.
/// </remarks>
public abstract class AsyncPopupView : PopupView
{
    private static readonly WaitForSecondsRealtime WatchInterval = new(0.1f);
    private IEnumerator? _contentInitializationCoroutine;
    private IEnumerator? _waitTimerCoroutine;
    private bool _contentInitialized;
    private bool _popupOpened;
    private DateTime _toBeClosedAt;
    private readonly ZorLog _log = new("AsyncPopupView", DebugLevels.Info);
    private Action<string>? _overlayClosedHandler;
    private bool _showsLoadingOverlay;

    /// <summary>The parameters in use.</summary>
    protected AsyncPopupParams? PopupParams;

    /// <summary>The clock the deadline is read from; tests replace it.</summary>
    internal static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Starts preparing; false when <see cref="CheckRequiredConditions"/> refuses (the popup then closes).</summary>
    public override bool OpenPopup(PopupParams popupParams)
    {
        ArgumentNullException.ThrowIfNull(popupParams);
        _contentInitialized = false;
        _popupOpened = false;
        PopupParams = popupParams as AsyncPopupParams ?? new AsyncPopupParams(popupParams);
        Initialize(PopupParams);
        if (!CheckRequiredConditions(popupParams as AsyncPopupParams))
        {
            Close();
            return false;
        }
        // An overlay already shown (no connection, say) stays: opening another over it would leave it on screen for good.
        _showsLoadingOverlay = PopupParams.ShowLoadingOverlay && Nav.Overlay is { ActiveView: null } overlays
            && overlays.Open(new OverlayParams(PopupParams.LoadingOverlayContentType, ignoreCloseButton: false, showBackgroundImage: false, animationEnabled: false)) is not null;
        _toBeClosedAt = PopupParams.WaitTimeInSeconds == -1 ? DateTime.MaxValue : UtcNow().AddSeconds(PopupParams.WaitTimeInSeconds);
        _waitTimerCoroutine = WaitTimer();
        CoroutineController.StartCoroutine(_waitTimerCoroutine);
        _contentInitializationCoroutine = InitializeContent();
        CoroutineController.StartCoroutine(_contentInitializationCoroutine, onFinished: OnContentInitialized);
        return true;
    }

    /// <summary>Stops a preparation under way (closing its loading overlay), then closes with the animation.</summary>
    public override void ClosePopup()
    {
        StopPreparing();
        Close();
    }

    /// <summary>Stops a preparation under way (closing its loading overlay), then closes at once.</summary>
    public override void ClosePopupNow()
    {
        StopPreparing();
        base.ClosePopupNow();
    }

    /// <summary>The close button works only once the popup has finished opening.</summary>
    public override void CloseButtonClicked()
    {
        if (_popupOpened) base.CloseButtonClicked();
    }

    /// <summary>Reports the opening, then counts the popup as opened.</summary>
    protected internal override void OnOpened()
    {
        base.OnOpened();
        _popupOpened = true;
    }

    /// <summary>Whether the popup may open; a deriving popup refuses with false. Gets the parameters only when opened with <see cref="AsyncPopupParams"/>.</summary>
    protected virtual bool CheckRequiredConditions(AsyncPopupParams? asyncPopupParams) => true;

    /// <summary>Prepares the content; its end means the content is ready. By default it waits one frame.</summary>
    protected virtual IEnumerator InitializeContent()
    {
        yield return null;
    }

    private IEnumerator WaitTimer()
    {
        while (true)
        {
            if (UtcNow() > _toBeClosedAt)
            {
                _log.Info("Waiting timer has finished. Closing popup!");
                ClosePopup();
                yield break;
            }
            yield return WatchInterval;
        }
    }

    private void OnContentInitialized(bool isStopped)
    {
        if (isStopped) return;
        Stop(_waitTimerCoroutine);
        _contentInitialized = true;
        var overlays = Nav.Overlay;
        if (!LoadingOverlayShown(overlays))
        {
            ShowPrepared();
            return;
        }
        _overlayClosedHandler ??= OnOverlayClosed;
        overlays!.Closed += _overlayClosedHandler;
        CloseLoadingOverlay();
    }

    // Only the overlay this popup opened is closed; another one shown meanwhile is not this popup's to close.
    private bool LoadingOverlayShown(OverlayManager? overlays) =>
        _showsLoadingOverlay && PopupParams is not null && overlays is not null && overlays.CompareActiveContentType(PopupParams.LoadingOverlayContentType);

    private void CloseLoadingOverlay()
    {
        var overlays = Nav.Overlay;
        var shown = LoadingOverlayShown(overlays);
        _showsLoadingOverlay = false;
        if (shown) overlays!.Close();
    }

    private void OnOverlayClosed(string contentType)
    {
        if (contentType != PopupParams?.LoadingOverlayContentType) return;
        if (Nav.Overlay is { } overlays) overlays.Closed -= _overlayClosedHandler;
        ShowPrepared();
    }

    private void ShowPrepared()
    {
        if (!_contentInitialized || PopupParams is null) return;
        Open(PopupParams);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
    }

    // After this the popup shows only when opened again: the preparation and its deadline stop, the loading overlay
    // goes, and content that was ready and waiting for that overlay to close is no longer shown.
    private void StopPreparing()
    {
        if (!_contentInitialized)
        {
            Stop(_contentInitializationCoroutine);
            Stop(_waitTimerCoroutine);
            CloseLoadingOverlay();
        }
        _contentInitialized = false;
        if (_overlayClosedHandler is not null && Nav.Overlay is { } overlays) overlays.Closed -= _overlayClosedHandler;
    }

    private static void Stop(IEnumerator? routine)
    {
        if (routine is not null && CoroutineController.IsCoroutineRunning(routine)) CoroutineController.StopCoroutine(routine);
    }
}
