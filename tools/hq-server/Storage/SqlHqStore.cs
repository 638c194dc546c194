/*
 * Records what game clients send (registrations, session entries, progress, attributes,
 * performance) and reads it back as a summary or page by page. A derived store supplies the
 * connection, the snapshot and the player lock, and may supply a write gate. Writes tied to an
 * existing player share one path: gate, connection, transaction, player lock, changes, quota
 * charge, commit. Leaving that path early, by return or exception, disposes the transaction
 * uncommitted, which undoes its changes. The using declarations unwind in reverse, so the gate is
 * released last; keep it first in new write methods.
 */
using System.Data.Common;
using System.Globalization;

namespace Pilewright.HqServer.Storage;

/// <summary>The storage logic shared by the SQLite and PostgreSQL stores. All SQL is fixed text with parameters;
/// nothing from a request is ever put into the SQL itself.</summary>
public abstract partial class SqlHqStore : IHqStore
{
    /// <inheritdoc />
    public abstract string Kind { get; }

    /// <summary>Opens a connection from the pool.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Takes the store's write gate for one write transaction (a no-op where the database itself copes
    /// with many writers).</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>Starts a read-only transaction that sees one consistent state and does not block writers.</summary>
    protected abstract ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken ct);

    /// <summary>Inside <paramref name="tx"/>: whether the player exists, locking its row until the transaction
    /// ends where the database supports row locks, so writes for one player never interleave.</summary>
    protected abstract Task<bool> LockPlayerAsync(DbConnection connection, DbTransaction tx, long playerId, CancellationToken ct);

    /// <inheritdoc />
    public async Task<RegisteredPlayer> RegisterAsync(DeviceRegistration d, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        // One upsert does the whole job, so two simultaneous calls for a device cannot create two
        // players. On a conflict first_seen and the A/B test columns are left alone, and COALESCE
        // keeps the known advertiser id when the new registration brings none.
        await using var cmd = Command(connection, null, """
            INSERT INTO players (device_id, platform, environment, user_age, lang, device_model, device_os,
                client_version, client_api_version, advertiser_id, ab_test_id, ab_test_group, first_seen, last_seen, init_count)
            VALUES (@device, @platform, @environment, @age, @lang, @model, @os, @version, @api, @adid, 0, 0, @now, @now, 1)
            ON CONFLICT (device_id) DO UPDATE SET
                platform = excluded.platform, environment = excluded.environment, user_age = excluded.user_age,
                lang = excluded.lang, device_model = excluded.device_model, device_os = excluded.device_os,
                client_version = excluded.client_version, client_api_version = excluded.client_api_version,
                advertiser_id = COALESCE(excluded.advertiser_id, players.advertiser_id),
                last_seen = excluded.last_seen, init_count = players.init_count + 1
            RETURNING player_id, ab_test_id, ab_test_group, init_count
            """,
            ("device", d.DeviceId), ("platform", (long)d.Platform), ("environment", (long)d.Environment),
            ("age", (long)d.UserAge), ("lang", d.Language), ("model", d.DeviceModel), ("os", d.DeviceOs),
            ("version", d.ClientVersion), ("api", d.ClientApiVersion), ("adid", d.AdvertiserId), ("now", now));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        // RETURNING yields a row for the insert as well as for the update, so a missing row means
        // something is badly wrong.
        if (!await reader.ReadAsync(ct)) throw new InvalidOperationException("registration returned no row");
        // init_count is 1 only straight after the insert; the second registration returns 2, so
        // the last argument tells a new player from a returning one.
        return new RegisteredPlayer(Long(reader, 0), (int)Long(reader, 1), (int)Long(reader, 2), Long(reader, 3) == 1);
    }

    /// <inheritdoc />
    public async Task<int?> AddSessionEntriesAsync(long playerId, IReadOnlyList<SessionEntry> entries, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        // The lock has to come before the stored entries are read: otherwise two copies of one
        // request could both find nothing stored and both insert. Null means an unknown player,
        // while 0 means that nothing was new.
        if (!await LockPlayerAsync(connection, tx, playerId, ct)) return null;
        var added = 0;
        long addedBytes = 0;
        // Grouping by key needs just one query per key, and compares incoming entries only with
        // stored ones of the same key.
        foreach (var group in entries.GroupBy(e => e.Key, StringComparer.Ordinal))
        {
            // What is stored under this key, as a multiset of (seconds, impressions).
            var stored = new Dictionary<(int, string), int>();
            await using (var select = Command(connection, tx,
                "SELECT duration, impressions FROM session_entries WHERE player_id = @player AND entry_key = @key",
                ("player", playerId), ("key", group.Key)))
            await using (var reader = await select.ExecuteReaderAsync(ct))
            {
                while (await reader.ReadAsync(ct))
                {
                    var k = ((int)Long(reader, 0), reader.GetString(1));
                    // Counts copies, because a session may hold identical entries that are all
                    // genuine.
                    stored[k] = stored.GetValueOrDefault(k) + 1;
                }
            }
            foreach (var entry in group)
            {
                var k = (entry.Duration, entry.Impressions);
                // Each stored copy absorbs one incoming copy. With (30, "{}") stored twice and
                // sent three times, the first two are skipped and the third is inserted, so
                // repeating a request adds nothing.
                if (stored.TryGetValue(k, out var left) && left > 0)
                {
                    stored[k] = left - 1;
                    continue;
                }
                await using var insert = Command(connection, tx,
                    "INSERT INTO session_entries (player_id, entry_key, duration, impressions, received_at) VALUES (@player, @key, @duration, @impressions, @now)",
                    ("player", playerId), ("key", entry.Key), ("duration", (long)entry.Duration), ("impressions", entry.Impressions), ("now", now));
                await insert.ExecuteNonQueryAsync(ct);
                added++;
                addedBytes += Bytes(entry.Key) + Bytes(entry.Impressions);
            }
        }
        // Charged after the inserts, since only then is it known what was new. Going past the
        // quota throws, and the inserts above are rolled back; a pure repeat passes zeros and
        // costs nothing.
        await ChargeAsync(connection, tx, playerId, now, added, addedBytes, 0, ct);
        await tx.CommitAsync(ct);
        return added;
    }

    /// <inheritdoc />
    public async Task<int> ConfirmKeysAsync(IReadOnlyList<string> keys, long now, CancellationToken ct)
    {
        // Takes neither a player lock nor a quota charge: one request may name keys of several
        // players.
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        var added = 0;
        // Inserting in one order keeps two concurrent confirmations of the same keys from deadlocking.
        foreach (var key in keys.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            var underscore = key.IndexOf('_');
            // The player id is the digits before the first underscore: "7_1700" gives 7. "_5",
            // "abc", "-7_1" and a number too large for a long give null, and the key is stored
            // without a player.
            object? player = underscore > 0 && long.TryParse(key.AsSpan(0, underscore), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
            await using var insert = Command(connection, tx,
                "INSERT INTO confirmed_keys (entry_key, player_id, confirmed_at) VALUES (@key, @player, @now) ON CONFLICT (entry_key) DO NOTHING",
                ("key", key), ("player", player), ("now", now));
            // A key confirmed before hits DO NOTHING and counts 0, so the sum is the number of
            // newly confirmed keys.
            added += await insert.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        return added;
    }

    /// <inheritdoc />
    public Task<bool> AddLegacySessionAsync(long playerId, LegacySession s, long now, CancellationToken ct) =>
        WriteForPlayerAsync(playerId, "legacySession",
            string.Create(CultureInfo.InvariantCulture, $"{s.Duration} s, rewarded {s.RewardedWatched}, interstitial {s.InterstitialWatched}, banner {s.BannerWatched}"),
            now, ct, async (connection, tx) =>
            {
                // Runs inside the transaction of WriteForPlayerAsync, which also adds the event
                // and charges the quota, so this callback must not commit.
                await using var insert = Command(connection, tx, """
                    INSERT INTO legacy_sessions (player_id, duration, rewarded_watched, interstitial_watched, banner_watched,
                        est_banner_revenue, est_interstitial_revenue, est_rewarded_revenue, received_at)
                    VALUES (@player, @duration, @rewarded, @interstitial, @banner, @estBanner, @estInterstitial, @estRewarded, @now)
                    """,
                    ("player", playerId), ("duration", (long)s.Duration), ("rewarded", (long)s.RewardedWatched),
                    ("interstitial", (long)s.InterstitialWatched), ("banner", (long)s.BannerWatched),
                    ("estBanner", (long)s.EstBannerRevenue), ("estInterstitial", (long)s.EstInterstitialRevenue),
                    ("estRewarded", (long)s.EstRewardedRevenue), ("now", now));
                await insert.ExecuteNonQueryAsync(ct);
            });

    /// <inheritdoc />
    public async Task<ProgressOutcome> StoreProgressAsync(long playerId, string? batchId, IReadOnlyList<ProgressStep> steps, long now, CancellationToken ct)
    {
        // One record per step name and status, as the client aggregates them.
        var merged = steps
            .GroupBy(s => (s.StepName, s.Status))
            .Select(g => new ProgressStep(g.Key.StepName, g.Sum(s => s.StepCount), g.Sum(s => s.StepDuration), g.Key.Status))
            .ToList();
        // Serves as the version number of the batch: it is compared with the stored total below
        // and then stored in its place.
        long total = merged.Sum(s => s.StepCount);
        // Without an id from the client the batch gets a unique name, so it matches no stored
        // batch and is simply added; sending it again adds it again.
        var batch = batchId ?? "auto:" + Guid.NewGuid().ToString("N");

        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        if (!await LockPlayerAsync(connection, tx, playerId, ct)) return ProgressOutcome.UnknownPlayer;

        await using (var select = Command(connection, tx,
            "SELECT total_steps FROM progress_batches WHERE player_id = @player AND batch_id = @batch",
            ("player", playerId), ("batch", batch)))
        {
            // Null means this is the batch's first version. With 12 steps stored, a request with
            // 10 is stale, while 12 or 15 replaces what is there, so an exact repeat is accepted.
            var stored = await select.ExecuteScalarAsync(ct);
            // A later version of a batch holds every step of the earlier ones and maybe more; a version with fewer
            // steps than the stored one is an old request that arrived late.
            if (stored is not null && stored is not DBNull && Convert.ToInt64(stored, CultureInfo.InvariantCulture) > total)
                return ProgressOutcome.Stale;
        }
        // The new version replaces the old records completely, and the number deleted tells how
        // many were already paid for.
        int replaced;
        await using (var delete = Command(connection, tx,
            "DELETE FROM progress_steps WHERE player_id = @player AND batch_id = @batch", ("player", playerId), ("batch", batch)))
            replaced = await delete.ExecuteNonQueryAsync(ct);
        // A new version of a batch costs only the records it adds.
        var newRecords = Math.Max(0, merged.Count - replaced);
        // The names' bytes are charged in proportion to the new records: 7 records with 70 bytes
        // of names, 5 of them replaced, cost 2 records and 70 * 2 / 7 = 20 bytes. The test for 0
        // also keeps an empty list from dividing by zero.
        await ChargeAsync(connection, tx, playerId, now, newRecords, newRecords == 0 ? 0 : merged.Sum(m => Bytes(m.StepName)) * newRecords / merged.Count, 0, ct);
        foreach (var step in merged)
        {
            await using var insert = Command(connection, tx, """
                INSERT INTO progress_steps (player_id, batch_id, step_name, status, step_count, step_duration)
                VALUES (@player, @batch, @name, @status, @count, @duration)
                """,
                ("player", playerId), ("batch", batch), ("name", step.StepName), ("status", (long)step.Status),
                ("count", step.StepCount), ("duration", step.StepDuration));
            await insert.ExecuteNonQueryAsync(ct);
        }
        // The first version sets first_received, which later ones leave as it was while they raise
        // versions by one. total_steps must be updated here, as the next request's staleness check
        // reads it.
        await using (var upsert = Command(connection, tx, """
            INSERT INTO progress_batches (player_id, batch_id, total_steps, versions, first_received, last_received)
            VALUES (@player, @batch, @total, 1, @now, @now)
            ON CONFLICT (player_id, batch_id) DO UPDATE SET
                total_steps = excluded.total_steps, versions = progress_batches.versions + 1, last_received = excluded.last_received
            """, ("player", playerId), ("batch", batch), ("total", total), ("now", now)))
            await upsert.ExecuteNonQueryAsync(ct);
        await tx.CommitAsync(ct);
        return ProgressOutcome.Stored;
    }

    /// <inheritdoc />
    public Task<bool> SetAttributionAsync(long playerId, string conversionData, long now, CancellationToken ct) =>
        UpdatePlayerAsync(playerId, "attribution", Shorten(conversionData), "UPDATE players SET conversion_data = @value WHERE player_id = @player", conversionData, now, ct);

    /// <inheritdoc />
    public Task<bool> SetPushTokenAsync(long playerId, string pushToken, long now, CancellationToken ct) =>
        UpdatePlayerAsync(playerId, "pushToken", Shorten(pushToken), "UPDATE players SET push_token = @value WHERE player_id = @player", pushToken, now, ct);

    /// <inheritdoc />
    public Task<bool> SetAdvertiserIdAsync(long playerId, string advertiserId, long now, CancellationToken ct) =>
        UpdatePlayerAsync(playerId, "advertiserId", Shorten(advertiserId), "UPDATE players SET advertiser_id = @value WHERE player_id = @player", advertiserId, now, ct);

    /// <inheritdoc />
    public Task<bool> SetAbTestAsync(long playerId, int abTestId, int abTestGroup, long now, CancellationToken ct) =>
        WriteForPlayerAsync(playerId, "abTest", string.Create(CultureInfo.InvariantCulture, $"test {abTestId}, group {abTestGroup}"), now, ct, async (connection, tx) =>
        {
            // Only the player's row changes here; the event with the same numbers is added by
            // WriteForPlayerAsync.
            await using var update = Command(connection, tx, "UPDATE players SET ab_test_id = @id, ab_test_group = @group WHERE player_id = @player",
                ("id", (long)abTestId), ("group", (long)abTestGroup), ("player", playerId));
            await update.ExecuteNonQueryAsync(ct);
        });

    /// <inheritdoc />
    public async Task AddPerformanceAsync(PerformanceReport r, long now, CancellationToken ct)
    {
        // A report belongs to no player, so there is no lock and no quota charge, and its event is
        // stored with a null player id.
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await using (var insert = Command(connection, tx, """
            INSERT INTO performance (device_model, device_os, quality_setting, initial_fps, final_fps, received_at)
            VALUES (@model, @os, @quality, @initial, @final, @now)
            """, ("model", r.DeviceModel), ("os", r.DeviceOs), ("quality", (long)r.QualitySetting),
            ("initial", (long)r.InitialFps), ("final", (long)r.FinalFps), ("now", now)))
            await insert.ExecuteNonQueryAsync(ct);
        await AddEventAsync(connection, tx, null, "performance",
            string.Create(CultureInfo.InvariantCulture, $"{r.DeviceModel} / {r.DeviceOs}: quality {r.QualitySetting}, fps {r.InitialFps} -> {r.FinalFps}"), now, ct);
        await tx.CommitAsync(ct);
    }

    /// <inheritdoc />
    public async Task<StoreSummary> GetSummaryAsync(int recent, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // One snapshot for all the queries, so the totals agree with each other.
        await using var tx = await BeginSnapshotAsync(connection, ct);
        // Filled by the first query, then completed by the grouped ones below, so the players
        // query must stay first. A grouped row whose player id is not in here is skipped.
        var players = new Dictionary<long, PlayerSummary>();
        await ReadAsync(connection, tx, """
            SELECT player_id, device_id, platform, device_model, device_os, lang, client_version, first_seen, last_seen,
                init_count, advertiser_id, push_token, conversion_data, ab_test_id, ab_test_group
            FROM players ORDER BY player_id
            """, r => players[Long(r, 0)] = new PlayerSummary
        {
            PlayerId = Long(r, 0), DeviceId = r.GetString(1), Platform = (int)Long(r, 2), DeviceModel = Text(r, 3),
            DeviceOs = Text(r, 4), Language = Text(r, 5), ClientVersion = Text(r, 6), FirstSeen = Long(r, 7),
            LastSeen = Long(r, 8), Initializations = Long(r, 9), AdvertiserId = NullableText(r, 10),
            PushToken = NullableText(r, 11), HasAttribution = !r.IsDBNull(12), AbTestId = (int)Long(r, 13), AbTestGroup = (int)Long(r, 14),
        }, ct);
        // Aggregated in the database, so one row per player comes back rather than one per entry.
        // Players without entries get no row and keep the values they were created with.
        await ReadAsync(connection, tx, "SELECT player_id, COUNT(*), SUM(duration) FROM session_entries GROUP BY player_id", r =>
        {
            if (players.TryGetValue(Long(r, 0), out var p)) { p.SessionEntries = Long(r, 1); p.SessionSeconds = Long(r, 2); }
        }, ct);
        await ReadAsync(connection, tx, "SELECT player_id, COUNT(*), SUM(duration) FROM legacy_sessions GROUP BY player_id", r =>
        {
            if (players.TryGetValue(Long(r, 0), out var p)) { p.LegacySessions = Long(r, 1); p.LegacySeconds = Long(r, 2); }
        }, ct);
        // Keys without a readable player id were stored with null and belong to nobody's count.
        await ReadAsync(connection, tx, "SELECT player_id, COUNT(*) FROM confirmed_keys WHERE player_id IS NOT NULL GROUP BY player_id", r =>
        {
            if (players.TryGetValue(Long(r, 0), out var p)) p.ConfirmedKeys = Long(r, 1);
        }, ct);
        await ReadAsync(connection, tx, "SELECT player_id, COUNT(*) FROM events WHERE player_id IS NOT NULL GROUP BY player_id", r =>
        {
            if (players.TryGetValue(Long(r, 0), out var p)) p.Events = Long(r, 1);
        }, ct);
        // Sums over the player's batches, giving one record per step name and status; the sort
        // order is also the order of each player's Progress list.
        await ReadAsync(connection, tx, """
            SELECT player_id, step_name, status, SUM(step_count), SUM(step_duration) FROM progress_steps
            GROUP BY player_id, step_name, status ORDER BY player_id, step_name, status
            """, r =>
        {
            if (players.TryGetValue(Long(r, 0), out var p))
                p.Progress.Add(new ProgressStep(r.GetString(1), Long(r, 3), Long(r, 4), (int)Long(r, 2)));
        }, ct);
        // The limit applies to this list and the entries below, both newest first; the players are
        // returned in full.
        var events = new List<StoredEvent>();
        await ReadAsync(connection, tx, "SELECT event_id, player_id, kind, detail, received_at FROM events ORDER BY event_id DESC LIMIT @n",
            r => events.Add(new StoredEvent(Long(r, 0), r.IsDBNull(1) ? null : Long(r, 1), r.GetString(2), r.GetString(3), Long(r, 4))), ct, ("n", (long)recent));
        var entries = new List<StoredSessionEntry>();
        await ReadAsync(connection, tx, "SELECT player_id, entry_key, duration, impressions, received_at FROM session_entries ORDER BY entry_id DESC LIMIT @n",
            r => entries.Add(new StoredSessionEntry(Long(r, 0), r.GetString(1), (int)Long(r, 2), r.GetString(3), Long(r, 4))), ct, ("n", (long)recent));
        long performance = 0;
        await ReadAsync(connection, tx, "SELECT COUNT(*) FROM performance", r => performance = Long(r, 0), ct);
        // Nothing was written; the commit just ends the snapshot.
        await tx.CommitAsync(ct);
        return new StoreSummary(players.Values.ToList(), events, entries, performance);
    }

    /// <inheritdoc />
    public async Task<SessionEntryPage> GetSessionEntriesAsync(long playerId, long afterEntryId, int count, CancellationToken ct)
    {
        // Pages by entry id instead of an offset, so entries added between two calls neither shift
        // nor repeat rows. Pass the cursor of one page as afterEntryId of the next.
        await using var connection = await OpenAsync(ct);
        var entries = new List<StoredSessionEntry>();
        // Runs parallel to entries, because the entry records are built without their id and the
        // cursor needs it.
        var ids = new List<long>();
        // One more than asked tells whether there is a next page.
        await ReadAsync(connection, null, "SELECT player_id, entry_key, duration, impressions, received_at, entry_id FROM session_entries WHERE player_id = @player AND entry_id > @after ORDER BY entry_id LIMIT @n",
            r =>
            {
                entries.Add(new StoredSessionEntry(Long(r, 0), r.GetString(1), (int)Long(r, 2), r.GetString(3), Long(r, 4)));
                ids.Add(Long(r, 5));
            }, ct, ("player", playerId), ("after", afterEntryId), ("n", (long)count + 1));
        // With a count of 50 the query asks for 51 rows. Up to 50 back means this is the last
        // page, shown by a null cursor.
        if (entries.Count <= count) return new SessionEntryPage(entries, null);
        entries.RemoveAt(count);
        // The extra row was removed from entries only, so ids[count - 1] is the id of the last
        // entry kept, and the next page starts with the row dropped here.
        return new SessionEntryPage(entries, ids[count - 1]);
    }

    /// <inheritdoc />
    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    private Task<bool> UpdatePlayerAsync(long playerId, string kind, string detail, string sql, string value, long now, CancellationToken ct) =>
        WriteForPlayerAsync(playerId, kind, detail, now, ct, async (connection, tx) =>
        {
            await using var update = Command(connection, tx, sql, ("value", value), ("player", playerId));
            await update.ExecuteNonQueryAsync(ct);
        });

    /// <summary>Runs <paramref name="write"/> and records an event, in one transaction with the player locked.</summary>
    private async Task<bool> WriteForPlayerAsync(long playerId, string kind, string detail, long now, CancellationToken ct, Func<DbConnection, DbTransaction, Task> write)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        // For an unknown player the callback never runs and no event is added; callers get false.
        if (!await LockPlayerAsync(connection, tx, playerId, ct)) return false;
        // The callback gets the open transaction and must run its commands in it, or they would
        // escape the rollback.
        await write(connection, tx);
        await AddEventAsync(connection, tx, playerId, kind, detail, now, ct);
        // Costs one event plus the UTF-8 bytes of the detail text, not of the full value. An
        // exceeded quota throws before the commit, which undoes the callback's write and the event
        // too.
        await ChargeAsync(connection, tx, playerId, now, 0, Bytes(detail), 1, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Joins the caller's transaction, so an event exists only if the change it describes was
    /// committed.
    /// </summary>
    private static async Task AddEventAsync(DbConnection connection, DbTransaction tx, long? playerId, string kind, string detail, long now, CancellationToken ct)
    {
        await using var insert = Command(connection, tx, "INSERT INTO events (player_id, kind, detail, received_at) VALUES (@player, @kind, @detail, @now)",
            ("player", playerId), ("kind", kind), ("detail", detail), ("now", now));
        await insert.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Calls row once per record while the reader is open; the callback must copy the columns it
    /// needs, as the reader then moves on. With no records it is never called, which leaves the
    /// caller's variables at their initial values.
    /// </summary>
    private static async Task ReadAsync(DbConnection connection, DbTransaction? tx, string sql, Action<DbDataReader> row, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var cmd = Command(connection, tx, sql, parameters);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) row(reader);
    }

    /// <summary>A command with named parameters; null values become SQL NULL.</summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        // The caller owns the command and must dispose it.
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expects DBNull for SQL NULL; a plain null would count as a value not set.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>An integer column of any width (SQLite, int4, int8 or numeric sums); NULL reads as 0.</summary>
    protected static long Long(DbDataReader r, int i) => r.IsDBNull(i) ? 0 : Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>
    /// For columns where a missing text may be shown as empty; use NullableText where the caller
    /// has to tell the two apart.
    /// </summary>
    private static string Text(DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);

    private static string? NullableText(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>
    /// Limits what an event stores and what the quota charges for it: 250 characters become the
    /// first 200 plus the ellipsis, 201 in all, while exactly 200 stay unchanged.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
