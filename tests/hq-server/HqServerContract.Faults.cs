/*
 * Checks that fault switches live in the shared database and not in one server's memory. Two
 * servers start on one new database; a switch is set through the admin endpoint of one, and
 * ordinary initialize requests to both show whether it acts. A counted switch must be used up
 * exactly, while an uncounted one may reach the other server with a delay of its cache time.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Pilewright.HqServer;

namespace Pilewright.Tests.HqServer;

// Several servers on one database share their fault switches.
public abstract partial class HqServerContract
{
    [Fact]
    public async Task Switches_set_on_one_server_act_on_another_of_the_same_database_and_counts_are_shared()
    {
        var (use, _) = await NewDatabaseAsync();
        await using var a = await StartAsync(use);
        await using var b = await StartAsync(use);

        // GET reads, POST sets and DELETE clears; each answers with the switches now in force as
        // text, which is what the assertions compare.
        static async Task<string?> Faults(HqTestServer server, HttpMethod method, string? body = null)
        {
            using var request = new HttpRequestMessage(method, "admin/faults");
            if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "text/plain");
            using var response = await server.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["faults"];
        }

        // Counts the answers carrying return code 1, the code the switches here ask for.
        async Task<int> FaultedOf(int requests)
        {
            // Requests at once, spread over both servers: each counted use is taken exactly once.
            var answers = await Task.WhenAll(Enumerable.Range(0, requests).Select(i =>
                (i % 2 == 0 ? a : b).PostAsync("initialize", ("deviceId", "shared-" + i))));
            return answers.Count(r => r.Body is { } body && (int)body["ServerReturnCode"]! == 1);
        }

        Assert.Equal("code1@initialize*5", await Faults(a, HttpMethod.Post, "code1@initialize*5"));
        Assert.Equal("code1@initialize*5", await Faults(b, HttpMethod.Get));
        Assert.Equal(5, await FaultedOf(16));
        // The count is spent for both servers together, and a spent switch also leaves the list.
        Assert.Equal(0, await FaultedOf(4));
        Assert.Equal("", await Faults(a, HttpMethod.Get));

        // A switch without a count, seen by a server that was not asked: within the cache time, without reading the
        // admin endpoint there.
        Assert.Equal("code1@initialize", await Faults(b, HttpMethod.Post, "code1@initialize"));
        // Each pass is a real request to the server that was not told. Three cache times leave
        // room for a slow machine yet still end the loop if the switch never arrives.
        var clock = Stopwatch.StartNew();
        while ((int)(await a.PostAsync("initialize", ("deviceId", "late"))).Body!["ServerReturnCode"]! != 1)
        {
            Assert.True(clock.Elapsed < FaultSwitches.CacheFor * 3, "the switch set on the other server never acted here");
            await Task.Delay(100);
        }
        Assert.Equal("", await Faults(a, HttpMethod.Delete));
        // Clearing crosses over too: the switch was set on b and deleted through a.
        Assert.Equal("", await Faults(b, HttpMethod.Get));
    }
}
