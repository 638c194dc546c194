using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Characters;

namespace Game.Scripts.Ui;

/// <summary>The race bar: one marker per competitor, placed by its safe's share of the level's total value.</summary>
public class ProgressBar : Component
{
    [SerializeField] private Image _player = null!;
    [SerializeField] private List<Image> _aiList = new();
    [SerializeField] private float _fillAmount = 400f;
    private List<CompetitorController> _aiCompetitors = new();
    private CompetitorController? _playerCompetitor;
    private int _sum;

    /// <summary>Resets the markers to the start, colours them for the competitors and shows one per competitor.</summary>
    /// <exception cref="InvalidOperationException">No player among the competitors, or fewer computer markers than computer competitors.</exception>
    public void Initialize(List<CompetitorController> competitors, int sum)
    {
        _sum = sum;
        _player.RectTransform.AnchoredPosition = Vector2.Zero;
        foreach (var marker in _aiList) marker.RectTransform.AnchoredPosition = Vector2.Zero;
        _playerCompetitor = null;
        _aiCompetitors.Clear();
        foreach (var competitor in competitors)
        {
            if (_playerCompetitor is null && competitor.IsPlayer) _playerCompetitor = competitor;
            else _aiCompetitors.Add(competitor);
        }
        if (_playerCompetitor is null) throw new InvalidOperationException("The race bar needs a player among the competitors of the match.");
        if (_aiCompetitors.Count > _aiList.Count)
            throw new InvalidOperationException($"The race bar has {_aiList.Count} computer markers for {_aiCompetitors.Count} computer competitors; add markers to it.");
        _player.Color = _playerCompetitor.Color;
        for (var i = 0; i < _aiCompetitors.Count; i++) _aiList[i].Color = _aiCompetitors[i].Color;
        // The bar has markers for the largest field; those left without a competitor in this match are hidden.
        for (var i = 0; i < _aiList.Count; i++) _aiList[i].SceneObject.SetActive(i < _aiCompetitors.Count);
    }

    /// <summary>Places every marker by its competitor's safe value.</summary>
    public void SetProgress()
    {
        if (_playerCompetitor is null) return;
        PlaceMarker(_player, _playerCompetitor);
        for (var i = 0; i < _aiCompetitors.Count; i++) PlaceMarker(_aiList[i], _aiCompetitors[i]);
    }

    private void PlaceMarker(Image marker, CompetitorController competitor)
    {
        // An empty level (sum 0) leaves every marker at the start instead of dividing by zero.
        var x = _sum > 0 ? MathF.Min(_fillAmount, _fillAmount * competitor.Safe.Value / _sum) : 0f;
        marker.RectTransform.AnchoredPosition = new Vector2(x, 0f);
    }
}
