using Engine;
using Game.Scripts.Flow;
using Plugins.TevStats;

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

    /// <summary>The climb from which the animation takes its longest time.</summary>
    public const int LongestClimb = 20;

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

    /// <summary>The places climbed at the current opening.</summary>
    public int ProgressAmount => _progressAmount;

    /// <summary>The rows of the table.</summary>
    public LeaderboardCompetitorsFrame CompetitorsFrame => _competitorsFrame;

    /// <summary>Seeds the stored league and rank when the stat is missing.</summary>
    public void Initialize()
    {
        if (TevStats.PlayerStats.HasStat(StatKeys.LeaderboardLeagueTypeIndex)) return;
        PlayerData.LeaderboardLeagueIndex = 0;
        PlayerData.LeaderboardPosition = _leagueData[0].PlayerCount;
    }

    /// <summary>Reads the stored standing, enters the next league when due, draws the climb and fills the rows.</summary>
    /// <exception cref="InvalidOperationException">The leagues and their badges do not match one to one.</exception>
    public void UpdateLeaderboard()
    {
        if (_leagueData.Length == 0 || _leagueIndicatorElements.Length != _leagueData.Length)
            throw new InvalidOperationException($"The league table '{Name}' needs one badge per league; it has {_leagueIndicatorElements.Length} badges for {_leagueData.Length} leagues.");
        _playerCurrentPosition = PlayerData.LeaderboardPosition;
        _currentLeagueDataIndex = PlayerData.LeaderboardLeagueIndex;
        if (_playerCurrentPosition == 1 && !IsLeaderboardCompleted()) EnterNextLeague();
        _currentLeagueData = _leagueData[_currentLeagueDataIndex];
        ShowLeagues();
        var climb = GameRandom.Range(_currentLeagueData.MINProgressAmount, _currentLeagueData.MAXProgressAmount + 1);
        if (_playerCurrentPosition - climb < 2) climb = _playerCurrentPosition - 1;
        _progressAmount = climb;
        _competitorsFrame.UpdateProgress(_playerCurrentPosition, ClimbTime(climb), climb);
    }

    /// <summary>Stores the new rank and animates the climb; completes at once when the table is finished.</summary>
    public void PlayUpdateAnimation(Action? onUpdateAnimationComplete)
    {
        if (IsLeaderboardCompleted())
        {
            onUpdateAnimationComplete?.Invoke();
            return;
        }
        _playerCurrentPosition -= _progressAmount;
        PlayerData.LeaderboardPosition = _playerCurrentPosition;
        _competitorsFrame.OrderingCompleted += OnOrderingCompleted;
        _competitorsFrame.ReorderCompetitors(onUpdateAnimationComplete);
    }

    /// <summary>Puts the rows back in place.</summary>
    public void Reset() => _competitorsFrame.Reset();

    /// <summary>Seconds of the climb animation: from 0.5 for one place to 2.0 for 20 places or more.</summary>
    public static float ClimbTime(int climb) =>
        PlayerElementMoveMinTime + (Math.Clamp(climb, 1, LongestClimb) - 1) * (PlayerElementMoveMaxTime - PlayerElementMoveMinTime) / (LongestClimb - 1);

    private void EnterNextLeague()
    {
        PlayerData.LeaderboardLeagueIndex += 1;
        _currentLeagueDataIndex = PlayerData.LeaderboardLeagueIndex;
        _playerCurrentPosition = _leagueData[_currentLeagueDataIndex].PlayerCount;
    }

    private void ShowLeagues()
    {
        for (var i = 0; i < _leagueIndicatorElements.Length; i++)
        {
            var state = i < _currentLeagueDataIndex ? LeagueIndicatorState.Passed
                : i == _currentLeagueDataIndex ? LeagueIndicatorState.Current
                : LeagueIndicatorState.Locked;
            _leagueIndicatorElements[i].SetState(state);
            if (state == LeagueIndicatorState.Current) _leagueIndicatorText.Value = _currentLeagueData.LeagueName + LeagueSuffix;
        }
    }

    private bool IsLeaderboardCompleted() =>
        PlayerData.LeaderboardLeagueIndex + 1 == _leagueData.Length && _playerCurrentPosition == 1;

    private void OnOrderingCompleted()
    {
        _competitorsFrame.OrderingCompleted -= OnOrderingCompleted;
        ProgressUpdateCompleted?.Invoke();
    }
}
