using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Plugins.TevStats;
using ZorvanUtils;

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
    /// <exception cref="InvalidOperationException">The leagues and their badges do not match one to one, or there are more leagues than the saved index allows.</exception>
    public void UpdateLeaderboard()
    {
        if (_leagueData.Length == 0 || _leagueIndicatorElements.Length != _leagueData.Length)
            throw new InvalidOperationException($"The league table '{Name}' needs one badge per league; it has {_leagueIndicatorElements.Length} badges for {_leagueData.Length} leagues.");
        if (_leagueData.Length > GameConfig.LeagueCount)
            throw new InvalidOperationException($"The league table '{Name}' has {_leagueData.Length} leagues; the saved league index allows at most {GameConfig.LeagueCount}.");
        _playerCurrentPosition = PlayerData.LeaderboardPosition;
        _currentLeagueDataIndex = ReadLeagueIndex();
        // Index −1 is the standing before the first table, whatever rank was saved with it.
        if ((_playerCurrentPosition == 1 || _currentLeagueDataIndex < 0) && !IsLeaderboardCompleted()) EnterNextLeague();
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

    // The saved index may name a league this table does not have (an edited save, or fewer leagues than the stat
    // allows): it is repaired to the last league, with a warning, rather than fail every game-over panel.
    private int ReadLeagueIndex()
    {
        var saved = PlayerData.LeaderboardLeagueIndex;
        var last = _leagueData.Length - 1;
        if (saved < 0 && _playerCurrentPosition != 1)
            ConsoleLog.Warning($"[LeaderboardTable] The saved rank {_playerCurrentPosition} has no league (index {saved}); the player enters the first league.");
        if (saved <= last) return saved;
        ConsoleLog.Warning($"[LeaderboardTable] The saved league index {saved} is outside -1..{last}; it was repaired to {last}.");
        PlayerData.LeaderboardLeagueIndex = last;
        return last;
    }

    // The new league and its entry rank are stored together: a save between them would otherwise keep rank 1 of
    // the new league, and the next opening would skip a league.
    private void EnterNextLeague()
    {
        PlayerData.LeaderboardLeagueIndex = _currentLeagueDataIndex + 1;
        _currentLeagueDataIndex = PlayerData.LeaderboardLeagueIndex;
        _playerCurrentPosition = _leagueData[_currentLeagueDataIndex].PlayerCount;
        PlayerData.LeaderboardPosition = _playerCurrentPosition;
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
