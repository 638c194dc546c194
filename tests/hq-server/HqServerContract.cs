/*
 * Holds the HTTP tests of the backend once, for both databases: the abstract class has the tests,
 * and the SQLite and PostgreSQL classes at the end only say how to start a server and create an
 * empty database. A typical test starts its own server, registers a device to get a player id,
 * posts to the tracker endpoints and reads the outcome back through the player and summary pages.
 * Many of them send the same data more than once, because a client that lost an answer will retry
 * and must not be counted twice.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Pilewright.HqServer;

namespace Pilewright.Tests.HqServer;

/// <summary>What the reference backend must do whatever it stores into; run against SQLite and PostgreSQL.</summary>
public abstract partial class HqServerContract
{
    /// <summary>
    /// The configure action changes the settings before the server starts. The caller owns the
    /// server and disposes it.
    /// </summary>
    protected abstract Task<HqTestServer> StartAsync(Action<HqServerSettings>? configure = null);

    [Fact]
    public async Task RegistrationGivesEachDeviceOneStablePlayerIdAndTheSettings()
    {
        await using var server = await StartAsync(s =>
        {
            s.AbTestId = 12;
            s.AbTestGroups = 3;
            s.QualitySetting = 6;
            s.Settings["idfaAuthorizationInterval"] = 5;
        });
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var (status, body, _) = await server.PostAsync("initialize", ("platform", "0"), ("environment", "3"), ("deviceId", "device-a"),
            ("userAge", "2"), ("lang", "English"), ("deviceModel", "pc"), ("deviceOs", "linux"), ("clientVersion", "1.0"), ("advertiserId", "ad-1"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, (int)body!["ServerReturnCode"]!);
        var id = body["playerId"]!.AsValue();
        // The id has to be a JSON number; a string holding digits would fail here.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, id.GetValueKind());
        Assert.Equal(12, (int)body["abTestId"]!);
        // Groups are numbered from 1 and follow from the id, so a device keeps its group: with 3
        // groups, id 7 gives 1 + 7 % 3 = 2.
        Assert.Equal(1 + (long)id % 3, (int)body["abTestGroup"]!);
        Assert.Equal(6, (int)body["qualitySetting"]!);
        // A second of slack on either side allows for rounding.
        Assert.InRange((long)body["serverTime"]!, before - 1000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1000);
        // Both settings objects travel as text holding JSON.
        var game = JsonNode.Parse((string)body["gameSettings"]!)!.AsObject();
        foreach (var key in new[] { "minClientVersion", "appStoreId", "trackProgress", "liveTuneEnabled", "legacyMarketingEnabled", "pushEnabled", "subscriptionEnabled", "leaderboardEnabled", "adjustFirstOpenEvent", "adjustGiftEvent" })
            Assert.True(game.ContainsKey(key), key);
        var remote = JsonNode.Parse((string)body["settings"]!)!.AsObject();
        Assert.Equal(5, (int)remote["idfaAuthorizationInterval"]!);
        // This header was not configured, so overriding one remote setting must leave the defaults
        // of the others in place.
        Assert.Contains("<b><color=#02CE55>", (string)remote["idfaAuthorizationHeader"]!);

        // Twenty registrations at once must neither fail nor create a second player.
        var again = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.RegisterAsync("device-a")));
        Assert.All(again, x => Assert.Equal((long)id, x));
        var other = await server.RegisterAsync("device-b");
        Assert.NotEqual((long)id, other);

        // A test may change what the server hands out between requests.
        server.Host.Settings.Settings["idfaAuthorizationInterval"] = 8;
        server.Host.Settings.GameSettings["minClientVersion"] = 1.5;
        var (_, changed, _) = await server.PostAsync("initialize", ("deviceId", "device-a"));
        Assert.Equal(8, (int)JsonNode.Parse((string)changed!["settings"]!)!["idfaAuthorizationInterval"]!);
        Assert.Equal(1.5, (double)JsonNode.Parse((string)changed["gameSettings"]!)!["minClientVersion"]!);

        var player = (await server.PlayerAsync((long)id))!;
        // 1 first registration, 20 at once and 1 after the change make 22.
        Assert.Equal(22, (int)player["initializations"]!);
        // The last registration named no advertiser id, which must not clear the stored one.
        Assert.Equal("ad-1", (string?)player["advertiserId"]);
        Assert.Equal(2, (int)(await server.SummaryAsync())["totals"]!["players"]!);
    }

    /// <summary>
    /// The comparison is exact: a trailing space, other letter case or an empty key is refused, as
    /// is the right key with another game id.
    /// </summary>
    [Theory]
    [InlineData("initialize", "wrong-key", "7")]
    [InlineData("initialize", "test-secret-key", "8")]
    [InlineData("initialize", "", "7")]
    [InlineData("updateSessionData", "test-secret-key ", "7")]
    [InlineData("performance", "TEST-SECRET-KEY", "7")]
    public async Task WrongGameIdOrSecretKeyIsRefusedAndStoresNothing(string endpoint, string secret, string gameId)
    {
        await using var server = await StartAsync();
        // One set of fields serves the three endpoints, so the request fails for its credentials
        // and not for a missing field.
        var (status, body, text) = await server.PostAsync(endpoint, ("secretKey", secret), ("gameId", gameId), ("deviceId", "d"), ("playerId", "1"),
            ("sessionData", """{"impressionDataList":[{"k":"1_1","d":5,"i":"{}"}]}"""), ("qualitySetting", "5"));
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Equal(TrackerApi.Codes.Refused, (int)body!["ServerReturnCode"]!);
        // The refusal must not reveal the expected key.
        Assert.DoesNotContain("test-secret-key", text);
        var totals = (await server.SummaryAsync())["totals"]!;
        Assert.Equal(0, (int)totals["players"]!);
        Assert.Equal(0, (int)totals["performanceReports"]!);
    }

    /// <summary>
    /// The cases build on each other, and the expected entries and seconds are running totals. For
    /// identical entries the server keeps the largest number seen in one batch: after [d, d], a
    /// lone d adds nothing and [d, d, d] adds one.
    /// </summary>
    [Fact]
    public async Task SessionEntriesAreStoredExactlyOnce()
    {
        await using var server = await StartAsync();
        var id = await server.RegisterAsync("device-s");
        // The key is the player id and a suffix, d the seconds, and i a text that is stored as it
        // is.
        string E(string suffix, int d, string i = "{}") =>
            new JsonObject { ["k"] = $"{id}_{suffix}", ["d"] = d, ["i"] = i }.ToJsonString();
        var a = E("1000", 5);
        var b = E("1000", 7);                        // another entry sharing a's key (same second)
        // The inner text has a NaN in quotes and a 0.0, which parsing and writing again could
        // change; it is compared character by character below.
        var c = E("1001", 3, """{"impressionDataList":[{"g":"","n":"NaN","f":"","c":1,"r":0.0}]}""");
        var d = E("1002", 4);
        var cases = new (string[] Batch, int Added, int Entries, int Seconds)[]
        {
            ([a], 1, 1, 5),
            ([a], 0, 1, 5),                          // the same batch sent again
            ([a, b], 1, 2, 12),                      // a new entry with a stored entry's key
            ([b, a], 0, 2, 12),
            ([a, b, c], 1, 3, 15),
            ([], 0, 3, 15),
            ([d, d], 2, 5, 23),                      // two identical entries in one batch are two pieces of play
            ([d], 0, 5, 23),
            ([d, d, d], 1, 6, 27),
        };
        foreach (var (batch, added, entries, seconds) in cases)
        {
            // An empty batch is sent as an object without the list, which counts as no entries and
            // not as an error.
            var sessionData = batch.Length == 0 ? "{}" : "{\"impressionDataList\":[" + string.Join(",", batch) + "]}";
            var (status, body, text) = await server.PostAsync("updateSessionData", ("playerId", id.ToString(CultureInfo.InvariantCulture)), ("sessionData", sessionData));
            Assert.True(status == HttpStatusCode.OK, text);
            Assert.Equal(added, (int)body!["added"]!);
            var player = (await server.PlayerAsync(id))!;
            // Reading the player after every post catches a wrong "added" as well as a wrong
            // total: [a, b] after a reports 1 and gives 5 + 7 = 12 seconds.
            Assert.Equal((entries, seconds), ((int)player["sessionEntries"]!, (int)player["seconds"]!));
        }
        var stored = await server.SessionEntriesAsync(id);
        Assert.Contains(stored, e => (string)e!["i"]! == """{"impressionDataList":[{"g":"","n":"NaN","f":"","c":1,"r":0.0}]}""");

        var keys = $"{id}_1000,{id}_1001";
        // Confirming twice must still leave 2. Keys are counted, not entries: the first of them
        // covers both a and b.
        for (var i = 0; i < 2; i++)
        {
            var (status, _, _) = await server.PostAsync("updateSessionDataSuccess", ("keys", keys));
            Assert.Equal(HttpStatusCode.OK, status);
        }
        Assert.Equal(2, (int)(await server.PlayerAsync(id))!["confirmedKeys"]!);
    }

    [Fact]
    public async Task ConcurrentRetriesOfOneBatchStoreItOnce()
    {
        await using var server = await StartAsync();
        // Many first registrations of the same new device at once still give one player.
        var first = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => server.RegisterAsync("device-c" + i % 4)));
        var ids = first.Distinct().ToArray();
        Assert.Equal(4, ids.Length);
        // The sequence is lazy: WhenAll enumerates it once and thereby starts all 48 tasks.
        // Enumerating it a second time would send everything again.
        var posts = ids.SelectMany(id => Enumerable.Range(0, 12).Select(async _ =>
        {
            // With three dollar signs only triple braces are filled in, so the braces of the JSON
            // stay as they are.
            var batch = $$$"""{"impressionDataList":[{"k":"{{{id}}}_5","d":9,"i":"{}"},{"k":"{{{id}}}_6","d":1,"i":"{}"}]}""";
            var (status, _, text) = await server.PostAsync("updateSessionData", ("playerId", id.ToString(CultureInfo.InvariantCulture)), ("sessionData", batch));
            Assert.True(status == HttpStatusCode.OK, text);
            var progress = await server.PostAsync("updatePlayerProgress", ("playerId", id.ToString(CultureInfo.InvariantCulture)),
                ("progress", """[{"stepName":"L001","stepCount":1,"stepDuration":30,"status":1}]"""), ("batchId", "only"));
            Assert.True(progress.Status == HttpStatusCode.OK, progress.Text);
        }));
        await Task.WhenAll(posts);
        var summary = await server.SummaryAsync();
        foreach (var player in summary["players"]!.AsArray())
        {
            // Twelve identical batches leave one: 2 entries with 9 + 1 seconds. Storing each of
            // them would give 24 entries and 120 seconds.
            Assert.Equal((2, 10), ((int)player!["sessionEntries"]!, (int)player["seconds"]!));
            Assert.Equal((1, 30), ((int)player["progressSteps"]!, (int)player["progressSeconds"]!));
        }
    }

    /// <summary>
    /// The cases run in order on one player. A batch id names a record that a later version
    /// replaces, different ids add up, and a batch without an id is added each time it arrives. The
    /// request carries no version number, so a late, older copy can be told only by its content.
    /// </summary>
    [Fact]
    public async Task AProgressBatchCountsOnceInItsLatestVersion()
    {
        await using var server = await StartAsync();
        var id = await server.RegisterAsync("device-p");
        static string S(string name, int status, int count, int seconds) =>
            $$"""{"stepName":"{{name}}","stepCount":{{count}},"stepDuration":{{seconds}},"status":{{status}}}""";
        // Expected reads as name/status:count/seconds for everything stored so far. For L001 lost,
        // b1 ends at 2/50 and b2 adds 1/10, giving 3/60. In b3 the same step comes twice in one
        // batch and is summed: 1 + 2 and 7 + 8 give 3/15.
        var cases = new (string? BatchId, string[] Steps, string Expected)[]
        {
            ("b1", [S("L001", 0, 1, 30)], "L001/0:1/30"),
            ("b1", [S("L001", 0, 1, 30)], "L001/0:1/30"),                                   // resent after a lost answer
            ("b1", [S("L001", 0, 2, 50), S("L002", 1, 1, 20)], "L001/0:2/50 L002/1:1/20"),  // grown by steps finalised meanwhile
            ("b1", [S("L001", 0, 1, 30)], "L001/0:2/50 L002/1:1/20"),                       // an older version arriving late
            ("b2", [S("L001", 0, 1, 10)], "L001/0:3/60 L002/1:1/20"),
            (null, [S("GameStart", 1, 1, 4)], "GameStart/1:1/4 L001/0:3/60 L002/1:1/20"),
            (null, [S("GameStart", 1, 1, 4)], "GameStart/1:2/8 L001/0:3/60 L002/1:1/20"),   // no batch id: added as it is
            ("b3", [S("L1000", 1, 1, 7), S("L1000", 1, 2, 8)], "GameStart/1:2/8 L001/0:3/60 L002/1:1/20 L1000/1:3/15"),
        };
        foreach (var (batchId, steps, expected) in cases)
        {
            var fields = new List<(string, string)> { ("playerId", id.ToString(CultureInfo.InvariantCulture)), ("progress", "[" + string.Join(",", steps) + "]") };
            // A case without an id leaves the field out altogether instead of sending it empty.
            if (batchId is not null) fields.Add(("batchId", batchId));
            var (status, body, text) = await server.PostAsync("updatePlayerProgress", [.. fields]);
            Assert.True(status == HttpStatusCode.OK, text);
            Assert.Equal(0, (int)body!["ServerReturnCode"]!);
            var progress = (await server.PlayerAsync(id))!["progress"]!.AsArray()
                .Select(p => $"{p!["stepName"]}/{p["status"]}:{p["stepCount"]}/{p["stepDuration"]}");
            // Joined into one string, so the order of the steps is checked too.
            Assert.Equal(expected, string.Join(" ", progress));
        }
    }

    [Fact]
    public async Task AttributesLegacySessionsAndPerformanceAreRecorded()
    {
        // A test is configured so that the end can show the player's stored assignment taking
        // precedence over it.
        await using var server = await StartAsync(s => s.AbTestId = 3);
        var id = await server.RegisterAsync("device-e");
        var p = ("playerId", id.ToString(CultureInfo.InvariantCulture));
        var cases = new (string Endpoint, (string, string)[] Fields)[]
        {
            ("updatePlayerAppsFlyerAttributes", [p, ("conversionData", """{"af_status":"Non-organic","media_source":"ads","campaign":"winter","adset":"s1"}""")]),
            ("updatePlayerPushAttributes", [p, ("pushToken", "push-token-1")]),
            ("updatePlayerAbTestAttributes", [p, ("abTestId", "9"), ("abTestGroup", "2")]),
            ("updatePlayerAdvertiserId", [p, ("advertiserId", "ad-42")]),
            ("updateSession", [p, ("duration", "40"), ("rewardedWatched", "1"), ("interstitialWatched", "2"), ("bannerWatched", "3"),
                ("estBannerRevenue", "0"), ("estInterstitialRevenue", "1"), ("estRewardedRevenue", "0")]),
            ("performance", [("deviceModel", "pc"), ("deviceOs", "linux"), ("qualitySetting", "7"), ("initialFps", "41"), ("finalFps", "58")]),
        };
        foreach (var (endpoint, fields) in cases)
        {
            var (status, body, text) = await server.PostAsync(endpoint, fields);
            Assert.True(status == HttpStatusCode.OK, endpoint + ": " + text);
            Assert.Equal(0, (int)body!["ServerReturnCode"]!);
            if (endpoint == "updatePlayerAppsFlyerAttributes")
            {
                // The answer takes source, campaign and ad group from the conversion data; it
                // named no creative, so that field stays null.
                Assert.Equal("ads", (string?)body["refSource"]);
                Assert.Equal("winter", (string?)body["refCampaign"]);
                Assert.Equal("s1", (string?)body["refAdGroup"]);
                Assert.Null(body["refCreative"]);
            }
        }
        var player = (await server.PlayerAsync(id))!;
        Assert.Equal(("push-token-1", "ad-42", 9, 2, true), ((string?)player["pushToken"], (string?)player["advertiserId"],
            (int)player["abTestId"]!, (int)player["abTestGroup"]!, (bool)player["attribution"]!));
        // The old-style session adds its 40 seconds to the player's play time. The five requests
        // that name the player make 5 events; the performance report names none and is counted in
        // the summary instead.
        Assert.Equal((1, 40, 5), ((int)player["legacySessions"]!, (int)player["seconds"]!, (int)player["events"]!));
        Assert.Equal(1, (int)(await server.SummaryAsync())["totals"]!["performanceReports"]!);
        // The stored assignment wins over the configured test at the next registration.
        var (_, again, _) = await server.PostAsync("initialize", ("deviceId", "device-e"));
        Assert.Equal((9, 2), ((int)again!["abTestId"]!, (int)again["abTestGroup"]!));
    }

    [Fact]
    public async Task CountsPast32BitsAreStoredAndTotalledExactly()
    {
        await using var server = await StartAsync();
        var id = await server.RegisterAsync("device-big");
        // 2,000,000,000 still fits a signed 32-bit integer, whose limit is 2,147,483,647, but two
        // of them do not.
        const string big = """{"stepName":"L001","stepCount":2000000000,"stepDuration":2000000000,"status":1}""";
        // The first batch passes the limit inside one request, the second when stored batches are
        // added up: 3 times 2 billion is 6 billion.
        foreach (var (batch, progress) in new[] { ("b1", $"[{big},{big}]"), ("b2", $"[{big}]") })
        {
            var (status, body, text) = await server.PostAsync("updatePlayerProgress", ("playerId", id.ToString(CultureInfo.InvariantCulture)), ("progress", progress), ("batchId", batch));
            Assert.True(status == HttpStatusCode.OK && (int)body!["ServerReturnCode"]! == 0, text);
        }
        var summary = await server.SummaryAsync();
        var player = summary["players"]![0]!;
        Assert.Equal(6_000_000_000L, (long)player["progress"]![0]!["stepCount"]!);
        Assert.Equal((6_000_000_000L, 6_000_000_000L), ((long)player["progressSteps"]!, (long)player["progressSeconds"]!));
        // The sum over all players is a calculation of its own and needs the wide type as well.
        Assert.Equal((6_000_000_000L, 6_000_000_000L), ((long)summary["totals"]!["progressSteps"]!, (long)summary["totals"]!["progressSeconds"]!));
    }

    [Theory]
    [InlineData("updateSessionData", "999", "sessionData", """{"impressionDataList":[]}""", 404, TrackerApi.Codes.UnknownPlayer)]
    [InlineData("updatePlayerProgress", "999", "progress", "[]", 404, TrackerApi.Codes.UnknownPlayer)]
    [InlineData("updatePlayerPushAttributes", "999", "pushToken", "t", 404, TrackerApi.Codes.UnknownPlayer)]
    [InlineData("updateSessionData", "PLAYER", "sessionData", """{"impressionDataList":[{"k":"x","d":-1}]}""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updateSessionData", "PLAYER", "sessionData", """{"impressionDataList":[{"d":1}]}""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updateSessionData", "PLAYER", "sessionData", "not json", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updatePlayerProgress", "PLAYER", "progress", """[{"stepName":"L001","stepCount":"1","stepDuration":3,"status":1}]""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updatePlayerProgress", "PLAYER", "progress", """{"ProgressList":[]}""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updatePlayerProgress", "-5", "progress", "[]", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updatePlayerAbTestAttributes", "PLAYER", "abTestId", "x", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("initialize", "PLAYER", "lang", "English", 400, TrackerApi.Codes.BadRequest)]
    // Text neither store can hold the same way: half of a surrogate pair, a NUL character.
    [InlineData("updateSessionData", "PLAYER", "sessionData", """{"impressionDataList":[{"k":"1_\ud800","d":5}]}""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updateSessionData", "PLAYER", "sessionData", """{"impressionDataList":[{"k":"1_1","d":5,"i":"a\udc00b"}]}""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updateSessionData", "PLAYER", "sessionData", """{"impressionDataList":[{"k":"1_1","d":5,"i":"a\u0000b"}]}""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updatePlayerProgress", "PLAYER", "progress", """[{"stepName":"L\ud83d","stepCount":1,"stepDuration":3,"status":1}]""", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updatePlayerPushAttributes", "PLAYER", "pushToken", "tok\0en", 400, TrackerApi.Codes.BadRequest)]
    [InlineData("updatePlayerAppsFlyerAttributes", "PLAYER", "conversionData", """{"af_status":"Non-organic","media_source":"\ud800"}""", 400, TrackerApi.Codes.BadRequest)]
    public async Task Bad_requests_get_a_clear_error_and_store_nothing(string endpoint, string playerId, string field, string value, int status, int code)
    {
        await using var server = await StartAsync();
        var id = await server.RegisterAsync("device-bad");
        var (got, body, text) = await server.PostAsync(endpoint, ("playerId", playerId.Replace("PLAYER", id.ToString(CultureInfo.InvariantCulture))), (field, value));
        Assert.True((int)got == status, text);
        Assert.Equal(code, (int)body!["ServerReturnCode"]!);
        // A code alone is not enough: the answer must also explain itself in words.
        Assert.False(string.IsNullOrEmpty((string?)body["error"]));
        var player = (await server.PlayerAsync(id))!;
        // The one player is the one registered above. A batch must be checked before anything is
        // written, or part of it could be left behind here.
        Assert.Equal((0, 0, 0, 1), ((int)player["sessionEntries"]!, (int)player["progressRecords"]!, (int)player["events"]!, (int)(await server.SummaryAsync())["totals"]!["players"]!));
    }
}

/// <summary>
/// Runs the contract on SQLite files and adds a restart test. xUnit creates an instance for every
/// test, so each has its own temporary directory, removed in Dispose.
/// </summary>
public sealed class SqliteHqServerTests : HqServerContract, IDisposable
{
    protected override Task<HqTestServer> StartAsync(Action<HqServerSettings>? configure = null) => HqTestServer.StartSqliteAsync(configure);

    protected override Task<(Action<HqServerSettings> Use, Func<Task<System.Data.Common.DbConnection>> Open)> NewDatabaseAsync()
    {
        // Only the name is chosen here; SQLite creates the file when it is first opened, so the
        // database starts out empty.
        var file = Path.Combine(_dir.FullName, Guid.NewGuid().ToString("N")[..8] + ".db");
        return Task.FromResult<(Action<HqServerSettings>, Func<Task<System.Data.Common.DbConnection>>)>((s => s.Database = file, async () =>
        {
            // Without pooling, disposing the connection really closes the file, so the test's
            // direct access leaves no handle open beside the server's.
            var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
            await connection.OpenAsync();
            return connection;
        }));
    }

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pilewright-hq-schema-");

    public void Dispose()
    {
        // Pooled connections keep their files open after being disposed, and on Windows an open
        // file cannot be deleted, so the pools go first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dir.Delete(true);
    }

    [Fact]
    public async Task TheDatabaseFileKeepsEverythingAcrossARestart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pilewright-hq-restart-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // Neither the directory nor "sub" exists yet, so the server has to create the path as
            // well as the file.
            var file = Path.Combine(dir, "sub", "hq.db");
            long id;
            // The block ends the first server before the second opens the file; otherwise this
            // would test two servers at once and not a restart.
            await using (var first = await HqTestServer.StartSqliteAsync(s => s.Database = file))
                id = await first.RegisterAsync("device-r");
            // Declared inside the try, so it is disposed before the finally block deletes the
            // directory.
            await using var second = await HqTestServer.StartSqliteAsync(s => s.Database = file);
            Assert.Equal(id, await second.RegisterAsync("device-r"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

/// <summary>
/// Runs the same contract on PostgreSQL. The class fixture is one cluster shared by the tests of
/// this class, so what keeps them apart has to be the database and not the cluster.
/// </summary>
public sealed class PostgresHqServerTests(PostgresCluster cluster) : HqServerContract, IClassFixture<PostgresCluster>
{
    protected override Task<HqTestServer> StartAsync(Action<HqServerSettings>? configure = null) => HqTestServer.StartPostgresAsync(cluster, configure);

    protected override async Task<(Action<HqServerSettings> Use, Func<Task<System.Data.Common.DbConnection>> Open)> NewDatabaseAsync()
    {
        // The database is created at once, and both functions returned hold its connection string,
        // so a server and a direct connection meet in the same one.
        var connectionString = await cluster.CreateDatabaseAsync();
        return (s => s.Postgres = connectionString, async () =>
        {
            var connection = new Npgsql.NpgsqlConnection(connectionString);
            await connection.OpenAsync();
            return connection;
        });
    }
}
