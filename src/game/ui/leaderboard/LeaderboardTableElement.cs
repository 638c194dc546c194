#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Ui;

/// <summary>The invented league table: the player climbs a random number of places after every match.</summary>
public class LeaderboardTableElement : Component
{
    /// <summary>Least seconds of the climb animation.</summary>
    public const float PlayerElementMoveMinTime = 0.5f;

    /// <summary>Most seconds of the climb animation.</summary>
    public const float PlayerElementMoveMaxTime = 2.0f;

    /// <summary>Suffix of the league text.</summary>
    public const string LeagueSuffix = " LEAGUE";

    /// <summary>Raised when a climb animation has finished.</summary>
    public event Action? ProgressUpdateCompleted;

    [SerializeField] private LeaderboardCompetitorsFrame _competitorsFrame = null!;
    [SerializeField] private LeaderboardLeagueIndicatorElement[] _leagueIndicatorElements = [];
    [SerializeField] private Text _leagueIndicatorText = null!;
    [SerializeField] private LeagueData[] _leagueData = [];
    private int _playerCurrentPosition;
    private int _progressAmount;
    private int _currentLeagueDataIndex;
    private LeagueData _currentLeagueData;

    /// <summary>The leagues in order.</summary>
    public LeagueData[] LeagueData => _leagueData;

    /// <summary>Seeds the stored league and rank when the stat is missing.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Reads the stored standing, enters the next league when due, draws the climb and fills the rows.</summary>
    public void UpdateLeaderboard()
    {
        // TODO
    }

    /// <summary>Stores the new rank and animates the climb; completes at once when the table is finished.</summary>
    public void PlayUpdateAnimation(Action? onUpdateAnimationComplete)
    {
        // TODO
    }

    /// <summary>Puts the rows back in place.</summary>
    public void Reset()
    {
        // TODO
    }

    private bool IsLeaderboardCompleted()
    {
        // TODO
        return false;
    }

    private void OnOrderingCompleted()
    {
        // TODO
    }
}
