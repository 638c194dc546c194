#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Ui;

/// <summary>The visible rows of the league table and their scrolling.</summary>
public class LeaderboardCompetitorsFrame : Component
{
    /// <summary>Scale of the player's row while it climbs.</summary>
    public const float CompetitorElementScaleAmount = 1.1f;
    /// <summary>Seconds of the player's row swelling and shrinking.</summary>
    public const float CompetitorElementScaleTime = 0.5f;
    /// <summary>Height of a row.</summary>
    public const float CompetitorElementHeight = 47.0f;
    /// <summary>Gap between two rows.</summary>
    public const float GapBetweenCompetitorElements = 8.5f;
    /// <summary>Distance of the wrap bounds from the centre.</summary>
    public const float BottomToTopTransferringGap = 138.75f;
    /// <summary>One row plus its gap.</summary>
    public const float OneUnitMovementAmount = 55.5f;
    /// <summary>Rows above the first position.</summary>
    public const float CompetitorElementCountAboveTheFirstPosition = 1.0f;

    /// <summary>Raised when the reordering has finished.</summary>
    public event Action? OrderingCompleted;

    [SerializeField] private LeaderboardDatabase _database = null!;
    private RectTransform? _selfRectTransform;
    [SerializeField] private LeaderboardCompetitorElement[] _competitorElements = [];
    private LeaderboardCompetitorElement? _playerElement;
    private float _reorderingTime;
    private int _progressAmount;
    private int _playerNewPosition;
    private int _playerArrayPosition;
    private bool _isActiveSort;

    /// <summary>How far the other rows scroll: the climb × 277.5 ÷ the number of rows.</summary>
    public float MovementAmount
    {
        get
        {
            // TODO
            return 0f;
        }
    }

    /// <summary>Sets the animation time and climb, then fills the rows.</summary>
    public void UpdateProgress(int playerCurrentPosition, float movementTime, int progressAmount)
    {
        // TODO
    }

    /// <summary>Fills the rows with consecutive ranks around the player's current rank.</summary>
    public void SetCompetitors(int playerCurrentPosition, int progressAmount)
    {
        // TODO
    }

    /// <summary>Swells the player's row, counts its rank down while the others scroll, then shrinks it back.</summary>
    public void ReorderCompetitors(Action? onSequenceCompleted)
    {
        // TODO
    }

    /// <summary>Puts every row back in place.</summary>
    public void Reset()
    {
        // TODO
    }

    private int GetCompetitorCycleMarginToPlayer(int j)
    {
        // TODO
        return 0;
    }

    private void OnSentToTop(LeaderboardCompetitorElement row)
    {
        // TODO
    }
}
