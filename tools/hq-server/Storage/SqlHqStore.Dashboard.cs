/*
 * Answers the dashboard, player list and player page queries, and keeps the summary tables they
 * lean on up to date. Each of these reads first runs the fold, which commits on its own
 * connection, and only then opens a connection to read. A fold pass loads the marks, collects sums
 * and changed players in memory from the raw rows after them, and writes the sums and the new
 * marks in one transaction. Play time is added to what is stored, so an entry counts once only
 * because its mark moves in that same transaction.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;

namespace Pilewright.HqServer.Storage;

// The dashboard reads small summary tables, never the raw rows: before each read, the raw rows that arrived since
// the last read are folded into them (per hour, per player and day, per level, per A/B group). Raw tables only
// grow at their end (session entries and players by id, progress batches and registrations by time), so a fold
// reads just the new rows, through the primary keys and the indexes made below. The tracker's write path is left
// as it was: no shared counter row that every request would have to lock.
public abstract partial class SqlHqStore
{
    /// <summary>One UTC day in milliseconds: the dashboard's days start at midnight UTC.</summary>
    public const long DayMs = 86_400_000;
    private const long HourMs = 3_600_000;
    /// <summary>
    /// The most rows one source gives to a single fold transaction; a source that fills it makes
    /// FoldAsync run another pass.
    /// </summary>
    private const int FoldChunk = 20_000;
    /// <summary>
    /// Both the rows taken from each source of the activity feed and the length of the merged feed.
    /// </summary>
    private const int Feed = 20;

    /// <summary>How old a raw row must be before it is folded. Where transactions commit out of id order (several
    /// writers), a row whose id is lower than a folded one could still be on its way; waiting a few seconds lets
    /// it arrive. One writer at a time (SQLite) needs no wait.</summary>
    public long FoldSettleMs { get; set; }

    /// <summary>Takes the fold's lock inside <paramref name="tx"/>, so that two servers never fold the same rows.</summary>
    protected virtual Task LockFoldAsync(DbConnection connection, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    /// <summary>The summary tables and the indexes the dashboard's reads use; the same text runs on both databases.</summary>
    protected static IReadOnlyList<string> DashboardSchema(string autoIdColumn) =>
    [
        "CREATE INDEX IF NOT EXISTS players_by_last_seen ON players (last_seen, player_id)",
        "CREATE INDEX IF NOT EXISTS progress_batches_by_time ON progress_batches (last_received)",
        "CREATE INDEX IF NOT EXISTS events_by_player ON events (player_id, event_id)",
        "CREATE TABLE IF NOT EXISTS fold_marks (name TEXT PRIMARY KEY, mark BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS hour_stats (hour BIGINT PRIMARY KEY, seconds BIGINT NOT NULL, pieces BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS day_stats (day BIGINT PRIMARY KEY, new_players BIGINT NOT NULL, active_players BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS player_days (player_id BIGINT NOT NULL, day BIGINT NOT NULL, PRIMARY KEY (player_id, day))",
        "CREATE TABLE IF NOT EXISTS retention (cohort_day BIGINT NOT NULL, offset_days BIGINT NOT NULL, players BIGINT NOT NULL, PRIMARY KEY (cohort_day, offset_days))",
        "CREATE TABLE IF NOT EXISTS player_totals (player_id BIGINT PRIMARY KEY, seconds BIGINT NOT NULL, pieces BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS player_ab (player_id BIGINT PRIMARY KEY, ab_test_id BIGINT NOT NULL, ab_test_group BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS ab_stats (ab_test_id BIGINT NOT NULL, ab_test_group BIGINT NOT NULL, players BIGINT NOT NULL, seconds BIGINT NOT NULL, PRIMARY KEY (ab_test_id, ab_test_group))",
        "CREATE TABLE IF NOT EXISTS player_levels (player_id BIGINT NOT NULL, level TEXT NOT NULL, attempts BIGINT NOT NULL, wins BIGINT NOT NULL, seconds BIGINT NOT NULL, PRIMARY KEY (player_id, level))",
        "CREATE TABLE IF NOT EXISTS level_stats (level TEXT PRIMARY KEY, players BIGINT NOT NULL, attempts BIGINT NOT NULL, wins BIGINT NOT NULL, seconds BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS level_attempts (level TEXT NOT NULL, attempts BIGINT NOT NULL, players BIGINT NOT NULL, PRIMARY KEY (level, attempts))",
        "CREATE TABLE IF NOT EXISTS remote_settings (scope TEXT NOT NULL, name TEXT NOT NULL, value TEXT NOT NULL, changed_by TEXT NOT NULL, changed_at BIGINT NOT NULL, PRIMARY KEY (scope, name))",
        $"CREATE TABLE IF NOT EXISTS remote_setting_changes (change_id {autoIdColumn}, scope TEXT NOT NULL, name TEXT NOT NULL, old_value TEXT, value TEXT NOT NULL, changed_by TEXT NOT NULL, changed_at BIGINT NOT NULL)",
    ];

    /// <inheritdoc />
    public async Task<DashboardData> GetDashboardAsync(long now, CancellationToken ct)
    {
        var timings = new List<QueryTime>();
        var watch = Stopwatch.StartNew();
        // The fold has to commit before the snapshot below is opened, or the snapshot would not
        // contain the rows it wrote.
        await FoldAsync(now, ct);
        timings.Add(new QueryTime("fold new rows", watch.Elapsed.TotalMilliseconds));

        await using var connection = await OpenAsync(ct);
        // All queries share one snapshot, so the totals, levels and groups agree with each other
        // even if another fold commits between two of them.
        await using var tx = await BeginSnapshotAsync(connection, ct);
        // Runs one query in the snapshot and records its time, which includes the work of the row
        // callback.
        async Task Timed(string name, string sql, Action<DbDataReader> row, params (string, object?)[] parameters)
        {
            var start = Stopwatch.GetTimestamp();
            await ReadAsync(connection, tx, sql, row, ct, parameters);
            timings.Add(new QueryTime(name, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
        }

        // Days count from 1970 in UTC, so day 20000 starts at hour 480000; the hour bounds below
        // are made the same way, as day times 24.
        var today = now / DayMs;
        long players = 0, active = 0, secondsToday = 0, seconds = 0, pieces = 0, steps = 0;
        await Timed("players", "SELECT SUM(new_players) FROM day_stats", r => players = Long(r, 0));
        // A day nobody has been seen on yet has no row; the callback then does not run and active
        // stays 0.
        await Timed("active today", "SELECT active_players FROM day_stats WHERE day = @day", r => active = Long(r, 0), ("day", today));
        await Timed("play time", "SELECT SUM(seconds), SUM(pieces), SUM(CASE WHEN hour >= @hour THEN seconds ELSE 0 END) FROM hour_stats",
            r => (seconds, pieces, secondsToday) = (Long(r, 0), Long(r, 1), Long(r, 2)), ("hour", today * 24));

        var levels = new List<LevelStats>();
        // Filled before the levels are read, because the levels callback looks up its histogram to
        // compute the median. Median needs the attempts ascending, which the query's ORDER BY
        // provides.
        var histogram = new Dictionary<string, List<(long Attempts, long Players)>>(StringComparer.Ordinal);
        // Rows whose count has dropped to 0 stay in the table when players move on to another
        // number of attempts, so they are filtered out here.
        await Timed("level attempts", "SELECT level, attempts, players FROM level_attempts WHERE players > 0 ORDER BY level, attempts", r =>
        {
            var level = r.GetString(0);
            if (!histogram.TryGetValue(level, out var list)) histogram[level] = list = new();
            list.Add((Long(r, 1), Long(r, 2)));
        });
        await Timed("levels", "SELECT level, players, attempts, wins, seconds FROM level_stats WHERE players > 0 ORDER BY level", r =>
        {
            var level = r.GetString(0);
            // Added before the level check, so steps that are not levels, such as the game start,
            // still count in the total of progress steps.
            steps += Long(r, 2);
            if (!IsLevel(level)) return;
            levels.Add(new LevelStats(level, Long(r, 1), Long(r, 2), Long(r, 3), Long(r, 4), Median(histogram.GetValueOrDefault(level))));
        });

        const int cohortDays = 14;
        var cohorts = new SortedDictionary<long, long>();
        var returned = new Dictionary<(long, long), long>();
        // The range includes today: with today = 20000 it starts at day 19987, which makes 14
        // days. Days without new players give no cohort.
        await Timed("cohorts", "SELECT day, new_players FROM day_stats WHERE day >= @from AND new_players > 0", r => cohorts[Long(r, 0)] = Long(r, 1), ("from", today - cohortDays + 1));
        await Timed("retention", "SELECT cohort_day, offset_days, players FROM retention WHERE cohort_day >= @from AND offset_days IN (1, 3, 7)",
            r => returned[(Long(r, 0), Long(r, 1))] = Long(r, 2), ("from", today - cohortDays + 1));
        // Null means the day is still ahead, 0 that nobody came back. With today = 100, the cohort
        // of day 98 has a count for offset 1 (day 99) but null for offset 3 (day 101). A count for
        // today itself can still grow.
        long? Back(long day, long offset) => day + offset > today ? null : returned.GetValueOrDefault((day, offset));
        var retention = cohorts.Reverse().Select(c => new RetentionRow(c.Key, c.Value, Back(c.Key, 1), Back(c.Key, 3), Back(c.Key, 7))).ToList();

        const int hourDays = 7;
        var hours = new List<HourStats>();
        // Covers today and the six days before it. An hour in which nothing was received has no
        // row, so the list can have gaps.
        await Timed("play time per hour", "SELECT hour, seconds, pieces FROM hour_stats WHERE hour >= @from ORDER BY hour",
            r => hours.Add(new HourStats(Long(r, 0), Long(r, 1), Long(r, 2))), ("from", (today - hourDays + 1) * 24));

        var ab = new List<AbGroupStats>();
        // Test id 0 stands for players without a test; their play time is summed in ab_stats too,
        // but is not shown as a group.
        await Timed("A/B groups", "SELECT ab_test_id, ab_test_group, players, seconds FROM ab_stats WHERE ab_test_id <> 0 ORDER BY ab_test_id, ab_test_group",
            r => ab.Add(new AbGroupStats((int)Long(r, 0), (int)Long(r, 1), Long(r, 2), Long(r, 3))));

        var feed = new List<ActivityItem>();
        // Each of the four sources supplies its latest rows up to the full length of the feed, so
        // the merged feed can be filled even if one source was the only busy one.
        await Timed("latest events", "SELECT received_at, player_id, kind, detail FROM events ORDER BY event_id DESC LIMIT @n",
            r => feed.Add(new ActivityItem(Long(r, 0), r.IsDBNull(1) ? null : Long(r, 1), r.GetString(2), r.GetString(3))), ("n", (long)Feed));
        // A player whose last start is also the first has equal times in both columns, which tells
        // "first start" from "start".
        await Timed("latest starts", "SELECT last_seen, player_id, first_seen, client_version, device_model FROM players ORDER BY last_seen DESC, player_id DESC LIMIT @n",
            r => feed.Add(new ActivityItem(Long(r, 0), Long(r, 1), Long(r, 2) == Long(r, 0) ? "first start" : "start",
                $"version {Text(r, 3)} on {Text(r, 4)}")), ("n", (long)Feed));
        await Timed("latest play", "SELECT received_at, player_id, duration, entry_key FROM session_entries ORDER BY entry_id DESC LIMIT @n",
            r => feed.Add(new ActivityItem(Long(r, 0), Long(r, 1), "play", string.Create(CultureInfo.InvariantCulture, $"{Long(r, 2)} s in session {r.GetString(3)}"))), ("n", (long)Feed));
        await Timed("latest progress", "SELECT last_received, player_id, total_steps, versions FROM progress_batches ORDER BY last_received DESC LIMIT @n",
            r => feed.Add(new ActivityItem(Long(r, 0), Long(r, 1), "progress", string.Create(CultureInfo.InvariantCulture, $"{Long(r, 2)} level attempts (version {Long(r, 3)} of the batch)"))), ("n", (long)Feed));
        await tx.CommitAsync(ct);

        // Up to 80 candidates are cut to the 20 newest. The sort is stable, so items of the same
        // millisecond keep the order in which the sources were read.
        var activity = feed.OrderByDescending(a => a.At).Take(Feed).ToList();
        return new DashboardData(new DashboardTotals(players, active, secondsToday, seconds, pieces, steps), levels, retention, hours, ab, activity, today, timings);
    }

    /// <inheritdoc />
    public async Task<PlayerListPage> ListPlayersAsync(string? search, PlayerCursor? after, int count, long now, CancellationToken ct)
    {
        var timings = new List<QueryTime>();
        var watch = Stopwatch.StartNew();
        await FoldAsync(now, ct);
        timings.Add(new QueryTime("fold new rows", watch.Elapsed.TotalMilliseconds));
        watch.Restart();
        // The LEFT JOIN keeps players who have no play time yet and therefore no row in
        // player_totals. The column order is the one ReadPlayerRow reads by position;
        // GetPlayerAsync repeats it and adds its own columns after it.
        const string columns = """
            SELECT p.player_id, p.device_id, p.device_model, p.device_os, p.client_version, p.first_seen, p.last_seen,
                p.ab_test_id, p.ab_test_group, t.seconds, t.pieces,
                (SELECT MAX(l.level) FROM player_levels l WHERE l.player_id = p.player_id AND l.level LIKE 'L%' AND l.wins > 0)
            FROM players p LEFT JOIN player_totals t ON t.player_id = p.player_id
            """;
        await using var connection = await OpenAsync(ct);
        var rows = new List<PlayerRow>();
        void Row(DbDataReader r) => rows.Add(ReadPlayerRow(r));
        // A search ignores the cursor and returns no next page; null and empty text both mean the
        // plain list.
        if (!string.IsNullOrEmpty(search))
        {
            // A device id prefix (the unique index on device_id serves the range), or a player id.
            var end = search[..^1] + (char)(search[^1] + 1);
            // The range is half open: "a1" reads from "a1" up to, but not including, "a2", so that
            // "a1" and "a1f0" match.
            await ReadAsync(connection, null, columns + " WHERE p.device_id >= @from AND p.device_id < @to ORDER BY p.device_id LIMIT @n", Row, ct,
                ("from", search), ("to", end), ("n", (long)count));
            // NumberStyles.None accepts digits only, without sign or spaces. The check on the rows
            // keeps a player already found by prefix from being listed twice. This match comes on
            // top of the limit, so a search can return count + 1 rows.
            if (long.TryParse(search, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && rows.All(p => p.PlayerId != id))
                await ReadAsync(connection, null, columns + " WHERE p.player_id = @id", Row, ct, ("id", id));
            timings.Add(new QueryTime("search", watch.Elapsed.TotalMilliseconds));
            return new PlayerListPage(rows, null, timings);
        }
        // One row more than asked for is read, only to learn whether another page follows. The
        // player id breaks ties between players last seen in the same millisecond; the cursor
        // carries both values so that the next page starts exactly behind the last row.
        if (after is null)
            await ReadAsync(connection, null, columns + " ORDER BY p.last_seen DESC, p.player_id DESC LIMIT @n", Row, ct, ("n", (long)count + 1));
        else
            await ReadAsync(connection, null, columns + " WHERE (p.last_seen, p.player_id) < (@seen, @id) ORDER BY p.last_seen DESC, p.player_id DESC LIMIT @n", Row, ct,
                ("seen", after.LastSeen), ("id", after.PlayerId), ("n", (long)count + 1));
        timings.Add(new QueryTime("player page", watch.Elapsed.TotalMilliseconds));
        PlayerCursor? next = null;
        // With count = 50 and 51 rows read, the row at index 50 is dropped and the cursor is taken
        // from index 49. With 50 rows or fewer there is no next page.
        if (rows.Count > count)
        {
            rows.RemoveAt(count);
            next = new PlayerCursor(rows[^1].LastSeen, rows[^1].PlayerId);
        }
        return new PlayerListPage(rows, next, timings);
    }

    /// <inheritdoc />
    public async Task<PlayerDetail?> GetPlayerAsync(long playerId, long now, CancellationToken ct)
    {
        var timings = new List<QueryTime>();
        var watch = Stopwatch.StartNew();
        await FoldAsync(now, ct);
        timings.Add(new QueryTime("fold new rows", watch.Elapsed.TotalMilliseconds));
        await using var connection = await OpenAsync(ct);
        // The player's row, sessions, progress and events come from one snapshot, so a request
        // stored meanwhile cannot show up in only some of them.
        await using var tx = await BeginSnapshotAsync(connection, ct);
        async Task Timed(string name, string sql, Action<DbDataReader> row)
        {
            var start = Stopwatch.GetTimestamp();
            await ReadAsync(connection, tx, sql, row, ct, ("player", playerId));
            timings.Add(new QueryTime(name, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
        }

        // Stays null when the query below finds no row, which is how an unknown player is noticed.
        PlayerRow? player = null;
        string platform = "", language = "";
        long initializations = 0;
        string? advertiser = null, push = null;
        var attribution = false;
        // Columns 0 to 11 are those ReadPlayerRow expects; the callback reads the player page's
        // own columns from 12 on. Of the conversion data only its presence is passed on.
        await Timed("player", """
            SELECT p.player_id, p.device_id, p.device_model, p.device_os, p.client_version, p.first_seen, p.last_seen,
                p.ab_test_id, p.ab_test_group, t.seconds, t.pieces,
                (SELECT MAX(l.level) FROM player_levels l WHERE l.player_id = p.player_id AND l.level LIKE 'L%' AND l.wins > 0),
                p.platform, p.lang, p.init_count, p.advertiser_id, p.push_token, p.conversion_data
            FROM players p LEFT JOIN player_totals t ON t.player_id = p.player_id WHERE p.player_id = @player
            """, r =>
        {
            player = ReadPlayerRow(r);
            platform = Long(r, 12).ToString(CultureInfo.InvariantCulture);
            language = Text(r, 13);
            initializations = Long(r, 14);
            advertiser = NullableText(r, 15);
            push = NullableText(r, 16);
            attribution = !r.IsDBNull(17);
        });
        // Leaving here disposes the transaction without a commit, which loses nothing because it
        // has only read.
        if (player is null) return null;

        var sessions = new List<PlayerSession>();
        long sessionCount = 0;
        // Read from the raw entries, since no summary table holds sessions. The entries of one key
        // form one session, dated by its first arrival, and only the newest 100 are listed; the
        // full number needs the separate count below.
        await Timed("sessions", """
            SELECT entry_key, COUNT(*), SUM(duration), MIN(received_at), MAX(received_at) FROM session_entries
            WHERE player_id = @player GROUP BY entry_key ORDER BY MIN(received_at) DESC, entry_key DESC LIMIT 100
            """, r => sessions.Add(new PlayerSession(r.GetString(0), Long(r, 1), Long(r, 2), Long(r, 3), Long(r, 4))));
        await Timed("session count", "SELECT COUNT(DISTINCT entry_key) FROM session_entries WHERE player_id = @player", r => sessionCount = Long(r, 0));

        // Each step's array holds the attempts with status 1, those with any status but 1 and 2,
        // those with status 2, and the seconds of them all. That is the order in which PlayerLevel
        // takes them at the end.
        var progress = new SortedDictionary<string, long[]>(StringComparer.Ordinal);
        await Timed("progress", "SELECT step_name, status, SUM(step_count), SUM(step_duration) FROM progress_steps WHERE player_id = @player GROUP BY step_name, status", r =>
        {
            if (!progress.TryGetValue(r.GetString(0), out var v)) progress[r.GetString(0)] = v = new long[4];
            var status = Long(r, 1);
            // For instance, rows of 3 steps with status 1 and 2 steps with status 0 give the
            // counts 3, 2, 0. Several statuses can fall into slot 1, hence the addition.
            v[status == 1 ? 0 : status == 2 ? 2 : 1] += Long(r, 2);
            v[3] += Long(r, 3);
        });

        var events = new List<StoredEvent>();
        await Timed("events", "SELECT event_id, player_id, kind, detail, received_at FROM events WHERE player_id = @player ORDER BY event_id DESC LIMIT 50",
            r => events.Add(new StoredEvent(Long(r, 0), Long(r, 1), r.GetString(2), r.GetString(3), Long(r, 4))));
        await tx.CommitAsync(ct);
        return new PlayerDetail(player, platform, language, initializations, advertiser, push, attribution, sessions, sessionCount,
            progress.Select(p => new PlayerLevel(p.Key, p.Value[0], p.Value[1], p.Value[2], p.Value[3])).ToList(), events, timings);
    }

    /// <summary>Folds every raw row that arrived since the last fold into the summary tables, a chunk per
    /// transaction so that writers are held up only briefly.</summary>
    internal async Task FoldAsync(long now, CancellationToken ct)
    {
        // Fixed once for all passes, so that rows arriving during the fold cannot keep the loop
        // going.
        var cutoff = now - FoldSettleMs;
        for (var more = true; more;)
        {
            // The order matters: the write gate comes before the transaction, and the fold lock
            // before the marks are read, so that a server that had to wait for the lock starts
            // from the marks the other one committed. The gate is released last, after the
            // transaction has ended, and anew for each pass.
            using var gate = await EnterWriteAsync(ct);
            await using var connection = await OpenAsync(ct);
            await using var tx = await connection.BeginTransactionAsync(ct);
            await LockFoldAsync(connection, tx, ct);
            // Each pass needs a new Fold: its sums start empty, and reusing one would add the
            // previous chunk again.
            more = await new Fold(connection, tx, cutoff, ct).RunAsync();
            // The sums and the marks become visible together. If a pass fails before this, both
            // are rolled back and the next fold reads the same rows again.
            await tx.CommitAsync(ct);
        }
    }

    /// <summary>Reads rows until <paramref name="row"/> returns false.</summary>
    private static async Task ReadWhileAsync(DbConnection connection, DbTransaction? tx, string sql, Func<DbDataReader, bool> row, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var cmd = Command(connection, tx, sql, parameters);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        // Returning early leaves the remaining rows unread and disposes the reader, which frees
        // the connection for the next command.
        while (await reader.ReadAsync(ct))
            if (!row(reader)) return;
    }

    /// <summary>
    /// Reads by position, so a change to the column lists of the list or the player page has to be
    /// made here as well.
    /// </summary>
    private static PlayerRow ReadPlayerRow(DbDataReader r) => new(
        Long(r, 0), r.GetString(1), Text(r, 2), Text(r, 3), Text(r, 4), Long(r, 5), Long(r, 6), (int)Long(r, 7), (int)Long(r, 8),
        Long(r, 9), Long(r, 10), NullableText(r, 11));

    /// <summary>Level steps are "L" and digits; other steps (the game start) count as progress but not as levels.</summary>
    internal static bool IsLevel(string step) => step.Length > 1 && step[0] == 'L' && step.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>The lower median of a histogram of (attempts, players), sorted by attempts.</summary>
    internal static long Median(IReadOnlyList<(long Attempts, long Players)>? histogram)
    {
        // A level without a histogram has the median 0.
        if (histogram is null || histogram.Count == 0) return 0;
        var total = histogram.Sum(h => h.Players);
        var seen = 0L;
        foreach (var (attempts, players) in histogram)
        {
            seen += players;
            // With (1, 3), (2, 2), (5, 1) the six players made 1, 1, 1, 2, 2 and 5 attempts. After
            // the first entry 3 * 2 >= 6 holds, so the result is 1, the third of the six values.
            if (seen * 2 >= total) return attempts;
        }
        return histogram[^1].Attempts;
    }

    /// <summary>One fold: reads the new raw rows after each mark, adds them up in memory and writes the sums.</summary>
    private sealed class Fold(DbConnection connection, DbTransaction tx, long cutoff, CancellationToken ct)
    {
        /// <summary>
        /// Per source, the last id or the last time already folded.
        /// </summary>
        private readonly Dictionary<string, long> _marks = new(StringComparer.Ordinal);
        private readonly Dictionary<long, (long Seconds, long Pieces)> _hours = new();
        private readonly Dictionary<long, (long Seconds, long Pieces)> _players = new();
        /// <summary>
        /// Changes to add to ab_stats, not totals; the player count of a group can be negative when
        /// players leave it.
        /// </summary>
        private readonly Dictionary<(long, long), (long Players, long Seconds)> _ab = new();
        /// <summary>
        /// The days on which a player was seen in this pass, each with the day the player was first
        /// seen, which is the cohort for retention.
        /// </summary>
        private readonly Dictionary<(long Player, long Day), long> _seen = new();
        private readonly Dictionary<long, long> _newPlayers = new();
        private readonly List<(long Player, long Test, long Group)> _abPlayers = new();
        private readonly HashSet<long> _abChanged = new();
        /// <summary>
        /// Players with new or replaced progress batches; FoldLevelsAsync recomputes their levels
        /// from scratch.
        /// </summary>
        private readonly HashSet<long> _progressPlayers = new();
        /// <summary>
        /// Set when a source may have more rows ready than this pass read.
        /// </summary>
        private bool _more;

        public async Task<bool> RunAsync()
        {
            await ReadAsync(connection, tx, "SELECT name, mark FROM fold_marks", r => _marks[r.GetString(0)] = Long(r, 1), ct);
            // A copy, because the steps below change _marks while they read.
            var before = new Dictionary<string, long>(_marks, StringComparer.Ordinal);
            await NewPlayersAsync();
            await RegistrationsAsync();
            await SessionEntriesAsync();
            await LegacySessionsAsync();
            await ProgressAsync();
            await AbChangesAsync();
            // Unchanged marks mean that nothing new was read, so an idle fold writes nothing. The
            // default of -1 makes a source without a stored mark count as changed even if its mark
            // is 0, so the first fold stores a mark for each source.
            if (_marks.Any(m => before.GetValueOrDefault(m.Key, -1) != m.Value)) await WriteAsync();
            return _more;
        }

        /// <summary>
        /// A source that was never folded starts at 0, before its first row.
        /// </summary>
        private long Mark(string name) => _marks.GetValueOrDefault(name);

        /// <summary>
        /// Several sightings on one day collapse into one key here; sightings repeated in a later
        /// fold are sorted out by the primary key of player_days.
        /// </summary>
        private void Seen(long player, long at, long firstSeen) => _seen.TryAdd((player, at / DayMs), firstSeen / DayMs);

        /// <summary>
        /// Counts a new player once, on the day of first_seen, and as active on that day. The group
        /// noted here is the one in the players row at the time of the fold.
        /// </summary>
        private Task NewPlayersAsync() => ByIdAsync("players",
            "SELECT player_id, first_seen, ab_test_id, ab_test_group FROM players WHERE player_id > @mark ORDER BY player_id LIMIT @n", 1, r =>
            {
                var (player, first) = (Long(r, 0), Long(r, 1));
                _newPlayers[first / DayMs] = _newPlayers.GetValueOrDefault(first / DayMs) + 1;
                Seen(player, first, first);
                _abPlayers.Add((player, Long(r, 2), Long(r, 3)));
            });

        // Registrations keep only the latest time per player: a day is counted when a fold sees it.
        private Task RegistrationsAsync() => ByTimeAsync("registrations",
            "SELECT last_seen, player_id, first_seen FROM players WHERE last_seen > @mark AND last_seen <= @cutoff ORDER BY last_seen LIMIT @n",
            r => Seen(Long(r, 1), Long(r, 0), Long(r, 2)));

        /// <summary>
        /// An entry is credited to the A/B group that the player's row holds when the fold reads
        /// it. Each entry is one piece.
        /// </summary>
        private Task SessionEntriesAsync() => ByIdAsync("session_entries", """
            SELECT s.entry_id, s.player_id, s.duration, s.received_at, p.first_seen, p.ab_test_id, p.ab_test_group
            FROM session_entries s JOIN players p ON p.player_id = s.player_id
            WHERE s.entry_id > @mark ORDER BY s.entry_id LIMIT @n
            """, 3, r => AddPlay(Long(r, 1), Long(r, 2), 1, Long(r, 3), Long(r, 4), (Long(r, 5), Long(r, 6))));

        /// <summary>
        /// Same columns as for session entries, but with 0 pieces: legacy sessions add play time
        /// without counting as session pieces.
        /// </summary>
        private Task LegacySessionsAsync() => ByIdAsync("legacy_sessions", """
            SELECT s.id, s.player_id, s.duration, s.received_at, p.first_seen, p.ab_test_id, p.ab_test_group
            FROM legacy_sessions s JOIN players p ON p.player_id = s.player_id
            WHERE s.id > @mark ORDER BY s.id LIMIT @n
            """, 3, r => AddPlay(Long(r, 1), Long(r, 2), 0, Long(r, 3), Long(r, 4), (Long(r, 5), Long(r, 6))));

        /// <summary>
        /// A batch can be replaced by a newer version in place, so its amounts cannot simply be
        /// added. Only the player is noted here, and the levels are worked out again from the
        /// stored steps.
        /// </summary>
        private Task ProgressAsync() => ByTimeAsync("progress", """
            SELECT b.last_received, b.player_id, p.first_seen FROM progress_batches b JOIN players p ON p.player_id = b.player_id
            WHERE b.last_received > @mark AND b.last_received <= @cutoff ORDER BY b.last_received LIMIT @n
            """, r =>
            {
                _progressPlayers.Add(Long(r, 1));
                Seen(Long(r, 1), Long(r, 0), Long(r, 2));
            });

        /// <summary>
        /// The event only says whose group changed; the old and new groups are looked up later in
        /// MoveAbGroupsAsync. Other kinds of event just move the mark.
        /// </summary>
        private Task AbChangesAsync() => ByIdAsync("events",
            "SELECT event_id, player_id, kind, received_at FROM events WHERE event_id > @mark ORDER BY event_id LIMIT @n", 3, r =>
            {
                if (!r.IsDBNull(1) && r.GetString(2) == "abTest") _abChanged.Add(Long(r, 1));
            });

        /// <summary>Reads the rows after the mark in id order (the id in column 0, the arrival time in
        /// <paramref name="timeColumn"/>) until one is newer than the cutoff, and moves the mark past those read.</summary>
        private async Task ByIdAsync(string name, string sql, int timeColumn, Action<DbDataReader> row)
        {
            var rows = 0;
            var mark = Mark(name);
            var stop = false;
            await ReadWhileAsync(connection, tx, sql, r =>
            {
                rows++;
                // Reading ends at the first row that is too new, even if rows behind it are old
                // enough, because the mark must not pass a row that was not folded. If ids 7, 8
                // and 9 are read and 8 is too new, the mark becomes 7 and the next fold begins
                // with 8.
                if (Long(r, timeColumn) > cutoff) { stop = true; return false; }
                mark = Long(r, 0);
                row(r);
                return true;
            }, ct, ("mark", mark), ("n", (long)FoldChunk));
            _marks[name] = mark;
            // A full chunk calls for another pass unless the cutoff ended it: the cutoff stays the
            // same for all passes, so the next one would stop at the same row and the loop would
            // not end.
            _more |= rows == FoldChunk && !stop;
        }

        /// <summary>Reads the rows whose time (column 0) lies after the mark and not after the cutoff, oldest first,
        /// for tables whose rows change in place; reading one twice is harmless, as what it adds is kept per player.</summary>
        private async Task ByTimeAsync(string name, string sql, Action<DbDataReader> row)
        {
            var mark = Mark(name);
            // Starting last at the mark leaves the mark where it was when no row is found. The
            // lowest long value in first means that no row has been read yet.
            long first = long.MinValue, last = mark;
            var rows = 0;
            await ReadAsync(connection, tx, sql, r =>
            {
                rows++;
                last = Long(r, 0);
                if (first == long.MinValue) first = last;
                row(r);
            }, ct, ("mark", mark), ("cutoff", cutoff), ("n", (long)FoldChunk));
            // A full chunk may end inside a millisecond: its last millisecond is read again next time.
            _marks[name] = rows == FoldChunk && first != last ? last - 1 : last;
            // For example, a full chunk whose times end in 500, 501, 501 sets the mark to 500, and
            // the next pass reads all rows of 501, including those that did not fit.
            _more |= rows == FoldChunk;
        }

        /// <summary>
        /// Adds one play record to its hour, its player and its A/B group, and marks the player as
        /// seen that day. Keys missing so far start from zero sums.
        /// </summary>
        private void AddPlay(long player, long seconds, long pieces, long at, long firstSeen, (long, long) ab)
        {
            var h = _hours.GetValueOrDefault(at / HourMs);
            _hours[at / HourMs] = (h.Seconds + seconds, h.Pieces + pieces);
            var p = _players.GetValueOrDefault(player);
            _players[player] = (p.Seconds + seconds, p.Pieces + pieces);
            var g = _ab.GetValueOrDefault(ab);
            // Only the seconds change here; the group's player count is changed through AddAb
            // alone.
            _ab[ab] = (g.Players, g.Seconds + seconds);
            Seen(player, at, firstSeen);
        }

        /// <summary>
        /// Writes the collected changes inside the caller's transaction. Play time, day and group
        /// rows are added to the stored ones, so calling this twice for one Fold would count them
        /// double.
        /// </summary>
        private async Task WriteAsync()
        {
            await using (var hour = Prepared("""
                INSERT INTO hour_stats (hour, seconds, pieces) VALUES (@a, @b, @c)
                ON CONFLICT (hour) DO UPDATE SET seconds = hour_stats.seconds + excluded.seconds, pieces = hour_stats.pieces + excluded.pieces
                """, "a", "b", "c"))
                foreach (var (h, v) in _hours) await RunAsync(hour, h, v.Seconds, v.Pieces);
            await using (var totals = Prepared("""
                INSERT INTO player_totals (player_id, seconds, pieces) VALUES (@a, @b, @c)
                ON CONFLICT (player_id) DO UPDATE SET seconds = player_totals.seconds + excluded.seconds, pieces = player_totals.pieces + excluded.pieces
                """, "a", "b", "c"))
                foreach (var (p, v) in _players) await RunAsync(totals, p, v.Seconds, v.Pieces);

            // player_ab remembers the group in which a player is counted. A player who already has
            // a row is left alone, the insert reports 0 rows, and the group's count does not rise
            // again.
            await using (var abPlayer = Prepared("INSERT INTO player_ab (player_id, ab_test_id, ab_test_group) VALUES (@a, @b, @c) ON CONFLICT (player_id) DO NOTHING", "a", "b", "c"))
                foreach (var (p, test, group) in _abPlayers)
                    if (await RunAsync(abPlayer, p, test, group) > 0) AddAb((test, group), 1);
            // Has to come after the inserts above, which give new players the row this step looks
            // up, and before ab_stats is written, because it still changes _ab.
            if (_abChanged.Count > 0) await MoveAbGroupsAsync();
            await using (var ab = Prepared("""
                INSERT INTO ab_stats (ab_test_id, ab_test_group, players, seconds) VALUES (@a, @b, @c, @d)
                ON CONFLICT (ab_test_id, ab_test_group) DO UPDATE SET players = ab_stats.players + excluded.players, seconds = ab_stats.seconds + excluded.seconds
                """, "a", "b", "c", "d"))
                foreach (var ((test, group), v) in _ab) await RunAsync(ab, test, group, v.Players, v.Seconds);

            // Players newly active per day, and per cohort day and offset, counted only from
            // player_days rows that this pass inserts.
            var active = new Dictionary<long, long>();
            var back = new Dictionary<(long, long), long>();
            await using (var day = Prepared("INSERT INTO player_days (player_id, day) VALUES (@a, @b) ON CONFLICT (player_id, day) DO NOTHING", "a", "b"))
                foreach (var ((player, d), firstDay) in _seen)
                {
                    // No inserted row means an earlier fold has already counted the player for
                    // this day.
                    if (await RunAsync(day, player, d) == 0) continue;
                    active[d] = active.GetValueOrDefault(d) + 1;
                    // A player first seen on day 100 and seen on day 103 counts for cohort 100 at
                    // offset 3. The first day itself gives offset 0, and days before it are left
                    // out.
                    if (d >= firstDay) back[(firstDay, d - firstDay)] = back.GetValueOrDefault((firstDay, d - firstDay)) + 1;
                }
            // A day may have only new players or only active ones in this pass, so both sets of
            // days are joined and the missing number is 0.
            await using (var days = Prepared("""
                INSERT INTO day_stats (day, new_players, active_players) VALUES (@a, @b, @c)
                ON CONFLICT (day) DO UPDATE SET new_players = day_stats.new_players + excluded.new_players, active_players = day_stats.active_players + excluded.active_players
                """, "a", "b", "c"))
                foreach (var d in active.Keys.Union(_newPlayers.Keys)) await RunAsync(days, d, _newPlayers.GetValueOrDefault(d), active.GetValueOrDefault(d));
            await using (var retention = Prepared("""
                INSERT INTO retention (cohort_day, offset_days, players) VALUES (@a, @b, @c)
                ON CONFLICT (cohort_day, offset_days) DO UPDATE SET players = retention.players + excluded.players
                """, "a", "b", "c"))
                foreach (var ((cohort, offset), n) in back) await RunAsync(retention, cohort, offset, n);

            if (_progressPlayers.Count > 0) await FoldLevelsAsync();

            // Marks are replaced, unlike the sums, which are added. Being in the same transaction
            // ties them to the rows counted above.
            await using var marks = Prepared("INSERT INTO fold_marks (name, mark) VALUES (@a, @b) ON CONFLICT (name) DO UPDATE SET mark = excluded.mark", "a", "b");
            foreach (var (name, mark) in _marks) await RunAsync(marks, name, mark);
        }

        private void AddAb((long, long) group, long players)
        {
            var g = _ab.GetValueOrDefault(group);
            _ab[group] = (g.Players + players, g.Seconds);
        }

        /// <summary>Players whose A/B group changed move from the group counted before to the one they are in now.</summary>
        private async Task MoveAbGroupsAsync()
        {
            await using var update = Prepared("UPDATE player_ab SET ab_test_id = @b, ab_test_group = @c WHERE player_id = @a", "a", "b", "c");
            foreach (var player in _abChanged)
            {
                (long, long)? counted = null, now = null;
                // Brings the group counted so far and the group in force now in one row. A player
                // not yet in player_ab gives no row and is skipped; when the fold reaches that
                // player, the group then in force is used.
                await ReadAsync(connection, tx, "SELECT a.ab_test_id, a.ab_test_group, p.ab_test_id, p.ab_test_group FROM player_ab a JOIN players p ON p.player_id = a.player_id WHERE a.player_id = @p",
                    r => (counted, now) = ((Long(r, 0), Long(r, 1)), (Long(r, 2), Long(r, 3))), ct, ("p", player));
                // Equal groups are normal for a new player whose change was already in the players
                // row when this pass read it.
                if (counted is null || counted == now) continue;
                // Only the player count moves; seconds credited to the old group stay there.
                AddAb(counted.Value, -1);
                AddAb(now!.Value, 1);
                // Keeps player_ab in step with the counts, so that the next change is taken off
                // the right group.
                await RunAsync(update, player, now.Value.Item1, now.Value.Item2);
            }
        }

        /// <summary>Recomputes the attempts per level of the players whose progress changed, from the stored
        /// progress, and moves the level sums and the attempt histogram by the difference to what was counted
        /// before. Reads and writes go a hundred players or rows at a time.</summary>
        private async Task FoldLevelsAsync()
        {
            const int batch = 100;
            var levelDelta = new Dictionary<string, (long Players, long Attempts, long Wins, long Seconds)>(StringComparer.Ordinal);
            var histogramDelta = new Dictionary<(string, long), long>();
            var upserts = new List<(long Player, string Level, (long Attempts, long Wins, long Seconds) Value)>();
            var deletes = new List<(long Player, string Level)>();
            // Called with sign -1 to take a player's old figures off a level and with +1 to put
            // the new ones on. Going from 2 to 3 attempts leaves the level's players unchanged,
            // raises its attempts by 1, and moves one player from histogram entry 2 to entry 3.
            void Add(string level, long players, (long Attempts, long Wins, long Seconds) v, long sign)
            {
                var d = levelDelta.GetValueOrDefault(level);
                levelDelta[level] = (d.Players + players, d.Attempts + sign * v.Attempts, d.Wins + sign * v.Wins, d.Seconds + sign * v.Seconds);
                histogramDelta[(level, v.Attempts)] = histogramDelta.GetValueOrDefault((level, v.Attempts)) + sign;
            }

            foreach (var players in _progressPlayers.Chunk(batch))
            {
                var ids = string.Join(", ", players.Select((_, i) => "@p" + i.ToString(CultureInfo.InvariantCulture)));
                var parameters = players.Select((p, i) => ("p" + i.ToString(CultureInfo.InvariantCulture), (object?)p)).ToArray();
                var current = new Dictionary<(long, string), (long Attempts, long Wins, long Seconds)>();
                // The query gives one row per status, so the callback adds them up per player and
                // step. Attempts of any status count, and only status 1 counts as a win.
                await ReadAsync(connection, tx, $"SELECT player_id, step_name, status, SUM(step_count), SUM(step_duration) FROM progress_steps WHERE player_id IN ({ids}) GROUP BY player_id, step_name, status", r =>
                {
                    var key = (Long(r, 0), r.GetString(1));
                    var v = current.GetValueOrDefault(key);
                    current[key] = (v.Attempts + Long(r, 3), v.Wins + (Long(r, 2) == 1 ? Long(r, 3) : 0), v.Seconds + Long(r, 4));
                }, ct, parameters);
                // The figures already contained in the level sums, which have to be taken off
                // before the new ones are added.
                var counted = new Dictionary<(long, string), (long Attempts, long Wins, long Seconds)>();
                await ReadAsync(connection, tx, $"SELECT player_id, level, attempts, wins, seconds FROM player_levels WHERE player_id IN ({ids})",
                    r => counted[(Long(r, 0), r.GetString(1))] = (Long(r, 2), Long(r, 3), Long(r, 4)), ct, parameters);
                // Both sets are needed: a step can be new, or can be gone because a newer version
                // of its batch no longer has it.
                foreach (var key in current.Keys.Union(counted.Keys))
                {
                    var had = counted.TryGetValue(key, out var old);
                    var has = current.TryGetValue(key, out var now);
                    // Skipping unchanged steps avoids writing rows that would stay the same, as a
                    // player's recomputation covers all steps and not just the changed ones.
                    if (had && has && old == now) continue;
                    if (had) Add(key.Item2, -1, old, -1);
                    if (has)
                    {
                        Add(key.Item2, 1, now, 1);
                        upserts.Add((key.Item1, key.Item2, now));
                    }
                    else deletes.Add(key);
                }
            }

            // Each player and level occurs once in the list, since the players come from a set and
            // the keys from a union. That matters because PostgreSQL rejects an upsert that
            // touches one row twice.
            foreach (var rows in upserts.Chunk(batch))
            {
                var values = string.Join(", ", rows.Select((_, i) => string.Create(CultureInfo.InvariantCulture, $"(@p{i}, @l{i}, @a{i}, @w{i}, @s{i})")));
                var parameters = rows.SelectMany((r, i) => new (string, object?)[]
                {
                    ("p" + i.ToString(CultureInfo.InvariantCulture), r.Player), ("l" + i.ToString(CultureInfo.InvariantCulture), r.Level),
                    ("a" + i.ToString(CultureInfo.InvariantCulture), r.Value.Attempts), ("w" + i.ToString(CultureInfo.InvariantCulture), r.Value.Wins),
                    ("s" + i.ToString(CultureInfo.InvariantCulture), r.Value.Seconds),
                }).ToArray();
                // Replaces the stored figures instead of adding to them, because they were
                // recomputed in full from the stored steps.
                await using var write = Command(connection, tx, $"""
                    INSERT INTO player_levels (player_id, level, attempts, wins, seconds) VALUES {values}
                    ON CONFLICT (player_id, level) DO UPDATE SET attempts = excluded.attempts, wins = excluded.wins, seconds = excluded.seconds
                    """, parameters);
                await write.ExecuteNonQueryAsync(ct);
            }
            await using (var delete = Prepared("DELETE FROM player_levels WHERE player_id = @a AND level = @b", "a", "b"))
                foreach (var (player, level) in deletes) await RunAsync(delete, player, level);
            // Adds the differences, which can be negative. A level that loses its last player
            // keeps a row with 0 players, which the dashboard's query leaves out.
            await using (var stats = Prepared("""
                INSERT INTO level_stats (level, players, attempts, wins, seconds) VALUES (@a, @b, @c, @d, @e)
                ON CONFLICT (level) DO UPDATE SET players = level_stats.players + excluded.players, attempts = level_stats.attempts + excluded.attempts,
                    wins = level_stats.wins + excluded.wins, seconds = level_stats.seconds + excluded.seconds
                """, "a", "b", "c", "d", "e"))
                foreach (var (level, d) in levelDelta) await RunAsync(stats, level, d.Players, d.Attempts, d.Wins, d.Seconds);
            await using var histogram = Prepared("""
                INSERT INTO level_attempts (level, attempts, players) VALUES (@a, @b, @c)
                ON CONFLICT (level, attempts) DO UPDATE SET players = level_attempts.players + excluded.players
                """, "a", "b", "c");
            // Differences often cancel out: a player whose wins changed but not the attempts gives
            // -1 and +1 for the same entry, and nothing needs writing.
            foreach (var ((level, attempts), n) in histogramDelta)
                if (n != 0) await RunAsync(histogram, level, attempts, n);
        }

        /// <summary>
        /// Creates a command for repeated use, with 0 as the first value of each parameter;
        /// RunAsync puts the real values in before it executes.
        /// </summary>
        private DbCommand Prepared(string sql, params string[] names) =>
            Command(connection, tx, sql, names.Select(n => (n, (object?)0L)).ToArray());

        /// <summary>
        /// Sets the values by position, so they must be given in the order of the names passed to
        /// Prepared, whatever their order in the SQL. The returned row count tells callers whether
        /// an insert with DO NOTHING added a row.
        /// </summary>
        private async Task<int> RunAsync(DbCommand cmd, params object[] values)
        {
            for (var i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i];
            return await cmd.ExecuteNonQueryAsync(ct);
        }
    }
}
