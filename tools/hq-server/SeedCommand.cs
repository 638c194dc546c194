/*
 * Fills an empty database with generated players and session entries, then times how the store
 * answers the operator's pages. The order matters: the check for existing players comes first,
 * seeding and one full fold follow, and only then do ten rounds of page reads run, so that the
 * cost of the first fold stays out of their timings. The reads share one table of slowest times,
 * printed from slowest to fastest at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>hq-server --seed: fills an empty database with made-up players and measures the operator's pages on it.</summary>
public static class SeedCommand
{
    /// <summary>Seeds, folds, then reads the dashboard, a page of the player list and a player's page several times
    /// and writes each query's slowest time. Returns the exit code.</summary>
    public static async Task<int> RunAsync(HqServerSettings settings, int players, long entries, TextWriter output)
    {
        await using var store = await HqServerHost.OpenStoreAsync(settings);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if ((await store.ListPlayersAsync(null, null, 1, now, CancellationToken.None)).Players.Count > 0)
        {
            await Console.Error.WriteLineAsync("hq-server: --seed needs an empty database; " + settings.StorageDescription + " has players");
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var written = await store.SeedAsync(players, entries, now, CancellationToken.None);
        await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"seeded {players} players and {written} session entries in {watch.Elapsed.TotalSeconds:0.0} s ({settings.StorageDescription})"));
        watch.Restart();
        // With no wait the fold's cutoff is the current time, so the rows seeded a moment ago are
        // folded now.
        store.FoldSettleMs = 0;
        await store.FoldAsync(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), CancellationToken.None);
        await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"first fold of every row into the summary tables: {watch.Elapsed.TotalSeconds:0.0} s (once; later folds read only new rows)"));

        var slowest = new Dictionary<string, double>(StringComparer.Ordinal);
        void Keep(string page, IReadOnlyList<QueryTime> timings)
        {
            // The page is part of the key because the pages all report a query named "fold new
            // rows"; a missing key counts as 0.
            foreach (var t in timings) slowest[page + ": " + t.Name] = Math.Max(slowest.GetValueOrDefault(page + ": " + t.Name), t.Milliseconds);
        }
        const int rounds = 10;
        for (var i = 0; i < rounds; i++)
        {
            var time = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            Keep("dashboard", (await store.GetDashboardAsync(time, CancellationToken.None)).Timings);
            var first = await store.ListPlayersAsync(null, null, 50, time, CancellationToken.None);
            Keep("player list", first.Timings);
            Keep("player list page 2", (await store.ListPlayersAsync(null, first.Next, 50, time, CancellationToken.None)).Timings);
            Keep("player search", (await store.ListPlayersAsync("a1", null, 50, time, CancellationToken.None)).Timings);
            // The ids spread over the range 1 to players: with 1000 players, round 3 asks for 1 +
            // 2991 % 1000 = 992. The ! relies on that id being there.
            Keep("player page", (await store.GetPlayerAsync(1 + i * 997 % players, time, CancellationToken.None))!.Timings);
        }
        await output.WriteLineAsync($"slowest of {rounds} reads, per query (ms):");
        foreach (var (name, ms) in slowest.OrderByDescending(p => p.Value))
            await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"  {ms,8:0.00}  {name}"));
        return 0;
    }
}
