/*
 * Follows the progress of a player from a running step through storage to delivery at the backend.
 * StartProgress and StopProgress turn running steps into finalized ones, which are kept in the
 * preferences until the backend has given a verdict on the batch that carries them. The tests play
 * levels by advancing the frame loop, script the answers and examine both the requests and the
 * stored keys. A restart is simulated by closing the preference file and opening it again in a new
 * HqWorld, so only what was written to the file survives.
 */
using System.Text.Json;
using Engine;
using Engine.Prefs;
using ZorvanHQ;
using ZorvanUtils;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;

namespace Pilewright.Tests.Framework.Hq;

public sealed class ZorHqPlayerProgressTests : IDisposable
{
    private const string Endpoint = "updatePlayerProgress";
    private static readonly Reply Accepted = Reply.Ok("{\"ServerReturnCode\":0}");
    /// <summary>
    /// The name is unique for each test instance, so tests never read one another's preference
    /// file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pw-hqprogress-" + Guid.NewGuid().ToString("N"));
    private HqWorld _hq;

    public ZorHqPlayerProgressTests()
    {
        Directory.CreateDirectory(_folder);
        _hq = NewRun();
    }

    /// <summary>
    /// The run has to be closed first, because the store still writes its file while closing and
    /// the folder must not be deleted under it.
    /// </summary>
    public void Dispose()
    {
        Close();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, since NewRun creates another ZorHq. A reference kept from before a
    /// restart would belong to the earlier run.
    /// </summary>
    private ZorHqPlayerProgress Progress => ZorHq.PlayerProgress;

    /// <summary>
    /// Opens the same preference file each time, which is how a new run finds the state of the one
    /// before. The parameter gameSettingsMember replaces the whole settings member of the answer,
    /// and an empty text leaves it out, in which case trackProgress has no effect.
    /// </summary>
    private HqWorld NewRun(bool trackProgress = true, string? gameSettingsMember = null)
    {
        var hq = new HqWorld(new PreferenceStore(Path.Combine(_folder, PreferenceStore.DefaultFileName)));
        var settings = "{\\\"trackProgress\\\":" + (trackProgress ? "true" : "false") + "}";
        hq.Server.Default("initialize", Reply.Ok(InitializeBody(21, gameSettingsMember ?? $"\"gameSettings\":\"{settings}\"")));
        _ = new ZorHq(new ZorHqGameSettings());
        InternetConnectionController.Initialize();
        return hq;
    }

    // The app stops: its preference file is written and closed, the frame loop ends.
    private void Close()
    {
        // Fetched before the world is disposed, so that the store closed below is certain to be
        // the one this run wrote to.
        var store = PlayerPrefs.Store;
        _hq.Dispose();
        store.Dispose();
    }

    /// <summary>
    /// The server is replaced together with the world. Its scripts and its list of received
    /// requests start empty, so replies have to be set again after this call.
    /// </summary>
    private void Restart(bool trackProgress = true)
    {
        Close();
        _hq = NewRun(trackProgress);
    }

    private void Initialize()
    {
        ZorHq.Initialize(new ZorHqConfig(7, "progress-secret"));
        _hq.Until(() => ZorHq.IsInitialized, "initialisation");
    }

    private void PlayLevel(int level, int status, float seconds)
    {
        Progress.StartProgress(level);
        _hq.Host.Advance(seconds);
        Progress.StopProgress(level, status);
    }

    /// <summary>
    /// Reads the name, count, duration and status from the JSON in the "progress" field. The names
    /// come without the status digit that the keys of Finalized end with.
    /// </summary>
    private static List<(string Name, int Count, int Duration, int Status)> Steps(Received request) =>
        JsonDocument.Parse(request["progress"]).RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("stepName").GetString()!, e.GetProperty("stepCount").GetInt32(), e.GetProperty("stepDuration").GetInt32(), e.GetProperty("status").GetInt32()))
            .ToList();

    /// <summary>
    /// Equal steps are merged by name and status. Each duration is rounded before it is added:
    /// three times 10.2 s and once 2 s give 10 + 10 + 10 + 2 = 32, where the unrounded sum of 32.6
    /// would give 33. The attempt stopped with status 2 is counted under status 0, which makes
    /// four.
    /// </summary>
    [Fact]
    public void StepsFinishedOfflineAreAggregatedAndSentAsOneBatchWithTheFieldsInOrder()
    {
        _hq.Server.Default(Endpoint, Accepted);
        _hq.Host.Advance(4.2f);
        for (var i = 0; i < 3; i++) PlayLevel(4, 0, 10.2f);
        PlayLevel(4, 2, 2f);
        Assert.True(PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey));

        Initialize();
        // The arrival of the request alone is not enough. The stored key disappears only once the
        // answer has been processed, and the checks below look at the state after that.
        _hq.Until(() => _hq.Server.To(Endpoint).Any() && !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey), "the accepted batch");

        var request = Assert.Single(_hq.Server.To(Endpoint));
        Assert.Equal(["clientApiVersion", "secretKey", "gameId", "playerId", "progress", "batchId"], request.Fields.Select(f => f.Key));
        Assert.Equal("21", request["playerId"]);
        Assert.Equal(32, request["batchId"].Length);
        Assert.Equal([("GameStart", 1, 4, 1), ("L004", 4, 32, 0)], Steps(request));
        Assert.False(request.Headers.ContainsKey("Transfer-Encoding"));
        Assert.Equal(ZorHqPlayerProgress.RequestTimeout, _hq.Sent.Last().Timeout);
        Assert.Equal(2, PlayerPrefs.GetInt(ZorHqPlayerProgress.ProgressLevel));
        Assert.Empty(Progress.Finalized);
        Assert.False(PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressBatchIdKey));
    }

    /// <summary>
    /// In these cases the backend has not clearly said what became of the batch, so dropping it
    /// could lose steps. A code in the body of a 500 reply does not count as a verdict, and neither
    /// does -1.
    /// </summary>
    public static TheoryData<string, Reply> NoVerdict => new()
    {
        { "server error with a readable code", new Reply(500, "{\"ServerReturnCode\":2}") },
        { "code -1", Reply.Ok("{\"ServerReturnCode\":-1}") },
        { "unreadable", Reply.Ok("oops") },
        { "dropped", Reply.Dropped() },
    };

    /// <summary>
    /// The batch keeps its id for the resend, which lets the receiver recognise it as the same one.
    /// Level 2, finished in between, joins the batch under that id. Waiting for the coroutine to
    /// end makes sure that the failed attempt is over before level 2 is added.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoVerdict))]
    public void ABatchWithoutAVerdictIsKeptAndResentUnderTheSameIdWithWhatWasAddedMeanwhile(string why, Reply failure)
    {
        Initialize();
        _hq.Server.Script(Endpoint, failure).Default(Endpoint, Accepted);
        PlayLevel(1, 1, 3f);
        _hq.Until(() => _hq.Server.To(Endpoint).Any() && !CoroutineRunning(), $"the first answer ({why})");
        Assert.Equal(["GameStart1", "L0011"], Progress.Finalized.Keys.Order());
        Assert.True(PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey));
        PlayLevel(2, 0, 2f);

        _hq.Until(() => _hq.Server.To(Endpoint).Count() == 2 && !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey), "the accepted resend");
        var (first, second) = (_hq.Server.To(Endpoint).First(), _hq.Server.To(Endpoint).Last());
        Assert.Equal(first["batchId"], second["batchId"]);
        Assert.Equal(["GameStart", "L001", "L002"], Steps(second).Select(s => s.Name));
        Assert.Empty(Progress.Finalized);
    }

    /// <summary>
    /// Code 2 under status 200 and code 3 under status 400 both settle the matter, so the batch is
    /// removed although it was not accepted with code 0. Only the 400 case is logged as rejected.
    /// The run of 12 afterwards shows that nothing is sent again.
    /// </summary>
    [Theory]
    [InlineData(200, 2)]
    [InlineData(400, 3)]
    public void AVerdictOnTheBatchDropsIt(int status, int code)
    {
        Initialize();
        _hq.Server.Default(Endpoint, new Reply(status, $"{{\"ServerReturnCode\":{code}}}"));
        Progress.StartProgress(1);
        _hq.Until(() => _hq.Server.To(Endpoint).Any() && !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey), "the verdict");
        _hq.Run(12);
        Assert.Single(_hq.Server.To(Endpoint));
        Assert.Empty(Progress.Finalized);
        Assert.Contains(_hq.Errors, e => e.StartsWith("[ZorHq] : UpdatePlayerProgress REJECTED!") == (status != 200));
    }

    /// <summary>
    /// The game-start batch is settled first, so that the delayed second reply belongs to the batch
    /// of level 1. While that one is under way, level 2 may not change its contents and is parked
    /// in Waiting. It then travels alone under a new id.
    /// </summary>
    [Fact]
    public void AStepStoppedWhileABatchIsInFlightGoesInTheNextBatchWithANewId()
    {
        Initialize();
        _hq.Server.Script(Endpoint, Accepted, new Reply(200, "{\"ServerReturnCode\":0}", Delay: TimeSpan.FromMilliseconds(600))).Default(Endpoint, Accepted);
        Progress.StartProgress(1);
        _hq.Until(() => _hq.Server.To(Endpoint).Any() && !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey), "the game-start batch");
        _hq.Host.Advance(1f);
        Progress.StopProgress(1, 1);
        _hq.Until(() => _hq.Server.To(Endpoint).Count() == 2, "the first level's batch");
        PlayLevel(2, 1, 1f);
        Assert.Single(Progress.Waiting);

        _hq.Until(() => _hq.Server.To(Endpoint).Count() == 3, "the second level's batch");
        var (first, second) = (_hq.Server.To(Endpoint).ElementAt(1), _hq.Server.To(Endpoint).Last());
        Assert.NotEqual(first["batchId"], second["batchId"]);
        Assert.Equal(["L002"], Steps(second).Select(s => s.Name));
    }

    /// <summary>
    /// The reply is delayed by 20 seconds, so the run ends without ever seeing it. Both the batch
    /// id and the steps must already be on disk by then, including level 2, which was finished
    /// while the request was open.
    /// </summary>
    [Fact]
    public void ABatchWhoseAnswerWasLostIsResentUnderItsIdAfterARestart()
    {
        Initialize();
        _hq.Server.Default(Endpoint, new Reply(200, "{\"ServerReturnCode\":0}", Delay: TimeSpan.FromSeconds(20)));
        PlayLevel(1, 1, 2f);
        _hq.Until(() => _hq.Server.To(Endpoint).Any(), "the batch");
        PlayLevel(2, 0, 3f);
        // Taken before the restart, because the new world brings a new server whose list no longer
        // holds this request.
        var lost = _hq.Server.To(Endpoint).Single();

        Restart();
        _hq.Server.Default(Endpoint, Accepted);
        Assert.Equal(["GameStart1", "L0011", "L0020"], Progress.Finalized.Keys.Order());
        Initialize();
        _hq.Until(() => _hq.Server.To(Endpoint).Any() && !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey), "the resend");
        var resent = _hq.Server.To(Endpoint).Single();
        Assert.Equal(lost["batchId"], resent["batchId"]);
        Assert.Equal([("GameStart", 1, 0, 1), ("L001", 1, 2, 1), ("L002", 1, 3, 0)], Steps(resent));
        Assert.Equal(2, PlayerPrefs.GetInt(ZorHqPlayerProgress.ProgressLevel));
        Assert.Empty(Progress.Running);
    }

    // A long run without the backend: each level adds its step after the stored ones instead of writing them all
    // again; after a restart everything is read back, merged, and sent in bounded batches, each step exactly once.
    [Fact]
    public void StepsPilingUpOfflineAreAddedAfterTheStoredOnesAndAllReachTheBackendInBoundedBatches()
    {
        const int levels = 90;
        _hq.Server.Default(Endpoint, Accepted);
        PlayLevel(1, 0, 2f);
        // The main record as it stands after the first level. It must still be the same text after
        // all the other levels, which shows that later steps go into added records instead of
        // rewriting this one.
        var record = PlayerPrefs.GetString(ZorHqPlayerProgress.PlayerProgressKey);
        PlayLevel(1, 0, 3f);
        for (var level = 1; level <= levels; level++) PlayLevel(level, 1, 1f);
        Assert.Equal(record, PlayerPrefs.GetString(ZorHqPlayerProgress.PlayerProgressKey));
        // Ninety-two level stops are added: two of level 1 with status 0 and one with status 1 for
        // each of the 90 levels. Adding StepsPerAddedRecord - 1 before the division rounds up, so
        // a partly filled last record counts as well.
        Assert.Equal((levels + 2 + ZorHqPlayerProgress.StepsPerAddedRecord - 1) / ZorHqPlayerProgress.StepsPerAddedRecord,
            PlayerPrefs.GetInt(ZorHqPlayerProgress.AddedPlayerProgressKey));
        // Also 92, but made up differently: GameStart, the two failed attempts at level 1 merged
        // into one entry, and 90 finished levels.
        Assert.Equal(levels + 2, Progress.Finalized.Count);

        Restart();
        Assert.Equal(levels + 2, Progress.Finalized.Count);
        Assert.Equal((2, 5), (Progress.Finalized["L0010"].stepCount, Progress.Finalized["L0010"].stepDuration));
        Assert.False(PlayerPrefs.HasKey(ZorHqPlayerProgress.AddedPlayerProgressKey));
        // The first batch loses its answer and is repeated, so the first two requests must carry
        // the same id. The checks below skip the first request, or its steps would be counted
        // twice.
        _hq.Server.Script(Endpoint, Reply.Dropped()).Default(Endpoint, Accepted);
        Initialize();
        _hq.Until(() => !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey) && !CoroutineRunning(), "every batch");

        var batches = _hq.Server.To(Endpoint).ToList();
        Assert.All(batches, b => Assert.InRange(Steps(b).Count, 1, ZorHqPlayerProgress.MaxBatchSteps));
        Assert.Equal(batches[0]["batchId"], batches[1]["batchId"]);
        var delivered = batches.Skip(1).SelectMany(Steps).ToList();
        var expected = new[] { ("GameStart", 1, 0, 1), ("L001", 2, 5, 0) }
            .Concat(Enumerable.Range(1, levels).Select(l => (ZorHqPlayerProgress.StepName(l), 1, 1, 1)));
        // Both sides are sorted because only the contents matter here, not how the steps were
        // spread over the batches.
        Assert.Equal(expected.Order(), delivered.Order());
        Assert.Equal(batches.Count - 1, batches.Skip(1).Select(b => b["batchId"]).Distinct().Count());
        Assert.Empty(Progress.Finalized);
    }

    /// <summary>
    /// GameStart runs from the creation of the tracker and ends when the first level starts. The
    /// calls StopProgress(3) and StopProgress(-1) account for the two errors counted below, and
    /// none of the refused calls may disturb the running L001. Names are padded to three digits,
    /// but longer numbers are not cut, so 1000 gives L1000.
    /// </summary>
    [Fact]
    public void StepRulesLevelNamesAndBadCallsChangeNothing()
    {
        Assert.Equal(["GameStart"], Progress.Running.Keys);
        Progress.StartProgress();
        Assert.Equal(["L001"], Progress.Running.Keys);
        Progress.StopProgress(3);
        Progress.StopProgress(-1);
        Progress.StartProgress(0);
        Progress.StopProgress(5, 1);
        Progress.StartProgress(1);
        Assert.Equal(["L001"], Progress.Running.Keys);
        Assert.Equal(2, _hq.Errors.Count(e => e.StartsWith("[ZorHq] : Stop progress could not be initiated.")));
        Assert.Contains("[ZorHq] : Level can NOT be lower than 1!", _hq.Errors);
        Assert.Contains("[ZorHq] [StopProgress]: Player progress with key L005 does NOT exist!", _hq.Errors);
        Assert.Contains("[ZorHq] : Same progress with key: L001is ALREADY being tracked!", _hq.Errors);
        Progress.StopProgress(1);
        Assert.Equal(2, PlayerPrefs.GetInt(ZorHqPlayerProgress.ProgressLevel));
        Assert.Equal("L1000", ZorHqPlayerProgress.StepName(1000));
        Assert.Equal("L012", ZorHqPlayerProgress.StepName(12));
    }

    /// <summary>
    /// A readable answer that switches tracking off discards even the steps stored by an earlier
    /// run, and nothing is sent. The next test shows the contrast, where unreadable settings decide
    /// nothing.
    /// </summary>
    [Fact]
    public void WithTrackingOffAtTheBackendEverythingIsDropped()
    {
        PlayLevel(1, 1, 1f);
        Restart(trackProgress: false);
        Initialize();
        _hq.Until(() => !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey), "the drop");
        Assert.Contains("[ZorHq] : Player Progress is disabled in HQ. Please enable it.", _hq.Errors);
        Assert.Empty(_hq.Server.To(Endpoint));
        Assert.Empty(Progress.Finalized);
    }

    /// <summary>
    /// The first run must not initialise, because readable settings would then be stored and the
    /// second run would fall back on them. As it is, the second run does not know whether tracking
    /// is wanted, so it neither sends nor deletes, and the third run delivers the step.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\"gameSettings\":\"{\\\"trackProgress\\\":\\\"\\\\ud800\\\"}\"")]
    [InlineData("\"gameSettings\":\"not json\"")]
    public void AnAnswerWithoutReadableGameSettingsKeepsTheStoredProgressForALaterRun(string member)
    {
        PlayLevel(1, 1, 1f);
        Close();
        _hq = NewRun(gameSettingsMember: member);
        Initialize();
        _hq.Run(0.5);
        Assert.True(PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey));
        Assert.Empty(_hq.Server.To(Endpoint));

        Restart();
        _hq.Server.Default(Endpoint, Accepted);
        Initialize();
        _hq.Until(() => !PlayerPrefs.HasKey(ZorHqPlayerProgress.PlayerProgressKey), "the accepted batch");
        Assert.Contains(("L001", 1, 1, 1), Steps(Assert.Single(_hq.Server.To(Endpoint))));
    }

    [Fact]
    public void StoredProgressHoldingHalfASurrogatePairIsDamageNotACrash()
    {
        PlayLevel(1, 1, 1f);
        var stored = PlayerPrefs.GetString(ZorHqPlayerProgress.PlayerProgressKey);
        Assert.Contains("GameStart", stored);
        // Puts an escaped lone surrogate into the stored JSON. The record is changed before Close,
        // so the damage reaches the file and is met by the next run while it loads.
        PlayerPrefs.SetString(ZorHqPlayerProgress.PlayerProgressKey, stored.Replace("GameStart", "Game\\ud800Start"));
        Close();

        _hq = NewRun();
        Assert.Contains(_hq.Errors, e => e.Contains("Stored progress CAN NOT be read (" + ZorHqPlayerProgress.PlayerProgressKey + ")"));
        // The unreadable record must not block the tracker, so a new level can still be finished
        // and recorded.
        PlayLevel(2, 1, 1f);
        Assert.Contains("L0021", Progress.Finalized.Keys);
    }

    /// <summary>
    /// The six seconds before the pause and the two after the restart add up to 8, because
    /// StartProgress(3) picks up the restored step instead of beginning at zero. These runs are
    /// built through HqControllerScene, since persistent mode is switched on there and NewRun does
    /// not offer it.
    /// </summary>
    [Fact]
    public void InPersistentModeARunningStepKeepsItsTimeAcrossAPauseAndARestart()
    {
        Close();
        _hq = new HqWorld(new PreferenceStore(Path.Combine(_folder, PreferenceStore.DefaultFileName)));
        var backend = HqControllerScene.Add(_hq, trackerUrl: "", persistentProgress: true);
        Progress.StartProgress(3);
        _hq.Host.Advance(6f);
        // The pause is the moment at which running steps are written to their own key. Without it
        // the time of level 3 would exist only in memory.
        _hq.Host.World.SendApplicationPause(true);
        Assert.True(PlayerPrefs.HasKey(ZorHqPlayerProgress.NonFinalizedPlayerProgressKey));
        // Starting and finishing another level must not erase the saved record of the paused one,
        // which is still needed after the restart.
        Progress.StartProgress(9);
        Progress.StopProgress(9, 1);
        Assert.True(PlayerPrefs.HasKey(ZorHqPlayerProgress.NonFinalizedPlayerProgressKey));
        Close();

        _hq = new HqWorld(new PreferenceStore(Path.Combine(_folder, PreferenceStore.DefaultFileName)));
        HqControllerScene.Add(_hq, trackerUrl: "", persistentProgress: true);
        Progress.StartProgress(3);
        _hq.Host.Advance(2f);
        Progress.StopProgress(3, 1);
        Assert.Equal(8, Progress.Finalized["L0031"].stepDuration);
        Assert.Empty(Progress.Running);
        Assert.NotNull(backend);
    }

    /// <summary>
    /// Tells whether a send is still in progress. A request that has reached the server does not
    /// mean that its answer has been handled, so tests combine this with the request count or the
    /// stored key.
    /// </summary>
    private static bool CoroutineRunning() => ZorvanCoroutine.CoroutineController.IsCoroutineRunning(ZorHqPlayerProgress.SendCoroutineKey);
}
