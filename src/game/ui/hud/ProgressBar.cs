#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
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

    /// <summary>Resets the markers to the start and colours them for the competitors.</summary>
    public void Initialize(List<CompetitorController> competitors, int sum)
    {
        // TODO
    }

    /// <summary>Places every marker by its competitor's safe value.</summary>
    public void SetProgress()
    {
        // TODO
    }

    private void PlaceMarker(Image marker, CompetitorController competitor)
    {
        // TODO
    }
}
