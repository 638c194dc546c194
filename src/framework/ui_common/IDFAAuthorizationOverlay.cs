using System.Globalization;
using Engine;
using Engine.Prefs;
using Engine.Tweens;
using Engine.Ui;
using Game.ZorvanTemplates.UI.Common.Scripts.Models;
using ZorvanAnalytics;
using ZorvanHQ;
using ZorvanHQ.Models;
using ZorvanHQ.RemoteSettings;
using ZorvanHQAppsFlyer;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace Game.ZorvanTemplates.UI.Common.Scripts.Views;

/// <summary>Explains the tracking-authorisation request before the system prompt and offers Allow and Later.</summary>
/// <remarks>
/// Allow asks the tracking-authorisation controller for the system prompt and keeps the overlay open, with both
/// buttons disabled, until the status is answered; Later closes it and ends the attempt. Each decision is reported
/// to analytics and to the attribution service once the backend client is initialised. Header and description
/// come from remote settings when they carry them. Opened only where the platform asks for authorisation.
/// </remarks>
public class IDFAAuthorizationOverlay : OverlayView
{
    private const string _totalShowCountKey = "attOverlayTotalShowCountKey";
    private const float GlowDuration = 0.6f;

    [SerializeField] private Text? _headerText = null;
    [SerializeField] private Text? _descriptionText = null;
    [SerializeField] private Button? _laterButton = null;
    [SerializeField] private Button? _allowButton = null;
    [SerializeField] private Image? _glowImage = null;

    private RemoteString? _headerString;
    private RemoteString? _descriptionString;
    private IDFAAuthorizationOverlayParams? _params;
    private Tween? _glowTween;
    private Color _initialGlowColor;
    private Action<IDFAAuthorizationStatus>? _statusHandler;
    private bool _listening;

    private static readonly ZorLog Log = new("IDFAAuthorizationOverlay", DebugLevels.Debug);

    /// <summary>The parameters of the current opening (tests).</summary>
    internal IDFAAuthorizationOverlayParams? AuthorizationParams => _params;

    private static int TotalShowCount
    {
        get => PlayerPrefs.GetInt(_totalShowCountKey, 0);
        set => PlayerPrefs.SetInt(_totalShowCountKey, value);
    }

    /// <summary>Creates the remote texts and remembers the glow's colour.</summary>
    protected override void Awake()
    {
        base.Awake();
        EnsureCreated();
    }

    // A view kept inactive in the scene wakes at its first opening, which may come before its own waking.
    private void EnsureCreated()
    {
        if (_headerString is not null) return;
        _headerString = new RemoteString("idfaAuthorizationHeader",
            "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!");
        _descriptionString = new RemoteString("idfaAuthorizationDesc", "97% of users want to see tailored ads.");
        if (_glowImage is not null) _initialGlowColor = _glowImage.Color;
    }

    /// <summary>Counts the opening, listens for the status answer, binds the buttons, fills the texts and starts the glow.</summary>
    protected override void Open(OverlayParams overlayParams)
    {
        EnsureCreated();
        _params = overlayParams as IDFAAuthorizationOverlayParams;
        TotalShowCount += 1;
        _statusHandler ??= OnAuthorizationStatusChanged;
        if (!_listening)
        {
            ZorHqIDFAController.AuthorizationStatusChanged += _statusHandler;
            _listening = true;
        }
        base.Open(overlayParams);
        if (_laterButton is not null)
        {
            _laterButton.OnClick -= LaterClicked;
            _laterButton.OnClick += LaterClicked;
            _laterButton.Interactable = true;
        }
        if (_allowButton is not null)
        {
            _allowButton.OnClick -= AllowClicked;
            _allowButton.OnClick += AllowClicked;
            _allowButton.Interactable = true;
        }
        if (_headerText is not null) _headerText.Value = _headerString!.ConvertToString();
        if (_descriptionText is not null) _descriptionText.Value = _descriptionString!.ConvertToString();
        if (_glowImage is not null)
        {
            _glowTween?.Kill();
            _glowTween = _glowImage.TweenColor(_initialGlowColor.WithAlpha(0f), GlowDuration).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Stops listening, closes, and puts the glow back.</summary>
    protected internal override void Close()
    {
        StopListening();
        base.Close();
        ResetGlow();
    }

    /// <summary>Stops listening when the scene goes.</summary>
    protected override void OnDestroy() => StopListening();

    /// <summary>Asks for the system prompt; the overlay stays open, its buttons disabled, until the answer.</summary>
    public void AllowClicked()
    {
        ResetGlow();
        SetButtonsEnabled(false);
        ReportDecision("Allow");
        if (_params is null)
        {
            Log.Warning("Opened without its parameters; nothing to request.");
            return;
        }
        ZorHqIDFAController.RequestAuthorization(_params.OpenedAtStart, _params.IsInitial);
    }

    /// <summary>Closes the overlay and ends the attempt.</summary>
    public void LaterClicked()
    {
        SetButtonsEnabled(false);
        ReportDecision("Later");
        CloseOverlay();
        ZorHqIDFAController.ExecuteCallback();
    }

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status) => CloseOverlay();

    private void ReportDecision(string result)
    {
        var atStart = _params?.OpenedAtStart ?? false;
        var isInitial = _params?.IsInitial ?? false;
        var count = TotalShowCount;
        ZorHq.DoAfterInitialized(() =>
        {
            var abTestId = ZorHq.Config?.AbTestId ?? 0;
            var abTestGroup = ZorHq.Config?.AbTestGroup ?? 0;
            Log.Debug(string.Format(CultureInfo.InvariantCulture,
                "ATTCustomOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nShowCount: {5}",
                abTestId, abTestGroup, result, atStart, isInitial, count));
            ZorAnalyticsController.Report("ATTCustomOverlay", null, new Dictionary<string, object>
            {
                ["AbTestId"] = abTestId,
                ["AbTestGroup"] = abTestGroup,
                ["Result"] = result,
                ["AtStart"] = atStart ? "True" : "False",
                ["IsInitial"] = isInitial ? "True" : "False",
                ["Count"] = count,
            });
            Log.Debug(string.Format(CultureInfo.InvariantCulture,
                "AppsFlyer - ATTCustomOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nShowCount: {5}",
                abTestId, abTestGroup, result, atStart, isInitial, count));
            ZorHQAppsFlyerController.Instance?.Report("ATTCustomOverlay", new Dictionary<string, string>
            {
                ["AbTestId"] = abTestId.ToString(CultureInfo.InvariantCulture),
                ["AbTestGroup"] = abTestGroup.ToString(CultureInfo.InvariantCulture),
                ["Result"] = result,
                ["AtStart"] = atStart ? "True" : "False",
                ["IsInitial"] = isInitial ? "True" : "False",
                ["Count"] = count.ToString(CultureInfo.InvariantCulture),
            });
        });
    }

    private void SetButtonsEnabled(bool enabled)
    {
        if (_laterButton is not null) _laterButton.Interactable = enabled;
        if (_allowButton is not null) _allowButton.Interactable = enabled;
    }

    private void ResetGlow()
    {
        _glowTween?.Kill();
        _glowTween = null;
        if (_glowImage is not null) _glowImage.Color = _initialGlowColor.WithAlpha(1f);
    }

    private void StopListening()
    {
        if (!_listening) return;
        ZorHqIDFAController.AuthorizationStatusChanged -= _statusHandler;
        _listening = false;
    }
}
