using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;

namespace Game.Scripts.Ui;

/// <summary>One row of the league table.</summary>
/// <remarks>
/// The engine's masks clip every graphic below them, so the mask switch is kept as <see cref="IsMasked"/> and the
/// table's viewport leaves room for the player's swollen row. A row standing for a rank below 1 (the place above
/// the leader) shows nothing.
/// </remarks>
public class LeaderboardCompetitorElement : Component
{
    /// <summary>What the rank text starts with.</summary>
    public const string PositionPrefix = "#";

    /// <summary>Raised when the row has wrapped from the bottom to the top.</summary>
    public event Action<LeaderboardCompetitorElement>? SentToTop;

    [SerializeField] private Text _playerNameText = null!;
    [SerializeField] private Text _playerPositionText = null!;
    [SerializeField] private Image _background = null!;
    [SerializeField] private Image _outerFrame = null!;
    [SerializeField] private Image _countryFlag = null!;

    /// <summary>The row's rect transform.</summary>
    public RectTransform _selfRectTransform = null!;

    [SerializeField] private Sprite? _outerFrameForFirstPosition = null;
    [SerializeField] private Sprite? _outerFrameForNonFirstPosition = null;
    [SerializeField] private Color _playerBackgroundColor = Color.FromHex("#FFE38A");
    [SerializeField] private Color _strangerBackgroundColor = Color.White;
    private Vector2 _initialAnchorPosition;
    private bool _isMoving;
    private float _lowerBoundYAxisPosition;
    private float _upperBoundYAxisPosition;
    private float _moveSpeed;
    private float _targetedMoveTime;
    private float _totalMoveTime;
    private CanvasGroup? _group;

    /// <summary>The rank the row stands for.</summary>
    public int Position { get; private set; }

    /// <summary>Whether the row shows the player.</summary>
    public bool IsPlayer { get; private set; }

    /// <summary>Whether the row's frame and background are masked by the table.</summary>
    public bool IsMasked { get; private set; } = true;

    /// <summary>True while the row scrolls.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>The name the row shows.</summary>
    public string ShownName => _playerNameText.Value;

    /// <summary>Shows a name, a rank ("#" and the number) and a flag.</summary>
    public void SetData(string competitorName, int competitorPosition, Sprite? competitorFlag)
    {
        Position = competitorPosition;
        _playerNameText.Value = competitorName;
        _countryFlag.Sprite = competitorFlag;
        ShowRank(competitorPosition);
    }

    /// <summary>Counts the player's rank down over <paramref name="duration"/>; other rows take the rank at once.</summary>
    public void UpdatePosition(int newPosition, float duration)
    {
        if (!IsPlayer)
        {
            Position = newPosition;
            return;
        }
        World.Tweens.To(() => Position, value =>
            {
                Position = value;
                ShowRank(value);
            }, newPosition, duration)
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    /// <summary>Marks the row as the player's (unmasked, highlighted) or not.</summary>
    public void SetIsPlayer(bool isPlayer)
    {
        SetElementMask(!isPlayer);
        IsPlayer = isPlayer;
        _background.Color = isPlayer ? _playerBackgroundColor : _strangerBackgroundColor;
    }

    /// <summary>Switches the masking of the frame and background.</summary>
    public void SetElementMask(bool isOpen) => IsMasked = isOpen;

    /// <summary>Shows the player's frame (first-place look when first); hides it for other rows.</summary>
    public void SetOuterFrame(bool isFirstPosition)
    {
        _outerFrame.SceneObject.SetActive(IsPlayer);
        if (IsPlayer) _outerFrame.Sprite = isFirstPosition ? _outerFrameForFirstPosition : _outerFrameForNonFirstPosition;
    }

    /// <summary>Scrolls the row down by <paramref name="moveAmount"/> over <paramref name="duration"/>, wrapping between the bounds.</summary>
    public void StartMoving(float moveAmount, float duration, float lowerBoundYAxisPosition, float upperBoundYAxisPosition)
    {
        _lowerBoundYAxisPosition = lowerBoundYAxisPosition;
        _upperBoundYAxisPosition = upperBoundYAxisPosition;
        _targetedMoveTime = duration;
        _moveSpeed = duration > 0f ? moveAmount / duration : 0f;
        _isMoving = true;
    }

    /// <summary>Back to the anchored position captured at creation.</summary>
    public void Reset()
    {
        _isMoving = false;
        _totalMoveTime = 0f;
        _selfRectTransform.AnchoredPosition = _initialAnchorPosition;
    }

    /// <summary>Captures the initial anchored position and the row's rect transform.</summary>
    protected override void Awake()
    {
        _initialAnchorPosition = (_selfRectTransform ?? SceneObject.RectTransform).AnchoredPosition;
        _selfRectTransform = SceneObject.RectTransform;
        _group = GetComponent<CanvasGroup>();
        ShowRank(Position);
    }

    /// <summary>Moves the row while it scrolls.</summary>
    protected override void Update()
    {
        if (!_isMoving) return;
        if (_totalMoveTime >= _targetedMoveTime)
        {
            _isMoving = false;
            _totalMoveTime = 0f;
            SetElementMask(true);
            return;
        }
        var dt = World.Clock.DeltaTime;
        // The last step is cut at the target time, so the row travels exactly the move amount.
        var step = MathF.Min(dt, _targetedMoveTime - _totalMoveTime);
        _totalMoveTime += dt;
        var y = _selfRectTransform.AnchoredPosition.Y - _moveSpeed * step;
        _selfRectTransform.AnchoredPosition = new Vector2(0f, y);
        if (y > _lowerBoundYAxisPosition) return;
        _selfRectTransform.AnchoredPosition = new Vector2(0f, _upperBoundYAxisPosition - (_lowerBoundYAxisPosition - y));
        SentToTop?.Invoke(this);
    }

    private void ShowRank(int position)
    {
        _playerPositionText.Value = PositionPrefix + position;
        if (_group is not null) _group.Alpha = position >= 1 ? 1f : 0f;
    }
}
