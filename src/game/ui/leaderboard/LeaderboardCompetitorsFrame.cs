using System.Numerics;
using Engine;
using Engine.Tweens;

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

    /// <summary>The distance a climb of one place per row scrolls (five rows of 55.5).</summary>
    public const float CycleMovementAmount = 277.5f;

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
#pragma warning disable CS0169 // kept for a sort that is not used
    private bool _isActiveSort;
#pragma warning restore CS0169

    /// <summary>How far the other rows scroll: the climb × 277.5 ÷ the number of rows.</summary>
    public float MovementAmount => _progressAmount * CycleMovementAmount / _competitorElements.Length;

    /// <summary>Seconds the rows scroll and the player's rank counts.</summary>
    public float ReorderingTime => _reorderingTime;

    /// <summary>The rows, top to bottom.</summary>
    public IReadOnlyList<LeaderboardCompetitorElement> CompetitorElements => _competitorElements;

    /// <summary>Sets the animation time and climb, then fills the rows.</summary>
    public void UpdateProgress(int playerCurrentPosition, float movementTime, int progressAmount)
    {
        _reorderingTime = movementTime;
        _progressAmount = progressAmount;
        SetCompetitors(playerCurrentPosition, progressAmount);
    }

    /// <summary>Fills the rows with consecutive ranks around the player's current rank.</summary>
    private LeaderboardCompetitorElement? _nameRow;
    private int _filled;
    private Func<string, bool>? _isTaken;

    /// <exception cref="InvalidOperationException">Fewer than three rows.</exception>
    public void SetCompetitors(int playerCurrentPosition, int progressAmount)
    {
        if (_competitorElements.Length < 3)
            throw new InvalidOperationException($"The league table '{Name}' needs at least three rows; it has {_competitorElements.Length}.");
        _playerNewPosition = playerCurrentPosition - progressAmount;
        _playerArrayPosition = Math.Clamp(_playerNewPosition, 2, 3) - 1;
        for (var i = 0; i < _competitorElements.Length; i++)
        {
            var row = _competitorElements[i];
            var isPlayer = i == _playerArrayPosition;
            row.SetIsPlayer(isPlayer);
            if (isPlayer)
            {
                _playerElement = row;
                row.Transform.SetSiblingIndex(row.Transform.Parent!.ChildCount - 1);
            }
            row.SetElementMask(!isPlayer);
            row.SetOuterFrame(_playerNewPosition == 1);
            row.SetData(NameFor(row, isPlayer, filled: i), playerCurrentPosition + i - _playerArrayPosition, _database.GetFlag(isPlayer));
        }
    }

    /// <summary>Swells the player's row, counts its rank down while the others scroll, then shrinks it back.</summary>
    public void ReorderCompetitors(Action? onSequenceCompleted)
    {
        var player = _playerElement ?? throw new InvalidOperationException("Fill the league table's rows before reordering them.");
        World.Tweens.Sequence()
            .Append(player.Transform.TweenScale(CompetitorElementScaleAmount, CompetitorElementScaleTime).SetEase(Ease.Linear).OnComplete(StartReordering))
            .AppendInterval(_reorderingTime)
            .Append(player.Transform.TweenScale(1f, CompetitorElementScaleTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                OrderingCompleted?.Invoke();
                player.SetElementMask(true);
            }))
            .OnComplete(onSequenceCompleted)
            .SetTarget(this);
    }

    /// <summary>Puts every row back in place.</summary>
    public void Reset()
    {
        foreach (var row in _competitorElements) row.Reset();
    }

    /// <summary>Listens to the rows wrapping around.</summary>
    protected override void Awake()
    {
        _selfRectTransform = SceneObject.RectTransform;
        foreach (var row in _competitorElements) row.SentToTop += OnSentToTop;
    }

    /// <summary>Stops listening to the rows.</summary>
    protected override void OnDestroy()
    {
        foreach (var row in _competitorElements) row.SentToTop -= OnSentToTop;
    }

    private void StartReordering()
    {
        var player = _playerElement!;
        player.UpdatePosition(_playerNewPosition, _reorderingTime);
        for (var j = 0; j < _competitorElements.Length; j++)
        {
            var row = _competitorElements[j];
            if (row == player) continue;
            var margin = GetCompetitorCycleMarginToPlayer(j);
            row.UpdatePosition(row.Position + margin, _reorderingTime);
            row.StartMoving(MovementAmount + margin * OneUnitMovementAmount, _reorderingTime, -BottomToTopTransferringGap, BottomToTopTransferringGap);
        }
    }

    private int GetCompetitorCycleMarginToPlayer(int j)
    {
        var d = _playerArrayPosition - j;
        if (d < 0) d += _competitorElements.Length;
        return d <= _progressAmount % _competitorElements.Length ? 1 : 0;
    }

    private void OnSentToTop(LeaderboardCompetitorElement row) =>
        row.SetData(NameFor(row, row.IsPlayer, filled: _competitorElements.Length), row.Position - _competitorElements.Length, _database.GetFlag(row.IsPlayer));

    // A name no other row shows: of the first `filled` rows, which already hold this table's names.
    private string NameFor(LeaderboardCompetitorElement row, bool isPlayer, int filled)
    {
        _nameRow = row;
        _filled = filled;
        return _database.GetName(isPlayer, _isTaken ??= IsTaken);
    }

    private bool IsTaken(string name)
    {
        for (var i = 0; i < _filled && i < _competitorElements.Length; i++)
            if (_competitorElements[i] != _nameRow && _competitorElements[i].ShownName == name) return true;
        return false;
    }
}
