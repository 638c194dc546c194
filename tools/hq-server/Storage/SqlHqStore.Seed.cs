/*
 * Generates demo data for an empty store, in two passes that share one seeded random generator.
 * The first pass only plans: it decides on which days each player plays and derives from the total
 * how many entries an active day needs. The second writes each player with sessions, events and
 * level results, through prepared commands whose parameters are refilled per row. Rows go in
 * through a chain of transactions, so the local helpers swap the current one and repoint the
 * commands to it. The draws come in a fixed order, so adding, removing or moving one changes the
 * data that follows.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Pilewright.HqServer.Storage;

public abstract partial class SqlHqStore
{
    /// <summary>Fills an empty store with made-up players who played over the last three weeks: fewer come back
    /// each day, later levels are harder, the players of one A/B group play a little longer. The same numbers
    /// give the same database (the random numbers are seeded), so figures measured on it can be compared.</summary>
    /// <returns>How many session entries were written (close to <paramref name="entries"/>).</returns>
    public async Task<long> SeedAsync(int players, long entries, long now, CancellationToken ct)
    {
        const int days = 21, levels = 30;
        var random = new Random(20_270_104);
        var today = now / DayMs;
        var models = new[] { ("Pixel 8", "Android 15"), ("Galaxy S23", "Android 14"), ("iPhone 15", "iOS 18.2"), ("iPhone 12", "iOS 17.6"), ("Desktop", "Linux 6.1"), ("Redmi Note 12", "Android 13") };

        // Who plays on which day: everyone on the first day, then fewer and fewer.
        var plan = new List<(long FirstSeen, List<long> Days, int Group)>(players);
        long activeDays = 0;
        for (var p = 0; p < players; p++)
        {
            // The first day lies 0 to 20 days before today, so some players start only today.
            var first = today - random.Next(days);
            var group = 1 + p % 2;
            var list = new List<long> { first };
            // The chance of returning shrinks by a tenth per day since the first: group 2 comes
            // back with 0.42 on the next day, 0.378 the day after and 0.34 after that, while group
            // 1 starts at 0.36.
            for (var d = first + 1; d <= today; d++)
                if (random.NextDouble() < (group == 2 ? 0.42 : 0.36) * Math.Pow(0.9, d - first - 1)) list.Add(d);
            // A player whose first day is today could draw an hour that has not come yet, hence
            // the cap at ten minutes before now.
            plan.Add((Math.Min(now - 600_000, first * DayMs + DayTime(random)), list, group));
            activeDays += list.Count;
        }
        // Average entries per active day: 10,000 entries over 2,500 active days give 4. The floor
        // of 1 means that asking for fewer entries than there are active days writes more than
        // asked.
        var piecesPerDay = Math.Max(1.0, (double)entries / activeDays);

        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        // Not declared with await using, because CommitSometimesAsync replaces this variable while
        // the rows are written; the last transaction is committed and disposed by hand at the end.
        var tx = await connection.BeginTransactionAsync(ct);
        var inTx = 0;
        var commands = new List<DbCommand>();
        async Task CommitSometimesAsync()
        {
            // Counts executed statements, not players, so one player's rows may be split over two
            // transactions.
            if (++inTx < 50_000) return;
            await tx.CommitAsync(ct);
            await tx.DisposeAsync();
            tx = await connection.BeginTransactionAsync(ct);
            inTx = 0;
            // A command keeps a reference to its transaction, and the old one has ended, so each
            // prepared command must move to the new one before it runs again.
            foreach (var c in commands) c.Transaction = tx;
        }
        // Registers the command for that move. The order of the names fixes the parameter
        // positions RunAsync fills, whatever order the SQL uses them in; 0 is only a first value.
        DbCommand Insert(string sql, params string[] names)
        {
            var cmd = Command(connection, tx, sql, names.Select(n => (n, (object?)0L)).ToArray());
            commands.Add(cmd);
            return cmd;
        }
        async Task RunAsync(DbCommand cmd, params object?[] values)
        {
            // Values are matched by position, so callers must pass them in the order of the names
            // given to Insert. A parameter left out would keep its value from the row before.
            for (var i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i] ?? DBNull.Value;
            await cmd.ExecuteNonQueryAsync(ct);
            await CommitSometimesAsync();
        }

        // The id is given explicitly, from 1 up, so the other rows can refer to it without reading
        // it back. The fixed A/B test 5 matches the text of the abTest event written below.
        await using var player = Insert("""
            INSERT INTO players (player_id, device_id, platform, environment, user_age, lang, device_model, device_os, client_version,
                client_api_version, advertiser_id, ab_test_id, ab_test_group, first_seen, last_seen, init_count)
            VALUES (@id, @device, @platform, 3, 0, 'English', @model, @os, @version, '1.2', @adid, 5, @group, @first, @last, @starts)
            """, "id", "device", "platform", "model", "os", "version", "adid", "group", "first", "last", "starts");
        await using var seen = Insert("UPDATE players SET last_seen = @last, init_count = @starts WHERE player_id = @id", "id", "last", "starts");
        await using var entry = Insert("INSERT INTO session_entries (player_id, entry_key, duration, impressions, received_at) VALUES (@p, @k, @d, '{}', @at)", "p", "k", "d", "at");
        await using var step = Insert("INSERT INTO progress_steps (player_id, batch_id, step_name, status, step_count, step_duration) VALUES (@p, 'seed', @n, @s, @c, @d)", "p", "n", "s", "c", "d");
        await using var batch = Insert("INSERT INTO progress_batches (player_id, batch_id, total_steps, versions, first_received, last_received) VALUES (@p, 'seed', @t, @v, @f, @l)", "p", "t", "v", "f", "l");
        await using var evt = Insert("INSERT INTO events (player_id, kind, detail, received_at) VALUES (@p, @k, @d, @at)", "p", "k", "d", "at");

        long written = 0;
        for (var p = 0; p < players; p++)
        {
            var id = p + 1L;
            var (firstSeen, playDays, group) = plan[p];
            var (model, os) = models[random.Next(models.Length)];
            // Hashing a fixed text with the id gives a distinct, repeatable 64-digit hex id, whose
            // beginning also serves for the advertiser id and push token.
            var device = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("seed-device-" + id))).ToLowerInvariant();
            await RunAsync(player, id, device, (long)(os.StartsWith("iOS", StringComparison.Ordinal) ? 1 : 0), model, os,
                random.Next(4) == 0 ? "1.1" : "1.2", random.Next(3) == 0 ? null : "ad-" + device[..16], (long)group, firstSeen, firstSeen, 1L);
            // The player row was inserted with provisional values; these two collect the real last
            // activity and number of starts for the update after the sessions.
            long last = firstSeen, starts = 0;
            foreach (var day in playDays)
            {
                var sessions = 1 + random.Next(3);
                // Varies the average by a factor of 0.5 to 1.5: with 4 per day, a day gets 2 to 6
                // entries.
                var pieces = Math.Max(1, (int)Math.Round(piecesPerDay * (0.5 + random.NextDouble())));
                for (var s = 0; s < sessions; s++)
                {
                    // The very first session begins exactly at firstSeen, which is at least ten
                    // minutes ago, so it passes the check below and each player has at least one
                    // start.
                    var start = day == playDays[0] && s == 0 ? firstSeen : day * DayMs + DayTime(random);
                    // Today's later sessions have not happened yet.
                    if (start > now - 60_000) continue;
                    starts++;
                    var key = string.Create(CultureInfo.InvariantCulture, $"{id}_{start / 1000}");
                    // Spreads the remainder over the first sessions: 7 pieces in 3 sessions become
                    // 3, 2 and 2.
                    var n = pieces / sessions + (s < pieces % sessions ? 1 : 0);
                    var at = start;
                    for (var i = 0; i < n; i++)
                    {
                        // Entries follow each other by 30 seconds to 2 minutes. A session still
                        // running now is cut off here, which is one way the total falls below the
                        // number asked for.
                        var next = at + 30_000 + random.Next(90_000);
                        if (next > now) break;
                        at = next;
                        await RunAsync(entry, id, key, (long)(20 + random.Next(group == 2 ? 110 : 95)), at);
                        written++;
                    }
                    // Start times within a day are drawn independently, so a later session in the
                    // loop may be earlier in time.
                    last = Math.Max(last, at);
                }
            }
            await RunAsync(seen, id, last, starts);
            await RunAsync(evt, id, "abTest", string.Create(CultureInfo.InvariantCulture, $"test 5, group {group}"), firstSeen + 2_000);
            if (random.Next(4) == 0) await RunAsync(evt, id, "pushToken", "push-" + device[..24], firstSeen + 5_000);

            // Levels: the more days played, the further; every tenth level is a wall.
            var reach = Math.Min(levels, 1 + (int)(playDays.Count * (2 + random.NextDouble() * 3)));
            // Starts at 1 for GameStart and grows by the attempts of each level, so it equals the
            // sum of step_count over the player's records.
            long total = 1;
            await RunAsync(step, id, "GameStart", 1L, 1L, 3L);
            for (var level = 1; level <= reach; level++)
            {
                // Level 1 is won with 0.90, level 10 with 0.92 - 0.20 - 0.45 = 0.27, and levels 20
                // and 30 hit the floor of 0.15.
                var winChance = Math.Max(0.15, 0.92 - level * 0.02 - (level % 10 == 0 ? 0.45 : 0));
                var attempts = 1;
                while (random.NextDouble() > winChance && attempts < 30) attempts++;
                // A level below the furthest one must have been won to get past it; the furthest
                // is won in two cases out of three.
                var won = level < reach || random.Next(3) > 0;
                // Of 4 attempts at a won level 3 were lost; at a level not won all 4 were.
                var lost = won ? attempts - 1 : attempts;
                var name = "L" + level.ToString("000", CultureInfo.InvariantCulture);
                if (won) await RunAsync(step, id, name, 1L, 1L, (long)(40 + random.Next(80)));
                if (lost > 0) await RunAsync(step, id, name, 0L, (long)lost, (long)(lost * (30 + random.Next(60))));
                total += attempts;
            }
            await RunAsync(batch, id, total, (long)playDays.Count, firstSeen, last);
        }
        await tx.CommitAsync(ct);
        await tx.DisposeAsync();
        // Runs after the last commit, with the highest player id written, since ids were given
        // from 1 to players.
        await SeedIdsDoneAsync(connection, players, ct);
        return written;
    }

    /// <summary>After rows were written with explicit ids, the id generator continues after them.</summary>
    protected virtual Task SeedIdsDoneAsync(DbConnection connection, long players, CancellationToken ct) => Task.CompletedTask;

    /// <summary>A time of day, more often in the evening, in milliseconds after midnight UTC.</summary>
    private static long DayTime(Random random)
    {
        // Three uniform draws sum to a bell shape around 1.5, so the hour centres on 20 and ranges
        // from 8 to just under 32. The modulo below wraps it past midnight: 26 becomes 2 o'clock
        // of the same day number.
        var hour = 20 + (random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * 8;
        return (long)((hour + 24) % 24 * HourMs);
    }
}
