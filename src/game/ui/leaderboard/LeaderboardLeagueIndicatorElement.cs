#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Ui;

/// <summary>One league badge of the table.</summary>
public class LeaderboardLeagueIndicatorElement : Component
{
    [SerializeField] private Image _background = null!;
    [SerializeField] private Image _outerFrame = null!;
    [SerializeField] private Image _disabledCupImage = null!;
    [SerializeField] private Image _enabledCupImage = null!;

    /// <summary>The league's name.</summary>
    public string LeagueName = "";

    /// <summary>Shows the badge as locked, current or passed.</summary>
    public void SetState(LeagueIndicatorState state)
    {
        // TODO
    }
}
