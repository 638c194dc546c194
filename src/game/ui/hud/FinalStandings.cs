using Engine;
using Engine.Ui;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using ZorvanUtils;

namespace Game.Scripts.Ui;

/// <summary>
/// The final value of every safe, highest first, shown from the end of the match until the game-over panel replaces
/// the in-game panel: the race bar's markers say who is ahead, this card says by how much.
/// </summary>
public class FinalStandings : Component
{
    /// <summary>The player's row name.</summary>
    public const string PlayerName = "YOU";

    /// <summary>A rival's row name.</summary>
    public const string RivalName = "RIVAL";

    /// <summary>Height of one row of the card.</summary>
    public const float RowHeight = 72f;

    /// <summary>Room above the first row and below the last.</summary>
    public const float Padding = 20f;

    [SerializeField] private SceneObject _card = null!;
    [SerializeField] private List<SceneObject> _rows = new();
    [SerializeField] private List<Image> _swatches = new();
    [SerializeField] private List<Text> _names = new();
    [SerializeField] private List<Text> _values = new();
    private readonly List<CompetitorController> _order = new(8);
    private Action<bool>? _onEnded;
    private Action? _onNewLevel;

    /// <summary>True while the card is up.</summary>
    public bool Shown => _card.ActiveSelf;

    protected override void Awake()
    {
        _card.SetActive(false);
        MatchController.Ended += _onEnded = _ => Show();
        InGameController.GameStarted += _onNewLevel = () => _card.SetActive(false);
    }

    protected override void OnDestroy()
    {
        MatchController.Ended -= _onEnded;
        InGameController.GameStarted -= _onNewLevel;
    }

    private void Show()
    {
        if (World.FindObjectOfType<MatchController>() is not { } match) return;
        _order.Clear();
        _order.AddRange(match.Competitors);
        // Highest first; on a tie the earlier in scene order, as the match decides the winner.
        for (var i = 1; i < _order.Count; i++)
            for (var j = i; j > 0 && _order[j].Safe.Value > _order[j - 1].Safe.Value; j--)
                (_order[j], _order[j - 1]) = (_order[j - 1], _order[j]);
        for (var i = 0; i < _rows.Count; i++)
        {
            var used = i < _order.Count;
            _rows[i].SetActive(used);
            if (!used) continue;
            var c = _order[i];
            _swatches[i].Color = c.Color;
            _names[i].Value = c.IsPlayer ? PlayerName : RivalName;
            _values[i].Value = KiloFormatter.KiloFormat(c.Safe.Value);
        }
        var rect = _card.RectTransform;
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, 2f * Padding + RowHeight * Math.Min(_order.Count, _rows.Count));
        _card.SetActive(true);
    }
}
