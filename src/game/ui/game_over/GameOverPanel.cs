using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace Game.Scripts.Ui;

/// <summary>The panel after every match: shows the result and pays out the earned coins.</summary>
public partial class GameOverPanel : PanelView
{
    /// <summary>Seconds of the top bar's drop.</summary>
    public const float TopPanelDropTime = 0.35f;

    /// <summary>Seconds of each element's pop-in.</summary>
    public const float ShrinkElementsExpansionTime = 0.2f;

    /// <summary>Result message of a won level; {0} is the level number.</summary>
    public const string WonMessage = "LEVEL {0}\nCOMPLETED!";

    /// <summary>Result message of a lost level.</summary>
    public const string LostMessage = "TRY\nAGAIN";

    /// <summary>Logged when the panel is opened with other parameters.</summary>
    public const string MissingParamsMessage = "Panel params required for opening the GameOverPanel.";

    /// <summary>Anchored y of the top bar while it waits above the screen.</summary>
    public const float TopAreaHiddenY = 225f;

    /// <summary>Seconds before the reject button grows in.</summary>
    public const float RejectButtonDelay = 2.0f;

    /// <summary>Seconds of the reject button's growth.</summary>
    public const float RejectButtonScaleTime = 0.25f;

    /// <summary>Seconds from the last coin's landing to the panel's completion.</summary>
    public const float CompletionDelay = 1.0f;

    private readonly ZorLog _log = new("GameOverPanel", DebugLevels.Debug);
    [SerializeField] private Sprite? _victoryEmoji = null;
    [SerializeField] private Sprite? _defeatEmoji = null;
    [SerializeField] private MultiplierField[] _multiplierFields = [];
    [SerializeField] private RectTransform _topArea = null!;
    [SerializeField] private RectTransform _currencyElement = null!;
    [SerializeField] private RectTransform _emojiArea = null!;
    [SerializeField] private Text _levelCompleteMessage = null!;
    [SerializeField] private SceneObject _emojiBackground = null!;
    [SerializeField] private Image _emojiImage = null!;
    [SerializeField] private MovingCoinAnimator _movingCoin = null!;
    [SerializeField] private Button _rejectButton = null!;
    [SerializeField] private Text? _multipliedAmountText = null;
    [SerializeField] private AdGroup _uiGroupWithAd = new();
    [SerializeField] private NonAdGroup _uiGroupWithNoAd = new();
    [SerializeField] private LeaderboardTableElement? _leaderboardTableElement = null;
    [SerializeField] private bool _isLeaderboardActive = false;
    [SerializeField] private bool _adsAvailable = false;
    private readonly List<Transform> _shrinkedElements = new();
    private GameOverPanelParams? _params;
    private Text? _earnedAmountText;
    private Button? _claimButton;
    private Tween _emojiBackgroundTweener;
#pragma warning disable CS0414 // kept with the result, read by nothing
    private bool _isSuccess;
#pragma warning restore CS0414
    private bool _isFirstOpen = true;
    private int _resultEarnedAmount;

    /// <summary>The league table shown instead of the emoji when active.</summary>
    public LeaderboardTableElement? LeaderboardTableElement => _leaderboardTableElement;

    /// <summary>The amount that will be paid; setting it also shows it.</summary>
    public int ResultEarnedAmount
    {
        get => _resultEarnedAmount;
        set
        {
            _resultEarnedAmount = value;
            if (_multipliedAmountText is not null) _multipliedAmountText.Value = KiloFormatter.KiloFormat(value);
        }
    }

    /// <summary>The active variant's claim button (none before the first opening).</summary>
    public Button? ClaimButton => _claimButton;

    /// <summary>The ads variant's button that takes the plain amount.</summary>
    public Button RejectButton => _rejectButton;

    /// <summary>Seconds after which an opened panel presses its leaving button by itself; none waits for the player.</summary>
    /// <remarks>For hosts that play without a person; the payout runs as for a press.</remarks>
    public static float? AutoCompleteDelay { get; set; }

    /// <summary>Fills the panel from game-over parameters (others are refused and logged), then opens it.</summary>
    protected override void Open(PanelParams panelParams)
    {
        if (panelParams is not GameOverPanelParams gameOver)
        {
            _log.Debug(MissingParamsMessage);
            return;
        }
        if (gameOver.EarnedCoin == GameOverPanelParams.DrawEarnedCoin) gameOver.EarnedCoin = GameRandom.Range(100, 200) * 10;
        _params = gameOver;
        _isSuccess = gameOver.IsSuccess;
        if (_isFirstOpen)
        {
            _isFirstOpen = false;
            InitializePanel();
        }
        UpdatePanel();
        base.Open(panelParams);
    }

    /// <summary>Hides the panel and reports it closed.</summary>
    protected override void Close()
    {
        base.Close();
        OnClosed();
    }

    /// <summary>Resets the league table, shrinks the elements and lifts the top bar for the next opening.</summary>
    protected override void OnClosed()
    {
        base.OnClosed();
        if (_isLeaderboardActive) _leaderboardTableElement?.Reset();
        foreach (var element in _shrinkedElements) element.LocalScale = Vector3.Zero;
        _topArea.AnchoredPosition = new Vector2(0f, TopAreaHiddenY);
    }
}
