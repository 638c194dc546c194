/*
 * Turns stored player data and live server state into JSON object trees. Summary makes one pass
 * over the players for the per-player objects, then sums the same snapshot again for the totals,
 * so both describe the same data. PlayerEntries renders one page of a player's entries with a link
 * to the next. Both pass stored times through Time, so dates look the same everywhere. Nothing
 * here reads storage or keeps state between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>The operator's pages (server-rendered HTML: every value from clients is HTML-encoded, no script) and
/// the JSON summary for scripts.</summary>
public static partial class Pages
{
    /// <summary>The summary: totals over all players and per player (seconds of play, session entries, progress,
    /// events), with each player's aggregated progress.</summary>
    public static JsonObject Summary(StoreSummary s, string storage, FaultSwitches faults, RequestCounts requests)
    {
        // Assigning through the indexer means a repeated endpoint name would overwrite the earlier
        // count, not throw.
        var counts = new JsonObject();
        foreach (var (endpoint, count) in requests.Snapshot()) counts[endpoint] = count;
        var players = new JsonArray();
        foreach (var p in s.Players)
        {
            // A JSON node can have only one parent, so each player needs a fresh array.
            var progress = new JsonArray();
            foreach (var step in p.Progress)
                progress.Add(new JsonObject { ["stepName"] = step.StepName, ["status"] = step.Status, ["stepCount"] = step.StepCount, ["stepDuration"] = step.StepDuration });
            // Records count the aggregated steps, while steps add up their counters: two entries
            // with StepCount 3 and 5 give progressRecords 2 and progressSteps 8.
            players.Add(new JsonObject
            {
                ["playerId"] = p.PlayerId,
                ["deviceId"] = p.DeviceId,
                ["platform"] = p.Platform,
                ["deviceModel"] = p.DeviceModel,
                ["deviceOs"] = p.DeviceOs,
                ["lang"] = p.Language,
                ["clientVersion"] = p.ClientVersion,
                ["firstSeen"] = Time(p.FirstSeen),
                ["lastSeen"] = Time(p.LastSeen),
                ["initializations"] = p.Initializations,
                ["seconds"] = p.Seconds,
                ["sessionEntries"] = p.SessionEntries,
                ["sessionSeconds"] = p.SessionSeconds,
                ["legacySessions"] = p.LegacySessions,
                ["legacySeconds"] = p.LegacySeconds,
                ["confirmedKeys"] = p.ConfirmedKeys,
                ["progressRecords"] = p.Progress.Count,
                ["progressSteps"] = p.Progress.Sum(x => x.StepCount),
                ["progressSeconds"] = p.Progress.Sum(x => x.StepDuration),
                ["events"] = p.Events,
                ["abTestId"] = p.AbTestId,
                ["abTestGroup"] = p.AbTestGroup,
                ["advertiserId"] = p.AdvertiserId,
                ["pushToken"] = p.PushToken,
                ["attribution"] = p.HasAttribution,
                ["progress"] = progress,
            });
        }
        // With no players the sums are 0 and the players array is empty, but every key is still
        // present. The cast to long makes progressRecords add up in 64 bits.
        return new JsonObject
        {
            ["storage"] = storage,
            ["faults"] = faults.ToString(),
            ["requests"] = counts,
            ["totals"] = new JsonObject
            {
                ["players"] = s.Players.Count,
                ["seconds"] = s.Players.Sum(p => p.Seconds),
                ["sessionEntries"] = s.Players.Sum(p => p.SessionEntries),
                ["legacySessions"] = s.Players.Sum(p => p.LegacySessions),
                ["confirmedKeys"] = s.Players.Sum(p => p.ConfirmedKeys),
                ["progressRecords"] = s.Players.Sum(p => (long)p.Progress.Count),
                ["progressSteps"] = s.Players.Sum(p => p.Progress.Sum(x => x.StepCount)),
                ["progressSeconds"] = s.Players.Sum(p => p.Progress.Sum(x => x.StepDuration)),
                ["events"] = s.Players.Sum(p => p.Events),
                ["performanceReports"] = s.PerformanceReports,
            },
            ["players"] = players,
        };
    }

    /// <summary>A page of one player's stored session entries, oldest first; "next" is the address of the next
    /// page (null after the last).</summary>
    public static JsonObject PlayerEntries(long playerId, SessionEntryPage page)
    {
        // Entries keep the order of the page; nothing is sorted here.
        var list = new JsonArray();
        foreach (var e in page.Entries)
            list.Add(new JsonObject { ["k"] = e.Key, ["d"] = e.Duration, ["i"] = e.Impressions, ["receivedAt"] = Time(e.ReceivedAt) });
        // For player 7 and NextAfter 120 this gives "/players/7.json?after=120". Without NextAfter
        // the key stays in the object with a null value, which tells a reader to stop.
        var next = page.NextAfter is { } after ? string.Create(CultureInfo.InvariantCulture, $"/players/{playerId}.json?after={after}") : null;
        return new JsonObject { ["playerId"] = playerId, ["sessionEntries"] = list, ["next"] = next };
    }

    /// <summary>
    /// Takes Unix milliseconds and drops the fraction: 1999 becomes "1970-01-01 00:00:01Z". The
    /// invariant culture keeps the calendar and separators independent of the machine's locale.
    /// </summary>
    private static string Time(long ms) =>
        DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
