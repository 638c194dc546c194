/*
 * Checks the server's switchable faults, the rule for admin access, the HTML pages and the loading
 * of settings. The tests that need HTTP each start their own SQLite server, send requests as a
 * game client or operator would, and read the effect back from the player or summary JSON. The
 * others call the access check, the fault parser or the settings loader directly. Faults are state
 * of the running server: they stay until used up, replaced or cleared, so the order of requests
 * within a test matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Pilewright.HqServer;

namespace Pilewright.Tests.HqServer;

public sealed class FaultSwitchTests
{
    /// <summary>
    /// One session entry whose key starts with the player's id: for player 1, PLAYER_77 becomes
    /// 1_77. The same batch is sent twice, so the key stays equal across both posts.
    /// </summary>
    private static readonly string Batch = """{"impressionDataList":[{"k":"PLAYER_77","d":6,"i":"{}"}]}""";

    /// <summary>
    /// A null status means the client gets no HTTP answer at all; a null code means an answer whose
    /// body gives no JSON. The last value is the number of entries stored while the fault is on,
    /// which tells lostanswer (stored, 1) from drop (not stored, 0).
    /// </summary>
    [Theory]
    [InlineData("refuse", null, null, 0)]
    [InlineData("drop", null, null, 0)]
    [InlineData("lostanswer", null, null, 1)]
    [InlineData("http500", 500, 1, 0)]
    [InlineData("garbage", 200, null, 0)]
    [InlineData("code1", 200, 1, 0)]
    [InlineData("code=-1", 200, -1, 0)]
    [InlineData("delay=400", 200, 0, 1)]
    public async Task EachFaultAnswersAsNamedAndStoresOnlyWhatItSays(string fault, int? status, int? code, int stored)
    {
        await using var server = await HqTestServer.StartSqliteAsync();
        var id = await server.RegisterAsync("device-f");
        server.SetFaults(fault + "@updateSessionData");
        // The fault is limited to one endpoint: registration still works.
        Assert.Equal(id, await server.RegisterAsync("device-f"));

        var clock = Stopwatch.StartNew();
        // Not awaited here, because the faults that cut the connection make the task throw, and
        // the branch below has to catch that.
        var post = server.PostAsync("updateSessionData", ("playerId", id.ToString(CultureInfo.InvariantCulture)), ("sessionData", Batch.Replace("PLAYER", id.ToString(CultureInfo.InvariantCulture))));
        if (status is null)
        {
            await Assert.ThrowsAsync<HttpRequestException>(() => post);
        }
        else
        {
            var (got, body, text) = await post;
            Assert.True((int)got == status, text);
            if (code is null) Assert.Null(body);
            else Assert.Equal(code, (int)body!["ServerReturnCode"]!);
        }
        // Timers may fire a little early; the point is that the answer is late, not its exact lateness.
        if (fault.StartsWith("delay", StringComparison.Ordinal)) Assert.True(clock.ElapsedMilliseconds >= 350, $"answered after {clock.ElapsedMilliseconds} ms");
        // The request went over a connection kept from the registrations; HTTP clients resend a request on their own
        // when a reused connection closes before any answer, which would hide the fault from the client.
        Assert.Equal(1, server.RequestCount("updateSessionData"));
        // Read from the server, not from the answer, since a lost or delayed answer says nothing
        // about what was stored.
        Assert.Equal(stored, (int)(await server.PlayerAsync(id))!["sessionEntries"]!);

        // The fault had no count, so it would go on until cleared. The same batch must then leave
        // exactly one entry, whether the first post stored it (lostanswer, 1 stays 1) or not
        // (drop, 0 becomes 1).
        server.ClearFaults();
        var (after, _, afterText) = await server.PostAsync("updateSessionData", ("playerId", id.ToString(CultureInfo.InvariantCulture)), ("sessionData", Batch.Replace("PLAYER", id.ToString(CultureInfo.InvariantCulture))));
        Assert.True(after == HttpStatusCode.OK, afterText);
        Assert.Equal(1, (int)(await server.PlayerAsync(id))!["sessionEntries"]!);
    }

    [Fact]
    public async Task ASlowAnswerIsStillStoredAfterTheClientGaveUp()
    {
        await using var server = await HqTestServer.StartSqliteAsync(s => s.Faults = "delay=700@initialize");
        // Gives up after 200 ms, well before the 700 ms delay ends. It is a client of its own so
        // that the short time-out does not touch the server's other requests, and the form is
        // therefore filled in by hand.
        using var impatient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(200) };
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["clientApiVersion"] = "1.2", ["secretKey"] = server.SecretKey, ["gameId"] = server.GameId.ToString(CultureInfo.InvariantCulture), ["deviceId"] = "slow",
        });
        // HttpClient reports a time-out as TaskCanceledException, a subclass, so ThrowsAny is
        // needed: Throws would demand the exact type.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => impatient.PostAsync(server.TrackerUrl + "/initialize", form));
        // The server finishes on its own time, so the total is polled for up to 200 × 50 ms = 10 s
        // before the check.
        for (var i = 0; i < 200 && (int)(await server.SummaryAsync())["totals"]!["players"]! == 0; i++) await Task.Delay(50);
        Assert.Equal(1, (int)(await server.SummaryAsync())["totals"]!["players"]!);
    }

    [Fact]
    public async Task CountedFaultsAreUsedUpAndTheAdminEndpointSetsReadsAndClearsThem()
    {
        await using var server = await HqTestServer.StartSqliteAsync(s => s.Faults = "refuse");
        // Refusal is for the tracker only: the admin endpoint and the page stay reachable.
        await Assert.ThrowsAsync<HttpRequestException>(() => server.RegisterAsync("device-a"));

        // Sends a change or a read to the fault endpoint and returns the status with the parsed
        // JSON, which carries the current faults and, on refusal, an error.
        async Task<(HttpStatusCode, JsonNode?)> Admin(HttpMethod method, string? body = null)
        {
            using var request = new HttpRequestMessage(method, "admin/faults");
            if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "text/plain");
            using var response = await server.Http.SendAsync(request);
            return (response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync()));
        }

        var (status, state) = await Admin(HttpMethod.Post, "code1@initialize*2, delay=50");
        Assert.Equal(HttpStatusCode.OK, status);
        // The state is given back in normal form: the space after the comma is gone.
        Assert.Equal("code1@initialize*2,delay=50", (string?)state!["faults"]);
        // Requests that fail authorisation, or are no form at all, do not use the counted switch up.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.PostAsync("initialize", ("deviceId", "device-a"), ("secretKey", "wrong"))).Status);
        using (var notForm = await server.Http.PostAsync(server.TrackerUrl + "/initialize", new StringContent("{}", Encoding.UTF8, "application/json")))
            Assert.Equal(HttpStatusCode.UnsupportedMediaType, notForm.StatusCode);
        // Takes both counts of code1. The switch then drops out of the list and only the uncounted
        // delay=50 is left, so the next registration succeeds, just later.
        for (var i = 0; i < 2; i++)
            Assert.Equal(1, (int)(await server.PostAsync("initialize", ("deviceId", "device-a"))).Body!["ServerReturnCode"]!);
        Assert.Equal("delay=50", (string?)(await Admin(HttpMethod.Get)).Item2!["faults"]);
        await server.RegisterAsync("device-a");

        server.SetFaults("code=abc@initialize*1,delay=50");
        var (_, odd, _) = await server.PostAsync("initialize", ("deviceId", "device-a"));
        // A code that is not a number comes back as a JSON string, while code1 above came back as
        // a number.
        Assert.Equal("abc", (string?)odd!["ServerReturnCode"]);

        (status, state) = await Admin(HttpMethod.Put, "explode@initialize");
        // A text that does not parse is refused as a whole and leaves the earlier faults in force.
        // The counted code=abc was used up by the request before, so delay=50 is what remains.
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("unknown fault", (string?)state!["error"]);
        Assert.Equal("delay=50", (string?)state["faults"]);

        // What `curl --data` sends: the text labelled as a form, and a real form field.
        foreach (var (body, type) in new[] { ("drop@performance*1", "application/x-www-form-urlencoded"), ("faults=drop%40performance%2A1", "application/x-www-form-urlencoded") })
        {
            // Both bodies must mean the same: the first has no field name and is taken as it
            // stands, the second is decoded from the faults field (%40 is @, %2A is *).
            using var response = await server.Http.PostAsync("admin/faults", new StringContent(body, Encoding.UTF8, type));
            Assert.Equal("drop@performance*1", (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["faults"]);
        }

        (status, state) = await Admin(HttpMethod.Delete);
        Assert.Equal((HttpStatusCode.OK, ""), (status, (string?)state!["faults"]));
    }

    /// <summary>
    /// With an empty admin token the address alone decides, and a token sent along changes nothing;
    /// loopback counts also as IPv6 and as IPv4 mapped into IPv6. With a token set only an exact
    /// match counts, whatever the address, even an unknown one: the trailing space in "s3cret " is
    /// enough to be refused.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", null, "", true)]
    [InlineData("::1", null, "", true)]
    [InlineData("::ffff:127.0.0.1", null, "", true)]
    [InlineData("192.0.2.10", null, "", false)]
    [InlineData("192.0.2.10", "", "", false)]
    [InlineData("192.0.2.10", "anything", "", false)]
    [InlineData("192.0.2.10", "s3cret", "s3cret", true)]
    [InlineData("192.0.2.10", "s3cret ", "s3cret", false)]
    [InlineData("192.0.2.10", null, "s3cret", false)]
    [InlineData(null, "s3cret", "s3cret", true)]
    [InlineData(null, null, "s3cret", false)]
    // Once a token is set, being on this machine is not enough.
    [InlineData("127.0.0.1", null, "s3cret", false)]
    [InlineData("127.0.0.1", "s3cret", "s3cret", true)]
    public void Admin_pages_are_for_this_machine_or_the_admin_token(string? remote, string? token, string adminToken, bool allowed) =>
        Assert.Equal(allowed, new AdminAccess(adminToken).IsAllowed(remote is null ? null : IPAddress.Parse(remote), token));

    /// <summary>
    /// Zero is refused both as a delay and as a count, and each case is paired with a part of the
    /// message that tells the operator what to correct.
    /// </summary>
    [Theory]
    [InlineData("delay", "delay needs =MS")]
    [InlineData("delay=0", "delay needs =MS")]
    [InlineData("http500=3", "only delay takes a value")]
    [InlineData("drop@nowhere", "unknown endpoint")]
    [InlineData("drop*0", "count")]
    [InlineData("slow", "unknown fault")]
    [InlineData("code", "code needs =CODE")]
    [InlineData("code=a\"b", "code needs =CODE")]
    public void FaultTextThatIsNotValidIsRefusedWithTheReason(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => FaultSwitches.Parse(text));
        Assert.Contains(reason, e.Message);
    }
}

/// <summary>
/// The page test sends markup through the same endpoints the game uses and looks at what comes out;
/// the settings test needs no server, only a temporary folder.
/// </summary>
public sealed class HqPageTests
{
    [Fact]
    public async Task ThePagesShowWhatPlayersSentHtmlEncoded()
    {
        await using var server = await HqTestServer.StartSqliteAsync(s => s.PageRefreshSeconds = 3);
        // 25 characters of markup and 60 letters, long enough that the list has to shorten it.
        var device = "<script>alert(1)</script>" + new string('f', 60);
        var id = await server.RegisterAsync(device);
        var p = id.ToString(CultureInfo.InvariantCulture);
        await server.PostAsync("updateSessionData", ("playerId", p), ("sessionData", $$"""{"impressionDataList":[{"k":"{{p}}_9","d":31,"i":"<img>"}]}"""));
        await server.PostAsync("updatePlayerProgress", ("playerId", p), ("progress", """[{"stepName":"L004","stepCount":3,"stepDuration":95,"status":0}]"""));
        await server.PostAsync("updatePlayerPushAttributes", ("playerId", p), ("pushToken", "\"><b>token"));

        // Fetches a page and applies the checks common to them all: status, type, content policy
        // and no raw markup from the values sent above. The script check holds for the page's own
        // markup too.
        async Task<string> Page(string path)
        {
            using var response = await server.Http.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("text/html", response.Content.Headers.ContentType!.MediaType);
            Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());
            var html = await response.Content.ReadAsStringAsync();
            Assert.DoesNotContain("<script", html);
            Assert.DoesNotContain("<img>", html);
            Assert.DoesNotContain("<b>token", html);
            return html;
        }
        var dashboard = await Page("");
        Assert.Contains("<meta http-equiv=\"refresh\" content=\"3\">", dashboard);
        Assert.Contains($"31 s in session {p}_9", dashboard);
        Assert.Contains("pushToken", dashboard);
        Assert.Contains(">L004<", dashboard);

        // The list shows the start of the device id (the whole of it only on hover); the player's page all of it.
        var list = await Page("players");
        // The id is cut to its first 10 characters, "<script>al", and encoded after that; cutting
        // the encoded text could split an entity.
        Assert.Contains("<code>&lt;script&gt;al…</code>", list);
        var player = await Page("players/" + p);
        Assert.Contains(WebUtility.HtmlEncode(device), player);
        Assert.Contains(">L004<", player);
        Assert.Contains("&quot;&gt;&lt;b&gt;token", player);
        using var missing = await server.Http.GetAsync("players/999999");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);

        var summary = await server.SummaryAsync();
        var totals = summary["totals"]!;
        // The expected totals follow from the posts above: 31 is the entry's d, 3 the stepCount
        // and 95 the stepDuration, so progressSteps adds up step counts while progressRecords
        // counts the records.
        Assert.Equal((1, 31, 1, 1, 3, 95, 1), ((int)totals["players"]!, (int)totals["seconds"]!, (int)totals["sessionEntries"]!,
            (int)totals["progressRecords"]!, (int)totals["progressSteps"]!, (int)totals["progressSeconds"]!, (int)totals["events"]!));
        Assert.Equal("sqlite", (string?)summary["storage"]);
        Assert.Equal((1, 1, 1, 1), ((int)summary["requests"]!["initialize"]!, (int)summary["requests"]!["updateSessionData"]!,
            (int)summary["requests"]!["updatePlayerProgress"]!, (int)summary["requests"]!["updatePlayerPushAttributes"]!));
    }

    [Fact]
    public void SettingsComeFromTheFileThenTheEnvironmentThenTheCommandLine()
    {
        var dir = Directory.CreateTempSubdirectory("pilewright-hq-settings-").FullName;
        try
        {
            var file = Path.Combine(dir, HqServerSettings.FileName);
            File.WriteAllText(file, """{ "gameId": 3, "secretKey": "from-file", "urls": "http://127.0.0.1:6000", "settings": { "x": 1 } }""");
            // The environment is passed in as a lookup, so the test neither reads nor changes the
            // variables of the real process.
            var env = new Dictionary<string, string> { ["PILEWRIGHT_HQ_SECRET_KEY"] = "from-env" };
            var s = HqServerSettings.Load(["--urls", "http://127.0.0.1:0", "--fault", "drop@performance", "--db", "x.db"], k => env.GetValueOrDefault(k), dir);
            // One value per source: gameId stands only in the file, the key from the environment
            // beats the file's, and --urls beats the file's port 6000.
            Assert.Equal((3, "from-env", "http://127.0.0.1:0", "drop@performance", "x.db"), (s.GameId, s.SecretKey, s.Urls, s.Faults, s.Database));
            Assert.Equal(1, (int)s.Settings["x"]!);
            // The settings can be printed without giving away the key.
            Assert.DoesNotContain("from-env", s.ToString());

            File.WriteAllText(file, """{ "secretKey": "k", "gameID": 3 }""");
            // Names are matched by case: gameID is refused although gameId is accepted above, so a
            // misspelt setting stops the start instead of being ignored.
            Assert.Contains("unknown setting \"gameID\"", Assert.Throws<SettingsException>(() => HqServerSettings.Load([], _ => null, dir)).Message);
            File.WriteAllText(file, """{ "secretKey": "k" }""");
            // Fault text is parsed while loading, and its error surfaces as a SettingsException
            // like other bad settings.
            Assert.Contains("unknown fault", Assert.Throws<SettingsException>(() => HqServerSettings.Load(["--fault", "boom"], _ => null, dir)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
