/*
 * Checks the figures that SqlHqStore folds out of stored rows. The tests start a server only to
 * borrow its store, then call that store directly, so the figures do not depend on the wall clock.
 * GetDashboardAsync both folds what is waiting and returns the result, which makes the order of
 * writes and reads part of each scenario: a row written after one read belongs to a later fold.
 */
using System.Globalization;
using Pilewright.HqServer.Storage;

namespace Pilewright.Tests.HqServer;

// The dashboard's numbers, from rows written through the store with times chosen by the test: day 0 is a UTC
// midnight, and each fold sees what arrived before the "now" it is given.
public abstract partial class HqServerContract
{
    private const long Day = SqlHqStore.DayMs;
    /// <summary>
    /// Being a midnight, it divides by a day or an hour without remainder, which the day and hour
    /// numbers expected below rely on.
    /// </summary>
    private static readonly long Day0 = new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    [Fact]
    public async Task TheDashboardCountsPlayersPlayTimeRetentionLevelsAndGroupsOnceEach()
    {
        await using var server = await StartAsync();
        var store = (SqlHqStore)server.Host.Store;
        // With no settling time, rows written just before a read are folded by it; the next test
        // covers the wait.
        store.FoldSettleMs = 0;
        var ct = CancellationToken.None;
        // Registering a known device again gives the same player and moves its last start, which
        // the paging below depends on.
        async Task<long> Register(string device, long at) =>
            (await store.RegisterAsync(new DeviceRegistration(device, 0, 3, 0, "English", "pc", "linux", "1.0", "1.2", null), at, ct)).PlayerId;
        // The entries of one call share a key and so make up one session of several pieces; the
        // counter in the text keeps pieces of equal length apart.
        async Task Play(long player, long at, params int[] seconds) =>
            await store.AddSessionEntriesAsync(player, seconds.Select((s, i) => new SessionEntry($"{player}_{at / 1000}", s, "{\"n\":" + i + "}")).ToList(), at, ct);
        // Status 1 is a win and 0 a loss. Reusing a batch name replaces that batch instead of
        // adding to it.
        Task Progress(long player, string batch, long at, params (string Step, int Status, int Count)[] steps) =>
            store.StoreProgressAsync(player, batch, steps.Select(s => new ProgressStep(s.Step, s.Count, 10 * s.Count, s.Status)).ToList(), at, ct);

        var hour = 3_600_000L;
        var a = await Register("a", Day0 + 9 * hour);
        var b = await Register("b", Day0 + 10 * hour);
        var c = await Register("c", Day0 + 11 * hour);
        await Play(a, Day0 + 9 * hour, 30, 40, 50);
        await Play(b, Day0 + 10 * hour, 60);
        await Progress(a, "a1", Day0 + 9 * hour, ("GameStart", 1, 1), ("L001", 1, 1), ("L002", 0, 2), ("L002", 1, 1));
        await Progress(b, "b1", Day0 + 10 * hour, ("L001", 0, 1), ("L001", 1, 1));
        await Progress(c, "c1", Day0 + 11 * hour, ("L001", 1, 1));
        await store.SetAbTestAsync(a, 5, 1, Day0 + 9 * hour, ct);
        await store.SetAbTestAsync(b, 5, 2, Day0 + 10 * hour, ct);

        // A fold on day 0 sees all of it.
        var d = await store.GetDashboardAsync(Day0 + 12 * hour, ct);
        // 180 seconds are 30+40+50 from a and 60 from b, in 4 pieces. The 8 sums the step counts:
        // 5 from a, GameStart included, 2 from b and 1 from c.
        Assert.Equal(new DashboardTotals(3, 3, 180, 180, 4, 8), d.Totals);
        // The three players needed 1, 2 and 1 attempts on L001: 4 in all, median 1. GameStart is
        // no level and has no row.
        Assert.Equal(["L001 3 4 3 1", "L002 1 3 1 3"], d.Levels.Select(l => $"{l.Level} {l.Players} {l.Attempts} {l.Wins} {l.MedianAttempts}"));
        Assert.Equal([(9, 120L), (10, 60L)], d.Hours.Select(h => (h.Hour - Day0 / hour, h.Seconds)));
        Assert.Equal(["5/1 1 120", "5/2 1 60"], d.AbGroups.Select(g => $"{g.AbTestId}/{g.AbTestGroup} {g.Players} {g.Seconds}"));

        // Later days: a and b come back on day 1, a again on day 3, c only on day 7; d is new on day 1. a sends a
        // longer version of its batch (replacing the first), and moves to group 2.
        var dd = await Register("d", Day0 + Day + hour);
        await Register("a", Day0 + Day + 2 * hour);
        await Play(a, Day0 + Day + 2 * hour, 100);
        await Play(b, Day0 + Day + 3 * hour, 20);
        await Play(a, Day0 + 3 * Day + hour, 10);
        await Progress(a, "a1", Day0 + 3 * Day + hour, ("GameStart", 1, 1), ("L001", 1, 1), ("L002", 0, 3), ("L002", 1, 1), ("L003", 0, 1));
        await store.SetAbTestAsync(a, 5, 2, Day0 + 3 * Day + hour, ct);
        await Play(c, Day0 + 7 * Day + hour, 5);
        var now = Day0 + 7 * Day + 2 * hour;
        d = await store.GetDashboardAsync(now, ct);
        // A second read at the same moment finds nothing new to fold, so adding any row twice
        // would show here.
        var again = await store.GetDashboardAsync(now, ct);
        Assert.Equal(d.Totals, again.Totals);
        // Only c played on day 7, for 5 seconds. Overall 180+100+20+10+5 = 315, and the steps go
        // from 8 to 10 because a's batch of 5 gave way to one of 7.
        Assert.Equal(new DashboardTotals(4, 1, 5, 315, 8, 10), d.Totals);
        Assert.Equal(["L001 3 4 3 1", "L002 1 4 1 4", "L003 1 1 0 1"], d.Levels.Select(l => $"{l.Level} {l.Players} {l.Attempts} {l.Wins} {l.MedianAttempts}"));
        // The 190 are b's 80 plus the 110 a played since the first fold, 100 of them before the
        // move. The 120 folded on day 0 do not follow a to group 2, so group 1 is left without
        // players and filtered out.
        Assert.Equal(["5/2 2 190"], d.AbGroups.Where(g => g.Players > 0).Select(g => $"{g.AbTestId}/{g.AbTestGroup} {g.Players} {g.Seconds}"));
        var day0 = Day0 / Day;
        // Of the three who joined on day 0, a and b played one day later, a three days later and c
        // seven days later.
        Assert.Contains(new RetentionRow(day0, 3, 2, 1, 1), d.Retention);
        // Day 8 has not come yet at this "now", so d's seven-day figure is null, not 0.
        Assert.Contains(new RetentionRow(day0 + 1, 1, 0, 0, null), d.Retention);

        // The player list pages by last start, newest first; a search finds a device id prefix or a player id.
        var first = await store.ListPlayersAsync(null, null, 2, now, ct);
        // Starts are registrations, not play: c played last of all but comes third, because it
        // registered only on day 0.
        Assert.Equal([a, dd], first.Players.Select(p => p.PlayerId));
        var second = await store.ListPlayersAsync(null, first.Next, 2, now, ct);
        Assert.Equal([c, b], second.Players.Select(p => p.PlayerId));
        Assert.Null(second.Next);
        Assert.Equal([a], (await store.ListPlayersAsync("a", null, 10, now, ct)).Players.Select(p => p.PlayerId));
        Assert.Equal([c], (await store.ListPlayersAsync(c.ToString(CultureInfo.InvariantCulture), null, 10, now, ct)).Players.Select(p => p.PlayerId));

        var page = (await store.GetPlayerAsync(a, now, ct))!;
        // a's 5 pieces came in 3 calls with 3 keys, hence 3 sessions. L003 was only lost, so L002
        // stays the best level.
        Assert.Equal((230L, 5L, 3L, "L002"), (page.Player.Seconds, page.Player.Pieces, page.SessionCount, page.Player.BestLevel));
        Assert.Equal(["GameStart 1 0", "L001 1 0", "L002 1 3", "L003 0 1"], page.Progress.Select(l => $"{l.Level} {l.Won} {l.Lost}"));
        Assert.Equal(["abTest", "abTest"], page.Events.Select(e => e.Kind));
        Assert.Null(await store.GetPlayerAsync(999_999, now, ct));
    }

    [Fact]
    public async Task RowsNewerThanTheSettlingTimeWaitForALaterFold()
    {
        await using var server = await StartAsync();
        var store = (SqlHqStore)server.Host.Store;
        store.FoldSettleMs = 10_000;
        var ct = CancellationToken.None;
        var p = (await store.RegisterAsync(new DeviceRegistration("s", 0, 3, 0, "", "", "", "1.0", "1.2", null), Day0, ct)).PlayerId;
        await store.AddSessionEntriesAsync(p, [new SessionEntry("k1", 30, "{}")], Day0 + 1_000, ct);
        await store.AddSessionEntriesAsync(p, [new SessionEntry("k2", 40, "{}")], Day0 + 20_000, ct);
        // The second entry has not arrived at 15 s. At 30 s it is exactly as old as the settling
        // time, and that must be enough.
        Assert.Equal(30, (await store.GetDashboardAsync(Day0 + 15_000, ct)).Totals.SecondsOverall);
        Assert.Equal(70, (await store.GetDashboardAsync(Day0 + 30_000, ct)).Totals.SecondsOverall);
    }

    [Fact]
    public async Task TwoServersOnOneDatabaseFoldEachRowOnce()
    {
        // Locals are disposed in reverse order, so the second server stops before the one whose
        // database it borrows.
        await using var first = await StartAsync();
        await using var second = await StartAsync(s =>
        {
            s.Database = first.Host.Settings.Database;
            s.Postgres = first.Host.Settings.Postgres;
        });
        var stores = new[] { (SqlHqStore)first.Host.Store, (SqlHqStore)second.Host.Store };
        foreach (var s in stores) s.FoldSettleMs = 0;
        var ct = CancellationToken.None;
        for (var i = 0; i < 30; i++)
        {
            var p = (await stores[i % 2].RegisterAsync(new DeviceRegistration("two-" + i, 0, 3, 0, "", "", "", "1.0", "1.2", null), Day0 + i * 1000, ct)).PlayerId;
            // Two entries under one key are two pieces, so each player adds 30 seconds: 30 players
            // make 900 seconds, 60 pieces and 60 steps.
            await stores[i % 2].AddSessionEntriesAsync(p, [new SessionEntry($"{p}_1", 10, "{}"), new SessionEntry($"{p}_1", 20, "{}")], Day0 + i * 1000, ct);
            await stores[i % 2].StoreProgressAsync(p, "b", [new ProgressStep("L001", 2, 20, 1)], Day0 + i * 1000, ct);
        }
        // Eight reads race over both stores with every row still unfolded; a row taken by two
        // folds would push the totals above these.
        var reads = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => stores[i % 2].GetDashboardAsync(Day0 + Day / 2, ct)));
        Assert.All(reads, d => Assert.Equal(new DashboardTotals(30, 30, 900, 900, 60, 60), d.Totals));
        Assert.All(reads, d => Assert.Equal(["L001 30 60 60 2"], d.Levels.Select(l => $"{l.Level} {l.Players} {l.Attempts} {l.Wins} {l.MedianAttempts}")));
    }
}
