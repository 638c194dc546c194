/*
 * Exercises the start-up handshake of ZorHq against a local HTTP server that plays the backend.
 * Each test scripts replies for the "initialize" endpoint, calls ZorHq.Initialize and pumps the
 * frame loop with Until or Run, because sending, answering and retrying happen over later frames.
 * The checks then read the static state of ZorHq, the requests the server received and the log
 * lines that HqWorld gathered. The constructor prepares a new HqWorld, ZorHq and status recording
 * for each test, and Dispose tears the world down again.
 */
using Engine;
using Engine.App;
using Engine.Prefs;
using ZorvanHQ;
using ZorvanUtils;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;
using Status = ZorvanHQ.ZorHq.InitializationStatus;

namespace Pilewright.Tests.Framework.Hq;

public sealed class ZorHqInitializeTests : IDisposable
{
    /// <summary>
    /// The characters &amp;, = and + have a meaning of their own in URL-encoded form data, so a key
    /// sent without escaping would not come back equal when the received secretKey field is
    /// compared.
    /// </summary>
    private const string SecretKey = "s3cret-Key&=+";
    private readonly HqWorld _hq = new();
    /// <summary>
    /// Holds the statuses in the order they were raised. Several tests compare the whole list, so
    /// an additional or repeated status fails them too.
    /// </summary>
    private readonly List<Status> _statuses = new();

    /// <summary>
    /// The ZorHq instance is discarded because the tests work through the static members. The id
    /// "store-id" is the game's own value, which later tests expect to survive an answer that
    /// brings none. The recording is attached before any test calls Initialize, so the first status
    /// is caught as well.
    /// </summary>
    public ZorHqInitializeTests()
    {
        _ = new ZorHq(new ZorHqGameSettings("store-id", false, false, false));
        ZorHq.StatusChanged += _statuses.Add;
        InternetConnectionController.Initialize();
    }

    public void Dispose() => _hq.Dispose();

    /// <summary>
    /// A game id of 7 is accepted, while 0 counts as not configured and makes Initialize refuse,
    /// which one test below relies on.
    /// </summary>
    private static ZorHqConfig Config(int gameId = 7) => new(gameId, SecretKey);

    /// <summary>
    /// Both signs of a connection, the reachability and HasConnection, say offline here.
    /// Initialisation must still finish without passing through WaitingToConnectInternet, because
    /// LoopbackNeedsNoNetwork is set.
    /// </summary>
    [Fact]
    public void ABackendOnThisMachineIsTriedWithoutANetworkRoute()
    {
        ZorHq.LoopbackNeedsNoNetwork = true;
        _hq.Reachability = NetworkReachability.NotReachable;
        InternetConnectionController.HasConnection = false;
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(42)));

        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.IsInitialized, "initialisation");

        Assert.DoesNotContain(Status.WaitingToConnectInternet, _statuses);
        Assert.Equal(42, ZorHq.PlayerId);
    }

    [Fact]
    public void OfflineItWaitsForTheConnectionThenSendsOnceWithTheFieldsInOrder()
    {
        _hq.Reachability = NetworkReachability.NotReachable;
        InternetConnectionController.HasConnection = false;
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(42)));
        // This is static state that outlives the test, hence the reset in the finally block.
        // Without it the test that expects no advertiserId field could fail, depending on the
        // order of the tests.
        Application.AdvertisingId = "ad-1";
        try
        {
            ZorHq.Initialize(Config());
            Assert.Equal(Status.WaitingToConnectInternet, ZorHq.Status);
            // Frames pass while the device is still offline, so the empty request list shows real
            // waiting and not merely a request that had no frame to go out in.
            _hq.Run(3);
            Assert.Empty(_hq.Server.Requests);

            // Only the reachability changes and HasConnection is left alone, so the running code
            // has to notice the new route by itself and go on without a second call to Initialize.
            _hq.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
            _hq.Until(() => ZorHq.IsInitialized, "initialisation");
        }
        finally { Application.AdvertisingId = ""; }

        Assert.Equal([Status.WaitingToConnectInternet, Status.Initializing, Status.Initialized], _statuses);
        var request = Assert.Single(_hq.Server.Requests);
        Assert.Equal("initialize", request.Endpoint);
        // The sequences are compared as a whole, so a field that is added, missing or moved fails
        // here. A change to the request has to be matched in this list.
        Assert.Equal(["clientApiVersion", "secretKey", "gameId", "platform", "environment", "deviceId", "userAge", "lang",
            "deviceModel", "deviceOs", "clientVersion", "advertiserId"], request.Fields.Select(f => f.Key));
        Assert.Equal("1.2", request["clientApiVersion"]);
        Assert.Equal(SecretKey, request["secretKey"]);
        Assert.Equal("7", request["gameId"]);
        Assert.Equal("0", request["platform"]);
        Assert.Equal("3", request["environment"]);
        Assert.Equal(ZorHq.Config!.DeviceId, request["deviceId"]);
        Assert.Equal("0", request["userAge"]);
        Assert.Equal(Application.SystemLanguage.ToString(), request["lang"]);
        Assert.Equal("ad-1", request["advertiserId"]);
        // The absence of these headers means that the body goes out without waiting for a "100
        // Continue" and with a known length instead of in chunks.
        Assert.False(request.Headers.ContainsKey("Expect"));
        Assert.False(request.Headers.ContainsKey("Transfer-Encoding"));
        Assert.Equal(42, ZorHq.PlayerId);
        Assert.True(ZorHq.Config.IsAdvertisingIdUpdated);
        Assert.Equal(ZorHq.FirstInitializeTimeout, Assert.Single(_hq.Sent).Timeout);
    }

    /// <summary>
    /// The answer is applied in a fixed order: the callbacks run when IsInitialized is already true
    /// and the settings are in place, but while Status is still Initializing. Code that listens for
    /// Initialized can therefore count on the callbacks having run.
    /// </summary>
    [Fact]
    public void TheAnswerSetsTheAbTestTheServerTimeAndOverlaysTheGameSettingsBeforeTheStatusSaysSo()
    {
        // Two hours behind the device's clock is far more than the five seconds of tolerance
        // below, so a ServerTimeNow that ignored the answer could not pass.
        var serverTime = DateTimeOffset.UtcNow.AddHours(-2).ToUnixTimeMilliseconds();
        // The settings are JSON inside a JSON string, so their quotes stay escaped in the body and
        // are freed by the first parse. The null appStoreId must leave "store-id" as it was.
        const string settings = "{\\\"minClientVersion\\\":1.5,\\\"trackProgress\\\":true,\\\"appStoreId\\\":null}";
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(9, $$"""
            "abTestId":3,"abTestGroup":"2","serverTime":{{serverTime}},"gameSettings":"{{settings}}","settings":"{}"
            """)));
        var seen = new List<string>();
        ZorHq.DoAfterInitialized((parameters, gameSettings) =>
            seen.Add($"{ZorHq.IsInitialized} {ZorHq.Status} {parameters["playerId"]} {gameSettings.MinClientVersion} {gameSettings.TrackProgress}"));

        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.Status == Status.Initialized, "initialisation");

        Assert.Equal(["True Initializing 9 1.5 True"], seen);
        Assert.Equal((3, 2), (ZorHq.Config!.AbTestId, ZorHq.Config.AbTestGroup));
        Assert.Equal("store-id", ZorHq.GameSettings.AppStoreId);
        Assert.InRange((DateTime.UtcNow.AddHours(-2) - ZorHq.ServerTimeNow).TotalSeconds, -5, 5);
        // A callback registered after initialisation runs at once, inside the call and without a
        // frame in between. The earlier callback must not run a second time because of it.
        var late = 0;
        ZorHq.DoAfterInitialized(() => late++);
        Assert.Equal(1, late);
        Assert.Single(seen);
    }

    /// <summary>
    /// An A/B group without a test id is ignored: the answer carries group 4, yet both values stay
    /// 0. Without a server time the device's clock is used, and without an advertising id the field
    /// is left out of the request altogether.
    /// </summary>
    [Fact]
    public void WithoutAbTestIdOrServerTimeNeitherChanges()
    {
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(5, "\"abTestGroup\":4")));
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.IsInitialized, "initialisation");
        Assert.Equal((0, 0), (ZorHq.Config!.AbTestId, ZorHq.Config.AbTestGroup));
        Assert.InRange((DateTime.UtcNow - ZorHq.ServerTimeNow).TotalSeconds, -1, 1);
        Assert.False(ZorHq.Config.IsAdvertisingIdUpdated);
        Assert.DoesNotContain(Assert.Single(_hq.Server.Requests).Fields, f => f.Key == "advertiserId");
    }

    /// <summary>
    /// Each row spoils a single aspect of an answer. The 500 reply has a body that would succeed
    /// under status 200, so the HTTP status alone must fail it, and the rows with a bad or missing
    /// code carry a player id to show that the id does not make up for it. The surrogate rows have
    /// code 0 and a player id but contain half a character pair, which makes the whole answer
    /// unreadable.
    /// </summary>
    public static TheoryData<string, Reply> Failures => new()
    {
        { "server error", new Reply(500, InitializeBody(1)) },
        { "code 1", Reply.Ok("{\"ServerReturnCode\":1,\"playerId\":1}") },
        { "non-numeric code", Reply.Ok("{\"ServerReturnCode\":\"ok\",\"playerId\":1}") },
        { "no code", Reply.Ok("{\"playerId\":1}") },
        { "not JSON", Reply.Ok("<html>busy</html>") },
        { "half a surrogate pair", Reply.Ok("{\"ServerReturnCode\":0,\"playerId\":1,\"name\":\"\\ud800\"}") },
        { "a key with half a pair", Reply.Ok("{\"ServerReturnCode\":0,\"playerId\":1,\"\\udc00\":1}") },
        { "no player id", Reply.Ok("{\"ServerReturnCode\":0}") },
        { "dropped connection", Reply.Dropped() },
    };

    /// <summary>
    /// The scripted failure is used up by the first request and the default reply answers the
    /// second, so exactly one retry is needed. A retry raises Initializing first and
    /// RetryingToSolveConnectionProblems directly after it, and it goes out with
    /// RetryInitializeTimeout instead of the first time-out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedAnswerIsRetriedAfterTenSecondsWithTheLongerTimeOutAndTheRetryStatus(string why, Reply failure)
    {
        _hq.Server.Script("initialize", failure).Default("initialize", Reply.Ok(InitializeBody(77)));
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.Status == Status.Failed, $"the failure ({why})");
        var failedAt = _hq.RealTime;
        Assert.Contains(_hq.Errors, e => e.StartsWith("[ZorHq] : Initialization FAILED!\nresponseCode: "));

        _hq.Until(() => _hq.Sent.Count == 2, "the retry");
        // The wait is measured on the clock of the simulated world, from the frame where the
        // failure was seen to the frame where the second request was sent. The margins leave room
        // for the length of a frame.
        Assert.InRange(_hq.RealTime - failedAt, 9.9, 10.2);
        _hq.Until(() => ZorHq.IsInitialized, "initialisation");

        Assert.Equal([Status.Initializing, Status.Failed, Status.Initializing, Status.RetryingToSolveConnectionProblems, Status.Initialized], _statuses);
        Assert.Equal([ZorHq.FirstInitializeTimeout, ZorHq.RetryInitializeTimeout], _hq.Sent.Select(r => r.Timeout));
        Assert.Equal(77, ZorHq.PlayerId);
    }

    /// <summary>
    /// The first two values lie beyond the year 9999, the end of what DateTimeOffset can hold.
    /// 1767225600 is a plausible time in seconds, but read as milliseconds it falls only about 20
    /// days after the Unix epoch. The last two are negative and not a number. None of them may stop
    /// the initialisation.
    /// </summary>
    [Theory]
    [InlineData("300000000000000000")]
    [InlineData("1767225600000000")]
    [InlineData("1767225600")]
    [InlineData("-5")]
    [InlineData("\"soon\"")]
    public void AServerTimeThatIsNoUnixTimeInMillisecondsIsIgnoredWithOneWarning(string serverTime)
    {
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(8, $"\"serverTime\":{serverTime}")));
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.Status == Status.Initialized, "initialisation");

        Assert.InRange((DateTime.UtcNow - ZorHq.ServerTimeNow).TotalSeconds, -1, 1);
        Assert.Single(_hq.Lines, l => l.StartsWith("[ZorHq] The backend's server time") && l.EndsWith("the device's clock is used."));
    }

    // The scene's settings here have the store id and no flags; stored ones come from an earlier answer.
    public static TheoryData<string, string, bool> UnusableGameSettings => new()
    {
        { "missing", "", false },
        { "not JSON", "\"gameSettings\":\"{trackProgress\"", false },
        { "half a surrogate pair", "\"gameSettings\":\"{\\\"appStoreId\\\":\\\"\\\\ud800\\\"}\"", false },
        { "not a string", "\"gameSettings\":5", true },
        { "a wrong type", "\"gameSettings\":\"{\\\"trackProgress\\\":\\\"yes\\\"}\"", true },
    };

    /// <summary>
    /// The flag "stored" selects the fallback as well as the expected values. With true, the
    /// settings in the preferences win, giving TrackProgress true, "stored-id" and
    /// GameSettingsKnown true. With false, the game's own settings stay and GameSettingsKnown is
    /// false, so callers can tell that no answer has ever been read.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableGameSettings))]
    public void GameSettingsThatCannotBeReadKeepTheStoredOnesOrElseTheScenes(string why, string member, bool stored)
    {
        if (stored) PlayerPrefs.SetString(ZorHq.StoredGameSettingsKey, "{\"trackProgress\":true,\"appStoreId\":\"stored-id\"}");
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(6, member)));
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.Status == Status.Initialized, $"initialisation ({why})");

        Assert.Equal((stored, stored ? "stored-id" : "store-id", stored), (ZorHq.GameSettings.TrackProgress, ZorHq.GameSettings.AppStoreId, ZorHq.GameSettingsKnown));
        Assert.Single(_hq.Lines, l => l.StartsWith("[ZorHq] The backend's game settings cannot be used")
            && l.EndsWith(stored ? "the stored ones from an earlier answer are kept." : "the game's own settings are kept."));
    }

    /// <summary>
    /// What is stored is the text of the inner JSON after one level of unescaping, not a new
    /// serialisation of the settings. The same format is what the test above puts into the
    /// preferences by hand.
    /// </summary>
    [Fact]
    public void GameSettingsThatReadAreStoredForARunWhoseAnswerHasNone()
    {
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(6, "\"gameSettings\":\"{\\\"trackProgress\\\":true}\"")));
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.Status == Status.Initialized, "initialisation");
        Assert.True(ZorHq.GameSettingsKnown);
        Assert.Equal("{\"trackProgress\":true}", PlayerPrefs.GetString(ZorHq.StoredGameSettingsKey));
    }

    /// <summary>
    /// The page is 4,000,013 characters long. The log entry must stop at MaxLoggedBodyLength and
    /// state how many characters were cut, with at most 200 characters for the text around the
    /// body.
    /// </summary>
    [Fact]
    public void AHugeAnswerAndTheUserAndPasswordOfTheUrlStayOutOfTheLog()
    {
        var page = "<html>" + new string('x', 4_000_000) + "</html>";
        _hq.Server.Script("initialize", new Reply(503, page)).Default("initialize", Reply.Ok(InitializeBody(4)));
        ZorHq.ZorHqTrackerUrl = _hq.Server.TrackerUrl.Replace("http://", "http://name:pass-word@");
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.IsInitialized, "initialisation after the huge answer");

        var failure = Assert.Single(_hq.Errors, e => e.Contains("Initialization FAILED!"));
        Assert.InRange(failure.Length, ZorHqHelper.MaxLoggedBodyLength, ZorHqHelper.MaxLoggedBodyLength + 200);
        Assert.EndsWith($"... ({page.Length - ZorHqHelper.MaxLoggedBodyLength} more characters)", failure);
        Assert.Contains(_hq.Lines, l => l.Contains("Sending INITIALIZATION request to server: http://127.0.0.1:"));
        Assert.DoesNotContain(_hq.Lines, l => l.Contains("pass-word") || l.Contains("name:"));
    }

    /// <summary>
    /// The first attempt and three retries make four failures, so the retry status appears three
    /// times. The gaps between them add up to about 30 seconds of simulated time, while the wall
    /// limit is 20, so this relies on the frame loop running faster than real time.
    /// </summary>
    [Fact]
    public void ARefusedConnectionIsRetriedForEver()
    {
        ZorHq.ZorHqTrackerUrl = $"http://127.0.0.1:{FreePort()}/tracker";
        ZorHq.Initialize(Config());
        _hq.Until(() => _hq.Sent.Count == 4 && ZorHq.Status == Status.Failed, "four failed attempts", wallSeconds: 20);
        Assert.False(ZorHq.IsInitialized);
        Assert.Equal(3, _statuses.Count(s => s == Status.RetryingToSolveConnectionProblems));
    }

    /// <summary>
    /// The time-out is measured with a stopwatch because the request waits in real time. The upper
    /// bound of 7.5 seconds lies below the reply's delay of 8, so the failure cannot come from the
    /// late answer, and player id 2 shows that the retry's answer was the one applied.
    /// </summary>
    [Fact]
    public void TheFirstRequestTimesOutAfterFiveSeconds()
    {
        _hq.Server.Script("initialize", new Reply(200, InitializeBody(1), Delay: TimeSpan.FromSeconds(8)))
            .Default("initialize", Reply.Ok(InitializeBody(2)));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.Status == Status.Failed, "the time-out");
        Assert.InRange(wall.Elapsed.TotalSeconds, 4.5, 7.5);
        Assert.Contains(_hq.Errors, e => e.Contains("error: Request timeout"));
        _hq.Until(() => ZorHq.IsInitialized, "the retry");
        Assert.Equal(2, ZorHq.PlayerId);
    }

    /// <summary>
    /// Neither call may leave NotStarted, and each cause is reported in its own way. Initialize
    /// runs twice with the empty URL because the offline notice may be logged only once.
    /// </summary>
    [Fact]
    public void WithoutAGameIdOrATrackerUrlNothingIsSentAndTheStatusStays()
    {
        ZorHq.Initialize(Config(gameId: 0));
        Assert.Contains("[ZorHq] : Please change default gameId to a valid value!", _hq.Errors);

        ZorHq.ZorHqTrackerUrl = "";
        ZorHq.Initialize(Config());
        ZorHq.Initialize(Config());
        _hq.Run(1);
        Assert.Equal(Status.NotStarted, ZorHq.Status);
        Assert.Empty(_hq.Server.Requests);
        Assert.Single(_hq.Lines, l => l == ZorHq.OfflineNotice);
    }

    /// <summary>
    /// The scripted failure forces the failure path to write its log lines before the search for
    /// the key. NotEmpty keeps that search from passing on an empty log. The two requests are the
    /// failed one and its retry, so the refused call to Initialize added none.
    /// </summary>
    [Fact]
    public void InitialisingTwiceIsRefusedAndTheSecretKeyIsNeverLogged()
    {
        _hq.Server.Script("initialize", new Reply(500, "fail " + SecretKey.Length)).Default("initialize", Reply.Ok(InitializeBody(3)));
        ZorHq.Initialize(Config());
        _hq.Until(() => ZorHq.IsInitialized, "initialisation");
        ZorHq.Initialize(Config());
        Assert.Contains("[ZorHq] [Initialize]: Already initialized!", _hq.Errors);
        Assert.NotEmpty(_hq.Lines);
        Assert.DoesNotContain(_hq.Lines, l => l.Contains(SecretKey));
        Assert.Equal(2, _hq.Server.Requests.Count);
    }
}
