/*
 * Turns a store summary into two views, a JSON document for scripts and an HTML page that reloads
 * itself, and lists one player's session entries as JSON. The methods are static, keep no state
 * and do no I/O: the caller fetches the data first and passes it in with the storage text and
 * fault switches. Both views read the same StoreSummary, but the page shows a limited number of
 * players while the JSON lists them all. Client text reaches the HTML through E, and timestamps in
 * either form go through Time.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>The page at / and the JSON summary for scripts.</summary>
public static class Pages
{
    /// <summary>
    /// Handed out through RecentCount as a row limit for a caller. Html does not apply it itself:
    /// it prints every recent entry and event that the summary carries.
    /// </summary>
    private const int Recent = 50;
    /// <summary>
    /// Limits the player table of the HTML page only; Summary writes all players.
    /// </summary>
    private const int PagePlayers = 200;

    /// <summary>The summary: totals over all players and per player (seconds of play, session entries, progress,
    /// events), with each player's aggregated progress.</summary>
    public static JsonObject Summary(StoreSummary s, string storage, FaultSwitches faults, RequestCounts requests)
    {
        // Snapshot sorts by name, so the keys come out in a stable order. An endpoint without
        // requests has no key at all, so a reader of the JSON must take a missing key as 0.
        var counts = new JsonObject();
        foreach (var (endpoint, count) in requests.Snapshot()) counts[endpoint] = count;
        var players = new JsonArray();
        foreach (var p in s.Players)
        {
            // A new array is needed for each player because a JsonNode can have only one parent;
            // adding a shared one to a second player would throw.
            var progress = new JsonArray();
            foreach (var step in p.Progress)
                progress.Add(new JsonObject { ["stepName"] = step.StepName, ["status"] = step.Status, ["stepCount"] = step.StepCount, ["stepDuration"] = step.StepDuration });
            // Step counts and seconds are widened to long before summing, because Sum over int
            // throws on overflow: two records of 2,000,000,000 seconds give 4,000,000,000, above
            // the int limit of 2,147,483,647.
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
                ["progressSteps"] = p.Progress.Sum(x => (long)x.StepCount),
                ["progressSeconds"] = p.Progress.Sum(x => (long)x.StepDuration),
                ["events"] = p.Events,
                ["abTestId"] = p.AbTestId,
                ["abTestGroup"] = p.AbTestGroup,
                ["advertiserId"] = p.AdvertiserId,
                ["pushToken"] = p.PushToken,
                ["attribution"] = p.HasAttribution,
                ["progress"] = progress,
            });
        }
        // The totals are added up from the player list, so they match the rows below them. The
        // events total therefore covers only events tied to a listed player; performance reports
        // carry no player id and have their own total.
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
                ["progressSteps"] = s.Players.Sum(p => p.Progress.Sum(x => (long)x.StepCount)),
                ["progressSeconds"] = s.Players.Sum(p => p.Progress.Sum(x => (long)x.StepDuration)),
                ["events"] = s.Players.Sum(p => p.Events),
                ["performanceReports"] = s.PerformanceReports,
            },
            ["players"] = players,
        };
    }

    /// <summary>One player's stored session entries, oldest first.</summary>
    public static JsonObject PlayerEntries(long playerId, IReadOnlyList<StoredSessionEntry> entries)
    {
        // Keeps the order of the list it is given and does no sorting. An empty list yields an
        // empty array, so the result does not tell an unknown player from one without entries.
        var list = new JsonArray();
        foreach (var e in entries)
            list.Add(new JsonObject { ["k"] = e.Key, ["d"] = e.Duration, ["i"] = e.Impressions, ["receivedAt"] = Time(e.ReceivedAt) });
        return new JsonObject { ["playerId"] = playerId, ["sessionEntries"] = list };
    }

    /// <summary>The server-rendered page; every value from clients is HTML-encoded.</summary>
    public static string Html(StoreSummary s, string storage, FaultSwitches faults, int refreshSeconds)
    {
        // The number is only a starting capacity that saves early regrowth; the builder grows past
        // it when needed.
        var h = new StringBuilder(16384);
        h.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
         .Append(CultureInfo.InvariantCulture, $"<meta http-equiv=\"refresh\" content=\"{refreshSeconds}\">")
         .Append("<title>Pilewright reference backend</title><style>")
         .Append("body{font-family:sans-serif;margin:1.5em;color:#222}table{border-collapse:collapse;margin-bottom:1.5em}")
         .Append("th,td{border:1px solid #ccc;padding:.25em .6em;text-align:left;font-size:.9em}th{background:#eee}")
         .Append("td.n{text-align:right}.fault{color:#b00;font-weight:bold}.muted{color:#777}</style></head><body>")
         .Append("<h1>Pilewright reference backend</h1><p>Storage: ").Append(E(storage));
        // Empty text means that no fault is active, which selects the plain "no faults" wording.
        var faultText = faults.ToString();
        h.Append(faultText.Length > 0 ? $" · <span class=\"fault\">faults: {E(faultText)}</span>" : " · no faults")
         .Append(CultureInfo.InvariantCulture, $" · refreshes every {refreshSeconds} s · <a href=\"/summary.json\">summary.json</a></p>");

        // Sorting comes before the cut, so the players dropped are those seen longest ago. With
        // 250 players the heading still says 250, the table has 200 rows and the note below names
        // the 200.
        var players = s.Players.OrderByDescending(p => p.LastSeen).Take(PagePlayers).ToList();
        h.Append(CultureInfo.InvariantCulture, $"<h2>Players ({s.Players.Count})</h2>");
        if (s.Players.Count > players.Count) h.Append(CultureInfo.InvariantCulture, $"<p class=\"muted\">The {players.Count} seen most recently.</p>");
        h.Append("<table><tr><th>Player</th><th>Device</th><th>Model / OS</th><th>Version</th><th>Last seen</th>")
         .Append("<th>Seconds</th><th>Entries</th><th>Confirmed</th><th>Legacy</th><th>Progress</th><th>Events</th><th>A/B</th></tr>");
        foreach (var p in players)
        {
            // Status 1 reads as won and any other value as lost: step "L3" with status 1, count 2
            // and 90 seconds gives "L3 won x2 90s". Step names come from clients, so the joined
            // text is encoded as a whole when it is appended below.
            var progress = string.Join(", ", p.Progress.Select(x => string.Create(CultureInfo.InvariantCulture,
                $"{x.StepName}{(x.Status == 1 ? " won" : " lost")} x{x.StepCount} {x.StepDuration}s")));
            // Only numbers are appended without E; a new text column must go through it. A/B test
            // id 0 means no test and leaves the cell empty, otherwise test 7 and group 2 show as
            // "7/2".
            h.Append("<tr><td class=\"n\">").Append(p.PlayerId).Append("</td><td>").Append(E(p.DeviceId))
             .Append("</td><td>").Append(E(p.DeviceModel)).Append(" / ").Append(E(p.DeviceOs))
             .Append("</td><td>").Append(E(p.ClientVersion)).Append("</td><td>").Append(E(Time(p.LastSeen)))
             .Append("</td><td class=\"n\">").Append(p.Seconds).Append("</td><td class=\"n\">").Append(p.SessionEntries)
             .Append("</td><td class=\"n\">").Append(p.ConfirmedKeys).Append("</td><td class=\"n\">").Append(p.LegacySessions)
             .Append("</td><td>").Append(E(progress)).Append("</td><td class=\"n\">").Append(p.Events)
             .Append("</td><td>").Append(p.AbTestId == 0 ? "" : E(string.Create(CultureInfo.InvariantCulture, $"{p.AbTestId}/{p.AbTestGroup}")))
             .Append("</td></tr>");
        }
        h.Append("</table>");

        h.Append(CultureInfo.InvariantCulture, $"<h2>Latest session entries</h2><table><tr><th>Received</th><th>Player</th><th>Key</th><th>Seconds</th><th>Impressions</th></tr>");
        // Impressions are cut to 120 characters before encoding, because a cut afterwards could
        // split an entity such as &quot; in the middle.
        foreach (var e in s.RecentEntries)
            h.Append("<tr><td>").Append(E(Time(e.ReceivedAt))).Append("</td><td class=\"n\">").Append(e.PlayerId)
             .Append("</td><td>").Append(E(e.Key)).Append("</td><td class=\"n\">").Append(e.Duration)
             .Append("</td><td>").Append(E(e.Impressions.Length > 120 ? e.Impressions[..120] + "…" : e.Impressions)).Append("</td></tr>");
        h.Append("</table>");

        h.Append("<h2>Latest events</h2><table><tr><th>Received</th><th>Player</th><th>Kind</th><th>Detail</th></tr>");
        // An event without a player, such as a performance report, gets an empty player cell.
        foreach (var e in s.RecentEvents)
            h.Append("<tr><td>").Append(E(Time(e.ReceivedAt))).Append("</td><td class=\"n\">").Append(e.PlayerId?.ToString(CultureInfo.InvariantCulture) ?? "")
             .Append("</td><td>").Append(E(e.Kind)).Append("</td><td>").Append(E(e.Detail)).Append("</td></tr>");
        h.Append("</table></body></html>");
        return h.ToString();
    }

    internal static int RecentCount => Recent;

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands. Apply it once per value, as a
    /// second pass would show the entities as text.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// Takes Unix milliseconds and prints UTC with the fraction dropped, so 1500 becomes
    /// "1970-01-01 00:00:01Z". The Z is quoted in the format because it is literal text. A value
    /// outside the years 1 to 9999 throws.
    /// </summary>
    private static string Time(long ms) =>
        DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
