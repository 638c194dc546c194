/*
 * Covers two limits on a player's stored data: how much may be added in a day, and how much one
 * read returns. The quota test lowers the limits so that a few requests reach them, then compares
 * each answer with the stored count, since a refusal must leave nothing behind. The paging test
 * follows the server's own next links until there are none.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Pilewright.HqServer;

namespace Pilewright.Tests.HqServer;

// What one player may store per day, and a player's data read a page at a time.
public abstract partial class HqServerContract
{
    [Fact]
    public async Task APlayerPastItsDailyQuotaIsToldToComeBackAndNothingMoreIsStored()
    {
        // Small enough to reach by hand: 5 entries, 2000 bytes and 3 events.
        await using var server = await StartAsync(s => (s.QuotaEntriesPerDay, s.QuotaBytesPerDay, s.QuotaEventsPerDay) = (5, 2000, 3));
        var a = await server.RegisterAsync("device-quota-a");
        var b = await server.RegisterAsync("device-quota-b");
        string Id(long id) => id.ToString(CultureInfo.InvariantCulture);
        // Keys follow from the index, so overlapping ranges resend the same entries and a new
        // range adds new ones.
        Task<(HttpStatusCode Status, JsonNode? Body, string Text)> Entries(long player, int from, int count, int impressionBytes = 2) =>
            server.PostAsync("updateSessionData", ("playerId", Id(player)), ("sessionData", new JsonObject
            {
                ["impressionDataList"] = new JsonArray(Enumerable.Range(from, count).Select(i => (JsonNode)new JsonObject
                    { ["k"] = $"{player}_{1000 + i}", ["d"] = 30, ["i"] = new string('x', impressionBytes) }).ToArray()),
            }.ToJsonString()));
        // Checks the HTTP status and the code in the body, and shows the answer's text when the
        // status is wrong.
        async Task Refused(Task<(HttpStatusCode Status, JsonNode? Body, string Text)> request)
        {
            var (status, body, text) = await request;
            Assert.True(status == HttpStatusCode.TooManyRequests, text);
            Assert.Equal(TrackerApi.Codes.QuotaExceeded, (int)body!["ServerReturnCode"]!);
        }
        async Task<int> Stored(long player) => (int)(await server.PlayerAsync(player))!["sessionEntries"]!;

        Assert.Equal(HttpStatusCode.OK, (await Entries(a, 0, 3)).Status);
        // Sending again what is stored costs nothing.
        Assert.Equal(0, (int)(await Entries(a, 0, 3)).Body!["added"]!);
        // A batch that would go past the quota is refused whole.
        await Refused(Entries(a, 3, 3));
        Assert.Equal(3, await Stored(a));
        Assert.Equal(HttpStatusCode.OK, (await Entries(a, 3, 2)).Status);
        await Refused(Entries(a, 5, 1));
        Assert.Equal(5, await Stored(a));

        // Bytes count as well as entries; another player has a quota of its own.
        Assert.Equal(HttpStatusCode.OK, (await Entries(b, 0, 1, 1500)).Status);
        // Only the second entry of 5, but 3000 bytes of 2000, so it is the byte limit that
        // refuses.
        await Refused(Entries(b, 1, 1, 1500));
        Assert.Equal(1, await Stored(b));

        // Events: attribute updates.
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("updatePlayerPushAttributes", ("playerId", Id(b)), ("pushToken", "t" + i))).Status);
        // The events have their own count, which the refused bytes above did not touch. The fourth
        // update changes neither the token, still t2, nor the number of events.
        await Refused(server.PostAsync("updatePlayerPushAttributes", ("playerId", Id(b)), ("pushToken", "t9")));
        Assert.Equal(("t2", 3), ((string?)(await server.PlayerAsync(b))!["pushToken"], (int)(await server.PlayerAsync(b))!["events"]!));
    }

    [Fact]
    public async Task APlayersEntriesAreReadAPageAtATime()
    {
        await using var server = await StartAsync();
        var id = await server.RegisterAsync("device-pages");
        // Each duration equals its index, so the durations read back show the order as well as the
        // completeness.
        var list = new JsonArray(Enumerable.Range(0, 5).Select(i => (JsonNode)new JsonObject { ["k"] = $"{id}_{2000 + i}", ["d"] = i, ["i"] = "{}" }).ToArray());
        await server.PostAsync("updateSessionData", ("playerId", id.ToString(CultureInfo.InvariantCulture)), ("sessionData", new JsonObject { ["impressionDataList"] = list }.ToJsonString()));

        var seen = new List<int>();
        var next = $"players/{id}.json?count=2";
        var pages = 0;
        while (next is not null)
        {
            // The slash is trimmed to keep the link relative to the client's base address. A link
            // that does not carry the page size gets it appended, which needs a query to be there
            // already.
            var page = JsonNode.Parse(await server.Http.GetStringAsync(next.TrimStart('/') + (next.Contains("count", StringComparison.Ordinal) ? "" : "&count=2")))!;
            seen.AddRange(page["sessionEntries"]!.AsArray().Select(e => (int)e!["d"]!));
            next = (string?)page["next"];
            pages++;
        }
        Assert.Equal([0, 1, 2, 3, 4], seen);
        // Five entries in twos are pages of 2, 2 and 1; the last one has no next link, so no empty
        // page follows.
        Assert.Equal(3, pages);
    }
}
