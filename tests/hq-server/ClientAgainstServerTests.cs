/*
 * Runs the game's backend client against a reference server started for each test. Start builds a
 * simulated world whose controller points at that server, and Until waits for a condition to hold.
 * The tests then compare the client's state with what the server counted and stored. Client state
 * is static, so it is reset before and after each test.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Prefs;
using Pilewright.Tests.Framework.Hq;
using ZorvanCoroutine;
using ZorvanHQ;
using ZorvanUtils;
using Status = ZorvanHQ.ZorHq.InitializationStatus;

namespace Pilewright.Tests.HqServer;

/// <summary>The game's backend client, as the scene's controller runs it through the frame loop, against the real reference backend.</summary>
public sealed class ClientAgainstServerTests : IAsyncLifetime
{
    /// <summary>
    /// Holds the preference file that two successive worlds open in the restart test.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pilewright-client-server-").FullName;
    private readonly List<Status> _statuses = new();
    private HqTestServer _server = null!;

    public async Task InitializeAsync()
    {
        ZorHqControllerBase.ResetForTests();
        // The server gets the same key the scene's controller sends; with another key,
        // registration would be refused.
        _server = await HqTestServer.StartSqliteAsync(s => s.SecretKey = HqControllerScene.SecretKey);
    }

    public async Task DisposeAsync()
    {
        // Delegates compare by target and method, so this new delegate over the same list removes
        // the handler added in Start.
        ZorHq.StatusChanged -= _statuses.Add;
        ZorHqControllerBase.ResetForTests();
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    private HqWorld Start(PreferenceStore? store = null)
    {
        var hq = new HqWorld(store, withServer: false);
        HqControllerScene.Add(hq, _server.GameId, _server.TrackerUrl);
        // The controller starts a new run of the client when it wakes; the request goes out with its first frame.
        ZorHq.StatusChanged += _statuses.Add;
        return hq;
    }

    /// <summary>
    /// Fails unless the server knows exactly one player, so a retry that registered a second one
    /// would show here.
    /// </summary>
    private JsonObject Player() => Assert.IsType<JsonObject>(Assert.Single(_server.SummaryAsync().GetAwaiter().GetResult()["players"]!.AsArray()));

    [Theory]
    [InlineData("code1@initialize*1")]
    [InlineData("code=abc@initialize*1")]
    [InlineData("http500@initialize*1")]
    [InlineData("garbage@initialize*1")]
    [InlineData("drop@initialize*1")]
    public void ARefusedOrBrokenRegistrationIsRetriedUntilTheBackendAccepts(string fault)
    {
        // Each fault ends in *1, so it hits the first request only and the retry meets a healthy
        // server: hence two requests below.
        _server.SetFaults(fault);
        using var hq = Start();

        hq.Until(() => ZorHq.IsInitialized, "registration", wallSeconds: 30);

        // A retry starts as any initialisation does, then sends with the longer time-out.
        Assert.Equal([Status.Initializing, Status.Failed, Status.Initializing, Status.RetryingToSolveConnectionProblems, Status.Initialized], _statuses);
        Assert.Equal((long)Player()["playerId"]!, ZorHq.PlayerId);
        Assert.Equal(2, _server.RequestCount("initialize"));
        Assert.True(ZorHqControllerBase.IsInitialized);
    }

    [Fact]
    public void ASessionEntryWhoseAnswerWasLostSurvivesARestartAndIsStoredOnce()
    {
        var file = Path.Combine(_folder, PreferenceStore.DefaultFileName);
        string kept;
        using (var store = new PreferenceStore(file))
        using (var hq = Start(store))
        {
            hq.Until(() => ZorHq.IsInitialized, "registration");
            // The backend stores the first piece but its answer never arrives; the game is closed before the retry.
            _server.SetFaults("lostanswer@updateSessionData*1");
            hq.Until(() => _server.RequestCount("updateSessionData") == 1, "the first piece of 30 s", wallSeconds: 60);
            // The server can count the request before the client notices the lost answer, so both
            // the kept data and the logged error are awaited.
            hq.Until(() => PlayerPrefs.GetString("hqSentImpressionData", "{}") != "{}" && hq.Errors.Any(e => e.Contains("ReportSessionForNewMarketing FAILED!")), "the lost answer");
            kept = PlayerPrefs.GetString("hqSentImpressionData", "{}");
        }
        var key = (string)JsonNode.Parse(kept)!["impressionDataList"]![0]!["k"]!;
        // The coroutine controller outlives the first world, so it is reset before the second one
        // starts.
        CoroutineController.ResetForTests();

        using (var store = new PreferenceStore(file))
        using (var hq = Start(store))
        {
            hq.Until(() => ZorHq.IsInitialized && PlayerPrefs.GetString("hqSentImpressionData", "{}") == "{}", "the resend after the restart");
        }

        var entries = _server.SessionEntriesAsync(ZorHq.PlayerId == 0 ? (long)Player()["playerId"]! : ZorHq.PlayerId).GetAwaiter().GetResult();
        // Fails on a duplicate as well as on a missing entry. With at least two requests counted,
        // one stored entry means the resend was recognised by its key.
        Assert.Single(entries, e => (string)e!["k"]! == key);
        Assert.True(_server.RequestCount("updateSessionData") >= 2);
    }

    [Fact]
    public async Task ASettingChangedOnTheAdminPageReachesTheNextStartOfTheGame()
    {
        var (status, _) = await RemoteSettingsTests.PostSettings(_server, ("game.minClientVersion", "99"), ("remote.idfaAuthorizationInterval", "9"));
        Assert.Equal(System.Net.HttpStatusCode.Redirect, status);

        using var hq = Start();
        hq.Until(() => ZorHq.IsInitialized, "registration");

        Assert.Equal(99f, ZorHq.GameSettings.MinClientVersion);
        Assert.True(ZorHqControllerBase.IsUpdateRequired());
        // The fallback of 3 differs from the posted 9, so only a value from the server passes.
        Assert.Equal(9, (int)new ZorvanHQ.RemoteSettings.RemoteInt("idfaAuthorizationInterval", 3));
    }
}
