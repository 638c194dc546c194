#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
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

    private readonly ZorLog _log = new("GameOverPanel", DebugLevels.Debug);
    [SerializeField] private Sprite? _victoryEmoji;
    [SerializeField] private Sprite? _defeatEmoji;
    [SerializeField] private MultiplierField[] _multiplierFields = [];
    [SerializeField] private RectTransform _topArea = null!;
    [SerializeField] private RectTransform _currencyElement = null!;
    [SerializeField] private RectTransform _emojiArea = null!;
    [SerializeField] private Text _levelCompleteMessage = null!;
    [SerializeField] private SceneObject _emojiBackground = null!;
    [SerializeField] private Image _emojiImage = null!;
    [SerializeField] private MovingCoinAnimator _movingCoin = null!;
    [SerializeField] private Button _rejectButton = null!;
    [SerializeField] private Text _multipliedAmountText = null!;
    [SerializeField] private AdGroup _uiGroupWithAd = new();
    [SerializeField] private NonAdGroup _uiGroupWithNoAd = new();
    [SerializeField] private LeaderboardTableElement _leaderboardTableElement = null!;
    [SerializeField] private bool _isLeaderboardActive;
    [SerializeField] private bool _adsAvailable;
    private readonly List<Transform> _shrinkedElements = new();
    private GameOverPanelParams? _params;
    private Text? _earnedAmountText;
    private Button? _claimButton;
    private Tween _emojiBackgroundTweener;
    private bool _isSuccess;
    private bool _isFirstOpen = true;
    private int _resultEarnedAmount;

    /// <summary>The league table shown instead of the emoji when active.</summary>
    public LeaderboardTableElement LeaderboardTableElement => _leaderboardTableElement;

    /// <summary>The amount that will be paid; setting it also shows it.</summary>
    public int ResultEarnedAmount
    {
        get => _resultEarnedAmount;
        set
        {
            // TODO
        }
    }

    /// <summary>Fills the panel from game-over parameters (others are refused and logged), then opens it.</summary>
    protected override void Open(PanelParams panelParams)
    {
        // TODO
    }

    /// <summary>Hides the panel and reports it closed.</summary>
    protected override void Close()
    {
        // TODO
    }

    /// <summary>Resets the league table, shrinks the elements and lifts the top bar for the next opening.</summary>
    protected override void OnClosed()
    {
        // TODO
    }
}
