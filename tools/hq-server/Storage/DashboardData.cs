namespace Pilewright.HqServer.Storage;

/// <summary>The headline numbers: players, players active today (UTC), play time today and overall, session
/// pieces and progress steps (level attempts) stored.</summary>
public sealed record DashboardTotals(long Players, long ActiveToday, long SecondsToday, long SecondsOverall, long SessionPieces, long ProgressSteps);

/// <summary>One level of the funnel: players who reached it, attempts, wins and the median attempts per player.</summary>
public sealed record LevelStats(string Level, long Players, long Attempts, long Wins, long Seconds, long MedianAttempts)
{
    /// <summary>Wins per attempt, 0 to 1 (0 without attempts).</summary>
    public double WinRate => Attempts == 0 ? 0 : (double)Wins / Attempts;
}

/// <summary>The players first seen on <see cref="Day"/> and how many of them were seen again 1, 3 and 7 days later
/// (null where that day has not come yet).</summary>
public sealed record RetentionRow(long Day, long Players, long? Day1, long? Day3, long? Day7);

/// <summary>Play time and session pieces received in one UTC hour (<see cref="Hour"/> counts hours since 1970).</summary>
public sealed record HourStats(long Hour, long Seconds, long Pieces);

/// <summary>One A/B group: its players and the play time received from them while in it.</summary>
public sealed record AbGroupStats(int AbTestId, int AbTestGroup, long Players, long Seconds);

/// <summary>One line of the activity feed.</summary>
public sealed record ActivityItem(long At, long? PlayerId, string Kind, string Detail);

/// <summary>How long one of the page's queries took.</summary>
public sealed record QueryTime(string Name, double Milliseconds);

/// <summary>Everything the dashboard shows, read in one snapshot after the new raw rows were folded in.</summary>
public sealed record DashboardData(
    DashboardTotals Totals, IReadOnlyList<LevelStats> Levels, IReadOnlyList<RetentionRow> Retention,
    IReadOnlyList<HourStats> Hours, IReadOnlyList<AbGroupStats> AbGroups, IReadOnlyList<ActivityItem> Activity,
    long Today, IReadOnlyList<QueryTime> Timings);

/// <summary>One row of the player list.</summary>
public sealed record PlayerRow(
    long PlayerId, string DeviceId, string DeviceModel, string DeviceOs, string ClientVersion, long FirstSeen, long LastSeen,
    int AbTestId, int AbTestGroup, long Seconds, long Pieces, string? BestLevel);

/// <summary>A page of the player list, most recently seen first; <see cref="Next"/> continues after the last row.</summary>
public sealed record PlayerListPage(IReadOnlyList<PlayerRow> Players, PlayerCursor? Next, IReadOnlyList<QueryTime> Timings);

/// <summary>Where a page of the player list starts: after the player seen at <see cref="LastSeen"/> with <see cref="PlayerId"/>.</summary>
public sealed record PlayerCursor(long LastSeen, long PlayerId);

/// <summary>One session of a player: the entries sent under one key (the key holds the session's start).</summary>
public sealed record PlayerSession(string Key, long Pieces, long Seconds, long FirstReceived, long LastReceived);

/// <summary>A player's progress at one level: attempts by outcome and seconds.</summary>
public sealed record PlayerLevel(string Level, long Won, long Lost, long LostAdvanced, long Seconds);

/// <summary>Everything the player's own page shows.</summary>
public sealed record PlayerDetail(
    PlayerRow Player, string Platform, string Language, long Initializations, string? AdvertiserId, string? PushToken,
    bool HasAttribution, IReadOnlyList<PlayerSession> Sessions, long SessionCount, IReadOnlyList<PlayerLevel> Progress,
    IReadOnlyList<StoredEvent> Events, IReadOnlyList<QueryTime> Timings);
