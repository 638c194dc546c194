/*
 * Checks how session entries are merged, split into requests and retried, by driving the client
 * against the scripted server of a ReportingRun. The first test plants a backlog in the
 * preferences before initialising and then reads the requests that drain it. The second has the
 * server refuse each session update and measures the gaps between sends on the world's clock. Both
 * must create the run first, because its world replaces the preference store they write to.
 */
using Engine;
using Engine.Json;
using Engine.Prefs;
using Engine.Web;
using ZorvanHQ;
using ZorvanHQ.Models.UpdateSession;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;
using static Pilewright.Tests.Framework.Hq.ReportingRun;

namespace Pilewright.Tests.Framework.Hq;

/// <summary>What the device keeps and sends of its session entries when the backend is away or keeps refusing.</summary>
public sealed class SessionEntryBoundsTests
{
    /// <summary>
    /// Merging two of these must add up c to 2 and r to 1.
    /// </summary>
    private const string OneInterstitial = """{"impressionDataList":[{"g":"g","n":"net","f":"inter","c":1,"r":0.5}]}""";
    private const long Today = 20_000;

    /// <summary>
    /// Builds player id, underscore and seconds counted from day zero: day 19,998, second 0 gives
    /// 42_1727827200. Distinct seconds keep the keys of one day distinct.
    /// </summary>
    private static string Key(long day, int second) => $"{PlayerId}_{day * 86_400 + second}";

    // Entries waiting from earlier runs: 300 on the day before yesterday, 100 yesterday, 50 today, one second each.
    private static List<SentSessionData> Waiting()
    {
        var entries = new List<SentSessionData>();
        // Only seconds 0 and 1 of the oldest day carry an impression, clear of the in-doubt
        // seconds 5 and 6, so the merged entry must hold both.
        foreach (var (day, count) in new[] { (Today - 2, 300), (Today - 1, 100), (Today, 50) })
            for (var i = 0; i < count; i++)
                entries.Add(new SentSessionData(Key(day, i), 1, day == Today - 2 && i < 2 ? OneInterstitial : "{}"));
        return entries;
    }

    private static string Json(List<SentSessionData> entries)
    {
        var container = new SentSessionDataContainer();
        container.SentImpressionDataList.AddRange(entries);
        return JsonUtility.ToJson(container);
    }

    [Fact]
    public void ManyWaitingEntriesGoInBoundedRequestsAfterTheOldestDayIsMergedExceptWhatTheBackendMayHold()
    {
        using var run = new ReportingRun();
        run.Server.Default("updateSessionData", Reply.Ok("{}")).Default("updateSessionDataSuccess", Reply.Ok("{}"));
        var inDoubt = new[] { Key(Today - 2, 5), Key(Today - 2, 6) };
        PlayerPrefs.SetString("hqSentImpressionData", Json(Waiting()));
        PlayerPrefs.SetString("hqSessionKeysInDoubt", string.Join(",", inDoubt));

        run.Initialize();
        run.Hq.Until(() => run.Sessions.SentSessionData == "{}" && run.Sessions.UpdatedSessionDataKeyString.Length == 0, "every entry sent and confirmed");

        var sent = run.Server.To("updateSessionData").Select(r => Entries(r["sessionData"])).ToList();
        // The oldest day shrinks from 300 entries to one merged and two in doubt; with 100 and 50
        // from the later days that makes 153, sent as one full request and the rest.
        Assert.Equal([SessionEntryLimits.MaxEntriesPerRequest, 153 - SessionEntryLimits.MaxEntriesPerRequest], sent.Select(s => s.Count));
        var all = sent.SelectMany(s => s).ToList();
        // Merging may change the number of entries but not the play time: 298 + 2 + 100 + 50 = 450
        // seconds.
        Assert.Equal(450, all.Sum(e => e.Duration));
        Assert.Equal(all.Count, all.Select(e => e.Key).Distinct().Count());
        var merged = all[0];
        Assert.Equal((Key(Today - 2, 0), 298L), (merged.Key, merged.Duration));
        Assert.Equal("""{"impressionDataList":[{"g":"g","n":"net","f":"inter","c":2,"r":1}]}""", merged.Impressions);
        // An entry in doubt may already be held by the backend under its own key, so it must go
        // out unmerged with its own second.
        Assert.All(inDoubt, key => Assert.Contains(all, e => e.Key == key && e.Duration == 1));
        Assert.False(PlayerPrefs.HasKey("hqSessionKeysInDoubt"));
    }

    [Fact]
    public void ABackendThatKeepsRefusingIsAskedLessAndLessOftenWhilePiecesWaitAsEntries()
    {
        using var run = new ReportingRun();
        // The refusal is an HTTP 200 whose return code is not zero, so the client has to read the
        // body to notice it.
        run.Server.Default("updateSessionData", Reply.Ok("{\"ServerReturnCode\":1}"));
        var sentAt = new List<double>();
        void Record(WebRequest request)
        {
            if (request.Url.EndsWith("/updateSessionData")) sentAt.Add(run.Hq.RealTime);
        }
        run.Initialize();
        ZorHq.RequestSending += Record;
        try
        {
            run.StartPiece();
            // Forty frames of 1/8 s make a piece of five seconds, which the pause then reports.
            run.Host.Step(40);
            run.Pause(true);
            run.Hq.Until(() => sentAt.Count == 1, "the first send");
            // Play goes on: a piece every 30 s, none of which may bring the next send forward.
            run.Pause(false);
            // Four waits add up to 150 s of world time, about 1,200 frames, hence the longer wall
            // limit.
            run.Hq.Until(() => sentAt.Count == 5, "four retries", wallSeconds: 30);
        }
        finally
        {
            ZorHq.RequestSending -= Record;
        }

        // Each wait runs from the answer, which comes a few frames after its request.
        var gaps = sentAt.Zip(sentAt.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps.Zip([10.0, 20.0, 40.0, 80.0]), g => Assert.InRange(g.First, g.Second, g.Second + 2));
        // The wait doubles from 10 s up to 320 s and then stays at 600 s instead of reaching 640
        // s.
        Assert.Equal([10, 20, 40, 80, 160, 320, 600, 600], Enumerable.Range(1, 8).Select(SessionEntryLimits.RetrySeconds));
        // The pieces played meanwhile were kept and went with the retries.
        Assert.True(Entries(run.Server.To("updateSessionData").Last()["sessionData"]).Count >= 3, run.Sessions.SentSessionData);
    }
}
