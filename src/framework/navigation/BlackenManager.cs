using Engine;
using Engine.Ui;

namespace ZorvanNavigation;

/// <summary>Dims the interface behind the shown popup or overlay with one shared background, and lifts chosen elements above it.</summary>
/// <remarks>
/// The background is inactive while nothing is shown; the first child of the popup root while only popups are shown
/// (from the first popup's opening until the line reports itself empty); the first child of the overlay root while an
/// overlay is shown. A popup listed as transparent makes it fully transparent until that popup has closed. Only the
/// alpha of the background's colour changes.
/// </remarks>
public class BlackenManager : Component
{
    /// <summary>An interface element that stays above the dimming while certain views are shown.</summary>
    [Serializable]
    public sealed class NonBlockedObjectInfo
    {
        /// <summary>The element to lift.</summary>
        public Transform? Object;

        /// <summary>Its parent when the manager was created.</summary>
        public Transform? OriginalParent;

        /// <summary>Content types of popups and overlays above whose dimming the element stays visible.</summary>
        public List<string> ContentTypes = new();
    }

    /// <summary>The popup and the overlay that are opening (either may be absent).</summary>
    public readonly record struct ViewState(string? Popup, string? Overlay);

    [SerializeField] private Transform? _popupRoot = null;
    [SerializeField] private Transform? _overlayRoot = null;
    [SerializeField] private Transform? _backgroundObject = null;
    [SerializeField] private Image? _backgroundObjectImage = null;
    [SerializeField] private List<NonBlockedObjectInfo> _nonBlockedObjects = new();
    private float _initialAlphaValue;
    private PopupManager? _popups;
    private OverlayManager? _overlays;
    private Action<string>? _overlayOpening;
    private Action<string>? _overlayClosed;
    private Action<string>? _popupOpening;
    private Action<string>? _popupClosed;
    private Action? _allPopupsClosed;

    /// <summary>Records the elements' parents and the background's alpha, and listens to the popup and overlay managers.</summary>
    protected override void Awake()
    {
        foreach (var info in _nonBlockedObjects) info.OriginalParent = info.Object?.Parent;
        _initialAlphaValue = _backgroundObjectImage?.Color.A ?? 1f;
        _popups = Nav.Popup;
        _overlays = Nav.Overlay;
        _overlayOpening = OnOverlayOpening;
        _overlayClosed = OnOverlayClosed;
        _popupOpening = OnPopupOpening;
        _popupClosed = OnPopupClosed;
        _allPopupsClosed = OnAllPopupsClosed;
        if (_overlays is not null)
        {
            _overlays.Opening += _overlayOpening;
            _overlays.Closed += _overlayClosed;
        }
        if (_popups is not null)
        {
            _popups.Opening += _popupOpening;
            _popups.Closed += _popupClosed;
            _popups.AllPopupsClosed += _allPopupsClosed;
        }
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_overlays is not null)
        {
            _overlays.Opening -= _overlayOpening;
            _overlays.Closed -= _overlayClosed;
        }
        if (_popups is not null)
        {
            _popups.Opening -= _popupOpening;
            _popups.Closed -= _popupClosed;
            _popups.AllPopupsClosed -= _allPopupsClosed;
        }
    }

    /// <summary>Puts each listed element above the dimming while a matching view is shown, else back under its own parent.</summary>
    /// <remarks>The first element lifted ends the pass: the entries after it keep their parents.</remarks>
    private void HandleElementElevation(ViewState activatingViews)
    {
        foreach (var info in _nonBlockedObjects)
        {
            if (info.Object is null) continue;
            var overlay = string.IsNullOrWhiteSpace(activatingViews.Overlay) ? _overlays?.ActiveView?.ContentType ?? "" : activatingViews.Overlay;
            var popup = string.IsNullOrWhiteSpace(activatingViews.Popup) ? _popups?.ActiveView?.ContentType ?? "" : activatingViews.Popup;
            if ((string.IsNullOrWhiteSpace(overlay) && info.ContentTypes.Contains(popup)) || info.ContentTypes.Contains(overlay))
            {
                info.Object.SetParent(_backgroundObject, worldPositionStays: true);
                return;
            }
            info.Object.SetParent(info.OriginalParent, worldPositionStays: true);
            info.Object.SetSiblingIndex(0);
        }
    }

    private void OnOverlayOpening(string contentType)
    {
        if (_backgroundObject is null) return;
        _backgroundObject.SceneObject.SetActive(true);
        HandleElementElevation(new ViewState(null, contentType));
        PutBackgroundUnder(_overlayRoot);
    }

    private void OnPopupOpening(string contentType)
    {
        if (_backgroundObject is null) return;
        if (_popups is not null && _popups.PopupsWithTransparentBackground.Contains(contentType)) SetAlpha(0f);
        HandleElementElevation(new ViewState(contentType, null));
        if (_overlays?.ActiveView is not null) return;
        _backgroundObject.SceneObject.SetActive(true);
        PutBackgroundUnder(_popupRoot);
    }

    private void OnPopupClosed(string contentType)
    {
        SetAlpha(_initialAlphaValue);
        HandleElementElevation(default);
    }

    private void OnOverlayClosed(string contentType)
    {
        HandleElementElevation(default);
        if (_backgroundObject is null) return;
        if (_popups?.ActiveView is null) _backgroundObject.SceneObject.SetActive(false);
        else PutBackgroundUnder(_popupRoot);
    }

    private void OnAllPopupsClosed()
    {
        if (_backgroundObject is not null && _overlays?.ActiveView is null) _backgroundObject.SceneObject.SetActive(false);
    }

    private void PutBackgroundUnder(Transform? root)
    {
        if (_backgroundObject is null || root is null) return;
        _backgroundObject.SetParent(root, worldPositionStays: true);
        _backgroundObject.SetSiblingIndex(0);
    }

    private void SetAlpha(float alpha)
    {
        if (_backgroundObjectImage is null) return;
        _backgroundObjectImage.Color = _backgroundObjectImage.Color.WithAlpha(alpha);
    }
}
