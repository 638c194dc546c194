/*
 * Switches the images of one league badge on and off to match the state the leaderboard table
 * passes in; the table calls SetState on each badge whenever it redraws the leagues.
 */
using Engine;
using Engine.Ui;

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
        _background.SceneObject.SetActive(state == LeagueIndicatorState.Current);
        _outerFrame.SceneObject.SetActive(state == LeagueIndicatorState.Current);
        // Current and Passed share the lit cup; the background and outer frame alone tell them
        // apart.
        _enabledCupImage.SceneObject.SetActive(state != LeagueIndicatorState.Locked);
        _disabledCupImage.SceneObject.SetActive(state == LeagueIndicatorState.Locked);
    }
}
