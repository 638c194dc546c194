/*
 * Runs the one-off player reports (attribution, push token, advertising id and A/B group) against
 * a scripted local backend. A Script reply is used up first and Default answers from then on, so
 * one scripted failure followed by a default success gives exactly two requests when a report is
 * retried. Tests call the reporting object, advance frames until a config flag or callback shows
 * the outcome, then count what the server received. Runs of 11 or 12 seconds outlast the 10-second
 * retry delay, so an unwanted extra request would show up.
 */
using Engine;
using Engine.Prefs;
using ZorvanHQ;
using ZorvanHQ.Models;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;

namespace Pilewright.Tests.Framework.Hq;

public sealed class ZorHqReportingTests
{
    private const string Ok = "{\"ServerReturnCode\":0}";

    [Fact]
    public void AttributionIsSentOnceAndRetriedUntilTheBackendTakesIt()
    {
        using var run = new ReportingRun();
        // The first answer is HTTP 200 with return code 3, which must count as a failure: the
        // body's code decides, not the status alone.
        run.Server.Script("updatePlayerAppsFlyerAttributes", Reply.Ok("{\"ServerReturnCode\":3}"))
            .Default("updatePlayerAppsFlyerAttributes", Reply.Ok("{\"ServerReturnCode\":0,\"refSource\":\"ads\",\"refAdGroup\":\"g1\",\"refCreative\":\"c1\"}"));
        // Called before initialization, the report is dropped with an error; it is not queued, so
        // it has to be requested again below.
        run.Reporting.UpdatePlayerAttribution();
        run.Host.Step();
        Assert.Contains("[ZorHq] [UpdatePlayerAdjustAttributionRoutine]: Zorvan HQ is NOT initialized yet!", run.Hq.Errors);

        var config = run.Initialize();
        config.ConversionData = "{\"af_status\":\"Non-organic\"}";
        // The backend's answer carries no campaign, so this value must survive while source, ad
        // group and creative are overwritten.
        config.RefCampaign = "earlier";
        run.Reporting.UpdatePlayerAttribution();
        run.Hq.Until(() => config.IsAttributionUpdated, "the attribution to be taken");
        run.Reporting.UpdatePlayerAttribution();
        run.Hq.Run(11);

        var sent = run.Server.To("updatePlayerAppsFlyerAttributes").ToList();
        Assert.Equal(2, sent.Count);
        Assert.Equal(["clientApiVersion", "secretKey", "gameId", "playerId", "conversionData"], sent[0].Fields.Select(f => f.Key));
        Assert.Equal(config.ConversionData, sent[1]["conversionData"]);
        Assert.Equal(("ads", "earlier", "g1", "c1"), (config.RefSource, config.RefCampaign, config.RefAdGroup, config.RefCreative));
        Assert.Contains(run.Hq.Errors, e => e.StartsWith("[ZorHq] : UpdatePlayerAppsFlyerAttribution FAILED!\nresponseCode: 200"));
        Assert.Contains("[ZorHq] : Player Attribution data is ALREADY updated!", run.Hq.Errors);
        // Only the initialize request uses its own timeout; the reports use 10.
        Assert.All(run.Hq.Sent, r => Assert.Equal(r.Url.EndsWith("/initialize") ? ZorHq.FirstInitializeTimeout : 10, r.Timeout));
    }

    [Fact]
    public void ThePushTokenWaitsForTheBackendIsRetriedAndIsSentOncePerInstall()
    {
        using var run = new ReportingRun();
        run.Server.Script("updatePlayerPushAttributes", new Reply(500, "busy")).Default("updatePlayerPushAttributes", Reply.Ok(Ok));
        // Unlike attribution, a token given before initialization is held and goes out once the
        // backend is ready.
        run.Reporting.UpdatePushToken("token-1", "device-1");
        run.Hq.Run(1);
        Assert.Empty(run.Server.To("updatePlayerPushAttributes"));

        var config = run.Initialize();
        run.Hq.Until(() => config.IsPushTokenSent, "the push token to be taken");
        // A different token is refused too: the sent flag covers the installation, not the token
        // value.
        run.Reporting.UpdatePushToken("token-2", "device-1");
        run.Hq.Run(1);
        run.Reporting.UpdatePushToken("", "device-1");
        run.Hq.Run(1);

        Assert.Equal(["token-1", "token-1"], run.Server.To("updatePlayerPushAttributes").Select(r => r["pushToken"]));
        Assert.Contains("[ZorHq] [UpdatePushTokenRoutine]: PushToken is ALREADY updated!", run.Hq.Errors);
        Assert.Contains("[ZorHq] : Push token can NOT be empty", run.Hq.Errors);
    }

    /// <summary>
    /// Two expected requests mean the scripted 500 plus its retry; zero means nothing may be sent
    /// at all. The all-zero id is withheld even on a first session.
    /// </summary>
    public static TheoryData<string, bool, bool, IDFAAuthorizationStatus?, int> AdvertisingIdCases => new()
    {
        // case, first session, zero id, authorisation answer, requests expected
        { "first session", true, false, null, 2 },
        { "all-zero id", true, true, null, 0 },
        { "later session", false, false, null, 0 },
        { "later session, then authorised", false, false, IDFAAuthorizationStatus.Authorized, 2 },
        { "later session, then denied", false, false, IDFAAuthorizationStatus.Denied, 0 },
    };

    [Theory]
    [MemberData(nameof(AdvertisingIdCases))]
    public void TheAdvertisingIdIsSentOnTheFirstSessionOrOnceAuthorised(string why, bool firstSession, bool zeroId, IDFAAuthorizationStatus? answer, int requests)
    {
        using var run = new ReportingRun(authorization: IDFAAuthorizationStatus.NotDetermined);
        run.Server.Script("updatePlayerAdvertiserId", new Reply(500, "busy")).Default("updatePlayerAdvertiserId", Reply.Ok(""));
        // The first-run marker decides the session of the configuration made next.
        if (firstSession) PlayerPrefs.DeleteKey("hqIsFirstTime");
        else PlayerPrefs.SetInt("hqIsFirstTime", 0);
        // The marker has to be set before this call, because the configuration settles
        // IsFirstSession when it is made.
        var config = run.Initialize();
        Assert.Equal(firstSession, config.IsFirstSession);
        // The id arrives before the authorisation answer, so in a later session it has to be
        // remembered until Authorized releases it.
        config.OnAdvertisingIdReceived(zeroId ? ZorHqConfig.ZeroAdvertisingId : "ad-9", true, null);
        if (answer is { } status) ZorHqIDFAController.OnAuthorizationAnswered(status);
        run.Hq.Run(12);

        var sent = run.Server.To("updatePlayerAdvertiserId").ToList();
        Assert.True(requests == sent.Count, why);
        Assert.All(sent, r => Assert.Equal(("42", "ad-9"), (r["playerId"], r["advertiserId"])));
        Assert.Equal(requests > 0, config.IsAdvertisingIdUpdated);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public void TheAbTestResultIsReportedToTheCallerWithoutRetry(int status, bool expected)
    {
        using var run = new ReportingRun();
        run.Server.Default("updatePlayerAbTestAttributes", new Reply(status, ""));
        var results = new List<bool>();
        // Without initialization the caller still gets an answer, false within one frame, and no
        // request leaves; that is why only group 2 reaches the server.
        run.Reporting.UpdateAbTestAttributes(3, 1, results.Add);
        run.Host.Step();
        Assert.Equal([false], results);

        run.Initialize();
        run.Reporting.UpdateAbTestAttributes(3, 2, results.Add);
        run.Hq.Until(() => results.Count == 2, "the answer");
        // With status 500 a retry would fall inside these 11 seconds, so the single request below
        // shows that the caller alone decides whether to try again.
        run.Hq.Run(11);

        Assert.Equal([false, expected], results);
        var sent = Assert.Single(run.Server.To("updatePlayerAbTestAttributes"));
        Assert.Equal(("42", "3", "2"), (sent["playerId"], sent["abTestId"], sent["abTestGroup"]));
        // Reporting a test and group does not write them into the configuration.
        Assert.Equal((0, 0), (ZorHq.Config!.AbTestId, ZorHq.Config.AbTestGroup));
    }
}
