/*
 * Follows play time and ad impressions from the running game to the backend and checks that
 * neither is lost nor counted twice. A pause, focus loss or 30-second interval turns the collected
 * seconds into a keyed entry, stored under hqSentImpressionData and sent by updateSessionData.
 * After success the entry is removed and its key waits in UpdatedSessionDataKeyString until
 * updateSessionDataSuccess confirms it. Host.Step advances game time by 1/8 second a frame, so 40
 * frames make 5 seconds, while Hq.Until and Hq.Run also let requests and retries proceed.
 */
using Engine;
using Engine.Prefs;
using ZorvanHQ;
using ZorvanHQ.Models.UpdateSession;
using ZorvanUtils.Models;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;
using static Pilewright.Tests.Framework.Hq.ReportingRun;

namespace Pilewright.Tests.Framework.Hq;

public sealed class ZorHqSessionReportingTests
{
    private const string LegacySettings = "\"gameSettings\":\"{\\\"legacyMarketingEnabled\\\":true}\"";

    /// <summary>
    /// An empty JSON object with status 200 is a success for both calls; a return code is needed
    /// only to signal failure.
    /// </summary>
    private static void AnswerEverything(HqFixtureServer server) =>
        server.Default("updateSessionData", Reply.Ok("{}")).Default("updateSessionDataSuccess", Reply.Ok("{}"));

    /// <summary>
    /// The visible default tells a key that was never written from one holding "{}", the stored
    /// form of an empty list.
    /// </summary>
    private static string Stored(string key) => PlayerPrefs.GetString(key, "(absent)");

    /// <summary>
    /// At 8 frames a second, 100 frames are 12.5 s and 108 are 13.5 s. Rounding halves to the even
    /// number gives 12 and 14, whereas rounding up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(100, 12)] // 12.5 s: halves go to the even second
    [InlineData(108, 14)] // 13.5 s
    public void APauseSendsThePieceInWholeSecondsWithTheImpressionsThenConfirmsItsKey(int frames, int seconds)
    {
        using var run = new ReportingRun();
        AnswerEverything(run.Server);
        run.Initialize();
        run.StartPiece();
        run.Reporting.SaveAdWatched(new ImpressionData("g", "net", "inter", 1, 0.5));
        // Taken before the pause, because reporting moves the impressions into the entry and
        // resets the raw store to "{}".
        var raw = run.Sessions.RawImpressionData;
        run.Host.Step(frames);
        run.Pause(true);
        // The request reaching the server is not enough: the client clears the key only after
        // handling the answer, so both conditions are awaited before the state is checked.
        run.Hq.Until(() => run.Server.To("updateSessionDataSuccess").Any() && run.Sessions.UpdatedSessionDataKeyString.Length == 0, "the confirmation");

        var sent = Assert.Single(run.Server.To("updateSessionData"));
        Assert.Equal(["clientApiVersion", "secretKey", "gameId", "playerId", "sessionData"], sent.Fields.Select(f => f.Key));
        Assert.Equal("42", sent["playerId"]);
        var entry = Assert.Single(Entries(sent["sessionData"]));
        Assert.Equal(seconds, entry.Duration);
        Assert.Equal(raw, entry.Impressions);
        // The key is the player id and the ten-digit Unix time in seconds.
        Assert.Matches("^42_[0-9]{10}$", entry.Key);
        Assert.Equal(entry.Key, Assert.Single(run.Server.To("updateSessionDataSuccess"))["keys"]);
        Assert.Equal("{}", Stored("hqSentImpressionData"));
        Assert.Equal("{}", Stored("hqRawImpressionData"));
        Assert.Equal(0, run.Sessions.Duration);
        Assert.Equal(10, Assert.Single(run.Hq.Sent, r => r.Url.EndsWith("/updateSessionData")).Timeout);
        Assert.False(sent.Headers.ContainsKey("Expect"));
        // The secret key travels in the request's fields but must not show up in the log.
        Assert.DoesNotContain(run.Hq.Lines, l => l.Contains(SecretKey));
    }

    [Fact]
    public void TimeBeforeAndDuringTheSystemTrackingPromptIsNotPlayTime()
    {
        using var run = new ReportingRun();
        AnswerEverything(run.Server);
        run.Initialize();
        // Five seconds before the prompt and ten during it are discarded; counting starts with the
        // answer, so only the last 24 frames, 3 seconds, are reported.
        run.Host.Step(40);
        ZorHqIDFAController.OnNativePromptShowing(atStart: true, isInitial: true, count: 1);
        run.Host.Step(80);
        ZorHqIDFAController.OnAuthorizationAnswered(ZorvanHQ.Models.IDFAAuthorizationStatus.Denied);
        run.Host.Step(24);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSessionData").Any(), "the report");

        Assert.Equal(3, Assert.Single(Entries(Assert.Single(run.Server.To("updateSessionData"))["sessionData"])).Duration);
    }

    [Fact]
    public void ImpressionsMergePerNetworkAndFormatInTheStoredShape()
    {
        using var run = new ReportingRun(withServer: false);
        run.Reporting.SaveAdWatched(new ImpressionData("g", "net", "inter", 1, 0.5));
        // Network and format match the previous impression, so both merge: 1 + 2 = 3 and 0.5 +
        // 0.25 = 0.75. The first one's "g" stays and "g2" is not kept.
        run.Reporting.SaveAdWatched(new ImpressionData("g2", "net", "inter", 2, 0.25));
        // An impression given only as a format has no network or format text, so banner and
        // rewarded video fall into one shared "NaN" item with 2. Native is rejected with an error
        // and adds nothing.
        run.Reporting.SaveAdWatched(AdFormat.Banner);
        run.Reporting.SaveAdWatched(AdFormat.RewardedVideo);
        run.Reporting.SaveAdWatched(AdFormat.Native);

        Assert.Equal("""{"impressionDataList":[{"g":"g","n":"net","f":"inter","c":3,"r":0.75},{"g":"","n":"NaN","f":"","c":2,"r":0}]}""",
            run.Sessions.RawImpressionData);
        Assert.Contains("[ZorHqSessionReporting] : Enter a valid AdFormat! Current AdFormat: Native", run.Hq.Errors);
    }

    [Fact]
    public void PiecesPlayedOfflineAreOnDiskAtOnceAndTheNextRunSendsThemAsOneEntry()
    {
        var folder = Directory.CreateTempSubdirectory("hq-sessions-");
        try
        {
            var path = Path.Combine(folder.FullName, PreferenceStore.DefaultFileName);
            using (var offline = new ReportingRun(store: new PreferenceStore(path), withServer: false))
            {
                // Two pieces, 40 frames (5 s) and 56 frames (7 s), are closed by a pause and by a
                // focus loss. With no backend they add up to 12 in the stored duration instead of
                // becoming entries.
                offline.Host.Step(40);
                offline.Pause(true);
                offline.Pause(false);
                offline.Host.Step(56);
                offline.Focus(false);
                Assert.Equal(12, offline.Sessions.Duration);
                // The writes are on their way at once, off the frame thread; once they are on disk the app dies,
                // and the store is neither saved again nor disposed.
                Assert.True(PlayerPrefs.Store.FlushAsync().Wait(TimeSpan.FromSeconds(10)));
            }

            // A new store on the same file sees only what reached the disk, so the 12 seconds here
            // prove the earlier writes.
            using var next = new ReportingRun(store: new PreferenceStore(path));
            Assert.Equal(12, next.Sessions.Duration);
            AnswerEverything(next.Server);
            next.Initialize();
            next.Hq.Until(() => next.Server.To("updateSessionDataSuccess").Any(), "the confirmation");

            var entry = Assert.Single(Entries(Assert.Single(next.Server.To("updateSessionData"))["sessionData"]));
            Assert.Equal(12, entry.Duration);
            // No ads were watched offline, so the entry carries an empty impression table, not a
            // missing one.
            Assert.Equal("{}", entry.Impressions);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheFrameNeverWaitsForTheDiskAndARequestGoesOnlyOnceItsEntryIsOnDisk()
    {
        var folder = Directory.CreateTempSubdirectory("hq-sessions-");
        using var disk = new ManualResetEventSlim();
        try
        {
            var store = new PreferenceStore(Path.Combine(folder.FullName, PreferenceStore.DefaultFileName));
            using var run = new ReportingRun(store: store);
            AnswerEverything(run.Server);
            run.Initialize();
            run.StartPiece();
            run.Host.Step(40);
            // A disk that takes its time: every write stalls until it is let go (at most 20 s).
            store.AfterTempWritten = () => disk.Wait(TimeSpan.FromSeconds(20));

            // Wall time is measured, since game time moves a fixed amount per frame and would hide
            // a blocked thread. A frame that waited for the stalled write would take up to 20
            // seconds, well over the 2-second limit.
            var frame = System.Diagnostics.Stopwatch.StartNew();
            run.Pause(true);
            run.Host.Step();
            frame.Stop();
            run.Hq.Run(0.5);

            Assert.True(frame.Elapsed < TimeSpan.FromSeconds(2), $"the pause and a frame took {frame.Elapsed.TotalSeconds:0.00} s");
            // The entry is not on disk yet, so its request must be held back; otherwise a crash
            // could leave seconds sent but not recorded.
            Assert.Empty(run.Server.To("updateSessionData"));
            disk.Set();
            run.Hq.Until(() => run.Server.To("updateSessionDataSuccess").Any(), "the confirmation");
            Assert.Equal(5, Assert.Single(Entries(Assert.Single(run.Server.To("updateSessionData"))["sessionData"])).Duration);
        }
        finally
        {
            // Setting the event again matters when an assertion failed earlier: stalled writes are
            // let go, so the flush can finish before the folder is deleted.
            disk.Set();
            PlayerPrefs.Store.Flush();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Either failure must leave the entry stored and its seconds out of the running duration, so
    /// the retry resends the same entry and the next piece does not contain them again.
    /// </summary>
    [Theory]
    [InlineData(500, "busy")]
    [InlineData(200, "{\"ServerReturnCode\":1}")] // a 200 that says nothing was stored is no success either
    public void AFailedSendKeepsTheEntryAndTheKeysWaitUntilTheConfirmationSucceeds(int status, string body)
    {
        using var run = new ReportingRun();
        // One failed send, then success; two failed confirmations, then success. That makes two
        // send requests, three confirmations and two NotifyServer errors.
        run.Server.Script("updateSessionData", new Reply(status, body)).Default("updateSessionData", Reply.Ok("{}"))
            .Script("updateSessionDataSuccess", new Reply(500, "busy"), new Reply(503, "busy")).Default("updateSessionDataSuccess", Reply.Ok("{}"));
        run.Initialize();
        run.StartPiece();
        run.Host.Step(40);
        run.Pause(true);

        run.Hq.Until(() => run.Hq.Errors.Any(e => e.StartsWith("[ZorHqSessionReporting] : ReportSessionForNewMarketing FAILED!\nresponseCode: " + status)), "the failure");
        var failedAt = run.Hq.RealTime;
        var kept = Assert.Single(Entries(Stored("hqSentImpressionData")));
        Assert.Equal(5, kept.Duration);
        Assert.Equal(0, run.Sessions.Duration);

        run.Hq.Until(() => run.Server.To("updateSessionDataSuccess").Any(), "the retried send and its confirmation");
        // The retry waits 10 s; each frame adds 1/60 s however long its wall time, so a round trip on a busy
        // machine adds a little on top.
        Assert.InRange(run.Hq.RealTime - failedAt, 9.8, 12.0);
        // The retry reuses the stored entry with its key instead of building a new one, so the
        // backend can recognise a repeat.
        Assert.Equal([kept.Key, kept.Key], run.Server.To("updateSessionData").Select(r => Assert.Single(Entries(r["sessionData"])).Key));
        Assert.Equal("{}", Stored("hqSentImpressionData"));
        // The first confirmation was answered with 500, so the key still waits here although the
        // entry itself is already gone.
        Assert.Equal(kept.Key, run.Sessions.UpdatedSessionDataKeyString);

        run.Hq.Until(() => run.Sessions.UpdatedSessionDataKeyString.Length == 0, "the confirmation to succeed", wallSeconds: 20);
        Assert.Equal([kept.Key, kept.Key, kept.Key], run.Server.To("updateSessionDataSuccess").Select(r => r["keys"]));
        Assert.Equal(2, run.Hq.Errors.Count(e => e.StartsWith("[ZorHqSessionReporting] : NotifyServer FAILED!")));
    }

    [Fact]
    public void TwoEntriesOfTheSameSecondShareTheKeyAndOneSuccessRemovesBoth()
    {
        using var run = new ReportingRun();
        // A frozen clock gives both entries the same key: 2026-01-02 03:04:05 UTC is Unix time
        // 1767323045, prefixed with player id 42.
        ZorHqSessionReporting.ServerNow = () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        const string key = "42_1767323045";
        run.Server.Script("updateSessionData", new Reply(500, "busy")).Default("updateSessionData", Reply.Ok("{}"))
            .Default("updateSessionDataSuccess", Reply.Ok("{}"));
        run.Initialize();
        run.StartPiece();
        run.Host.Step(40);
        run.Pause(true);
        run.Hq.Until(() => run.Hq.Errors.Any(e => e.Contains("ReportSessionForNewMarketing FAILED!")), "the failure");
        run.Pause(false);
        // These 3 seconds are shorter than the 10-second retry delay, so the second request comes
        // from this pause and carries the kept 5-second entry along with the new one.
        run.Host.Step(24);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSessionDataSuccess").Any(), "the confirmation");

        var second = Entries(run.Server.To("updateSessionData").ElementAt(1)["sessionData"]);
        Assert.Equal([(key, 5L), (key, 3L)], second.Select(e => (e.Key, e.Duration)));
        Assert.Equal("{}", Stored("hqSentImpressionData"));
        // The shared key is listed once per entry, so it appears twice in a single confirmation.
        Assert.Equal(key + "," + key, Assert.Single(run.Server.To("updateSessionDataSuccess"))["keys"]);
        // Outlasts the retry of the first failed send, which must find nothing left and stay
        // quiet.
        run.Hq.Run(11);
        Assert.Equal(2, run.Server.To("updateSessionData").Count());
    }

    [Fact]
    public void UnreadableStoredEntriesAreKeptAsideAndReportingGoesOn()
    {
        var store = PreferenceStore.CreateInMemory();
        // The JSON breaks off in the middle of an entry, so parsing must fail. The raw text is
        // expected unchanged under hqSentImpressionDataDamaged, and the 3 stored seconds still go
        // out at start-up.
        store.SetString("hqSentImpressionData", "{\"impressionDataList\":[{\"k\":");
        store.SetInt("hqSessionDuration", 3);
        using var run = new ReportingRun(store: store);
        AnswerEverything(run.Server);
        run.Initialize();
        run.Hq.Until(() => run.Server.To("updateSessionDataSuccess").Any(), "the start-up report");

        Assert.Contains(run.Hq.Errors, e => e.StartsWith("[ZorHqSessionReporting] : Stored session data CAN NOT be parsed"));
        Assert.Equal("{\"impressionDataList\":[{\"k\":", Stored("hqSentImpressionDataDamaged"));
        Assert.Equal(3, Assert.Single(Entries(Assert.Single(run.Server.To("updateSessionData"))["sessionData"])).Duration);

        run.Host.Step(16);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSessionData").Count() == 2, "the next report");
        // A parse error that left the report marked as running would make this second report
        // refuse to start.
        Assert.DoesNotContain(run.Hq.Errors, e => e.Contains("Task Is Already Running!"));
    }

    [Fact]
    public void AReportWhileOneIsOnItsWayIsRefusedAndItsSecondsGoIntoTheNextEntry()
    {
        using var run = new ReportingRun();
        // The delayed answer keeps the first report running long enough for the second pause to
        // hit it.
        run.Server.Script("updateSessionData", new Reply(200, "{}", Delay: TimeSpan.FromMilliseconds(300)))
            .Default("updateSessionData", Reply.Ok("{}")).Default("updateSessionDataSuccess", Reply.Ok("{}"));
        run.Initialize();
        run.StartPiece();
        run.Host.Step(40);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSessionData").Any(), "the first send");
        run.Pause(false);
        run.Host.Step(16);
        run.Pause(true);
        Assert.Contains("[ZorHqSessionReporting] : Task Is Already Running!", run.Hq.Errors);
        // The refused report leaves its 16 frames, 2 seconds, in the duration. The 8 frames played
        // later add 1, which is why the second entry has 3.
        Assert.Equal(2, run.Sessions.Duration);

        run.Hq.Until(() => run.Server.To("updateSessionDataSuccess").Any(), "the first confirmation");
        run.Pause(false);
        run.Host.Step(8);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSessionData").Count() == 2, "the next send");
        Assert.Equal([5L, 3L], run.Server.To("updateSessionData").Select(r => Assert.Single(Entries(r["sessionData"])).Duration));
    }

    [Fact]
    public void QuittingWithoutAPauseBanksTheRunningPieceForTheNextRun()
    {
        using var run = new ReportingRun();
        AnswerEverything(run.Server);
        run.Initialize();
        run.StartPiece();
        run.Host.Step(80); // 10 s

        // Quitting only adds the running piece to the stored duration; nothing is sent, and a
        // later run reports the seconds.
        run.Host.World.SendApplicationQuit();

        Assert.Equal(10, run.Sessions.Duration);
        Assert.Empty(run.Server.To("updateSessionData"));
    }

    [Fact]
    public void AReportThatFailsUnexpectedlyDoesNotBlockTheNextOne()
    {
        using var run = new ReportingRun();
        AnswerEverything(run.Server);
        run.Initialize();
        run.StartPiece();
        run.Host.Step(40);
        // The clock is read while the entry is being built, so the throw interrupts a report that
        // has already started.
        ZorHqSessionReporting.ServerNow = () => throw new InvalidOperationException("clock broke");
        // The report starts at once, as a task on the frame-loop thread: its error is reported where the pause is relayed.
        var thrown = Assert.Throws<InvalidOperationException>(() => run.Pause(true));
        Assert.Contains("clock broke", thrown.ToString());
        run.Host.Step(2);
        // The seconds are taken off only once an entry exists, so the 5 survive the failure and
        // join the next 2 to make 7.
        Assert.Equal(5, run.Sessions.Duration);

        ZorHqSessionReporting.ServerNow = () => ZorHq.ServerTimeNow;
        run.Pause(false);
        run.Host.Step(16);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSessionData").Any(), "the next report");
        Assert.Equal(7, Assert.Single(Entries(Assert.Single(run.Server.To("updateSessionData"))["sessionData"])).Duration);
        Assert.DoesNotContain(run.Hq.Errors, e => e.Contains("Task Is Already Running!"));
    }

    [Fact]
    public void TheIntervalReportsEveryThirtySecondsOfGameTimeAndNotWhileTheAppIsAway()
    {
        using var run = new ReportingRun();
        AnswerEverything(run.Server);
        run.Initialize();
        run.StartPiece();
        // 240 frames at 1/8 second are exactly the 30 seconds that trigger a report without any
        // pause.
        run.Host.Step(240);
        run.Hq.Until(() => run.Server.To("updateSessionDataSuccess").Any() && run.Sessions.UpdatedSessionDataKeyString.Length == 0, "the interval report");
        Assert.Equal(30, Assert.Single(Entries(Assert.Single(run.Server.To("updateSessionData"))["sessionData"])).Duration);

        run.Host.Step(16);
        run.Focus(false);
        run.Hq.Until(() => run.Server.To("updateSessionData").Count() == 2, "the focus-loss report");
        // Longer than a full interval, so a timer still running while the app is unfocused would
        // produce a third request.
        run.Hq.Run(35);
        Assert.Equal(2, run.Server.To("updateSessionData").Count());
    }

    [Fact]
    public void LegacyModeSendsTruncatedRevenueAndKeepsTheCountsUntilTheBackendTakesThem()
    {
        using var run = new ReportingRun(new ZorHqGameSettings("store-id", true, false, false));
        run.Server.Script("updateSession", new Reply(500, "busy")).Default("updateSession", Reply.Ok(""));
        run.Initialize(LegacySettings);
        run.StartPiece();
        // Revenue is sent in whole units with the fraction cut off: 0.97 becomes 0, where rounding
        // would give 1, and 2.5 becomes 2. Recording revenue does not count as a watched ad, so
        // rewardedWatched stays 0.
        run.Reporting.UpdateEstimatedAdRevenue(0.97, AdFormat.Banner);
        run.Reporting.UpdateEstimatedAdRevenue(2.5, AdFormat.RewardedVideo);
        run.Reporting.SaveAdWatched(AdFormat.Banner);
        run.Host.Step(40);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSession").Count() == 2, "the retried legacy report");
        // The counts are taken off when the successful answer is handled, slightly after the
        // server has seen the request. Pausing again before that would mix old counts into the
        // next report.
        run.Hq.Until(() => run.Sessions.Duration == 0, "the counts to be taken off");
        run.Pause(false);
        run.Host.Step(16);
        run.Pause(true);
        run.Hq.Until(() => run.Server.To("updateSession").Count() == 3, "the next legacy report");

        // The first three fields are the client version, secret key and game id, common to the
        // requests, so the comparison starts at playerId.
        string Line(HqFixtureServer.Received r) => string.Join(" ", r.Fields.Skip(3).Select(f => f.Key + "=" + f.Value));
        // The first two lines are the failed send and its retry with unchanged counts; the third
        // holds only the 2 seconds played after the success.
        Assert.Equal([
            "playerId=42 duration=5 rewardedWatched=0 interstitialWatched=0 bannerWatched=1 estBannerRevenue=0 estInterstitialRevenue=0 estRewardedRevenue=2",
            "playerId=42 duration=5 rewardedWatched=0 interstitialWatched=0 bannerWatched=1 estBannerRevenue=0 estInterstitialRevenue=0 estRewardedRevenue=2",
            "playerId=42 duration=2 rewardedWatched=0 interstitialWatched=0 bannerWatched=0 estBannerRevenue=0 estInterstitialRevenue=0 estRewardedRevenue=0",
        ], run.Server.To("updateSession").Select(Line));
        Assert.Empty(run.Server.To("updateSessionData"));
    }
}
