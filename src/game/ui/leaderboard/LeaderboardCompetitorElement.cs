#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.Ui;

/// <summary>One row of the league table.</summary>
public class LeaderboardCompetitorElement : Component
{
    /// <summary>Raised when the row has wrapped from the bottom to the top.</summary>
    public event Action<LeaderboardCompetitorElement>? SentToTop;

    [SerializeField] private Text _playerNameText = null!;
    [SerializeField] private Text _playerPositionText = null!;
    [SerializeField] private Image _background = null!;
    [SerializeField] private Image _outerFrame = null!;
    [SerializeField] private Image _countryFlag = null!;

    /// <summary>The row's rect transform.</summary>
    public RectTransform _selfRectTransform = null!;

    [SerializeField] private Sprite? _outerFrameForFirstPosition;
    [SerializeField] private Sprite? _outerFrameForNonFirstPosition;
    private Vector2 _initialAnchorPosition;
    private bool _isMoving;
    private float _lowerBoundYAxisPosition;
    private float _upperBoundYAxisPosition;
    private float _moveSpeed;
    private float _targetedMoveTime;
    private float _totalMoveTime;

    /// <summary>The rank the row stands for.</summary>
    public int Position { get; private set; }

    /// <summary>Whether the row shows the player.</summary>
    public bool IsPlayer { get; private set; }

    /// <summary>Shows a name, a rank ("#" and the number) and a flag.</summary>
    public void SetData(string competitorName, int competitorPosition, Sprite? competitorFlag)
    {
        // TODO
    }

    /// <summary>Counts the player's rank down over <paramref name="duration"/>; other rows take the rank at once.</summary>
    public void UpdatePosition(int newPosition, float duration)
    {
        // TODO
    }

    /// <summary>Marks the row as the player's (unmasked) or not.</summary>
    public void SetIsPlayer(bool isPlayer)
    {
        // TODO
    }

    /// <summary>Switches the masking of the frame and background.</summary>
    public void SetElementMask(bool isOpen)
    {
        // TODO
    }

    /// <summary>Shows the player's frame (first-place look when first); hides it for other rows.</summary>
    public void SetOuterFrame(bool isFirstPosition)
    {
        // TODO
    }

    /// <summary>Scrolls the row down by <paramref name="moveAmount"/> over <paramref name="duration"/>, wrapping between the bounds.</summary>
    public void StartMoving(float moveAmount, float duration, float lowerBoundYAxisPosition, float upperBoundYAxisPosition)
    {
        // TODO
    }

    /// <summary>Back to the anchored position captured at creation.</summary>
    public void Reset()
    {
        // TODO
    }

    /// <summary>Captures the initial anchored position and the row's rect transform.</summary>
    protected override void Awake()
    {
        // TODO
    }

    /// <summary>Moves the row while it scrolls.</summary>
    protected override void Update()
    {
        // TODO
    }
}
