/*
 * Tests how ZorAnalyticsController passes events to the engine and game-analytics services, and
 * how an event with its parameters becomes one id string. The services, the preference store,
 * ZorHq and the controller keep static state, so the constructor resets it and installs fakes, and
 * Dispose puts the earlier objects back. StartController installs the engine fake and then adds
 * the controller to the scene. Tests report through the controller's static methods and read what
 * reached the fakes from their Calls lists.
 */
using Engine;
using Engine.Host;
using Engine.Prefs;
using Engine.Ui;
using ZorvanAnalytics;
using ZorvanAnalytics.Services;
using ZorvanHQ;

namespace Pilewright.Tests.Framework.Analytics;

/// <summary>The analytics controller in a headless scene, with its connectors on service stand-ins and the backend client not initialised.</summary>
public sealed class AnalyticsControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeGameAnalytics _gameAnalytics = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these three fields hold the real
    /// services and store before the fakes replace them.
    /// </summary>
    private readonly IGameAnalyticsSdk _gameAnalyticsBefore = PlatformServices.GameAnalytics;
    private readonly IEngineAnalyticsService _engineBefore = PlatformServices.EngineAnalytics;
    private readonly PreferenceStore _storeBefore = PlayerPrefs.Store;

    public AnalyticsControllerTests()
    {
        ZorHq.ResetForTests();
        ZorAnalyticsController.ResetForTests();
        // An in-memory store starts empty, so flags saved by another test or on this machine
        // cannot affect the once-per-install checks.
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        PlatformServices.GameAnalytics = _gameAnalytics;
    }

    public void Dispose()
    {
        // The host goes first, while the fakes are still installed, so nothing in the scene
        // reaches the restored services during its shutdown.
        _host.Dispose();
        ZorAnalyticsController.ResetForTests();
        PlatformServices.GameAnalytics = _gameAnalyticsBefore;
        PlatformServices.EngineAnalytics = _engineBefore;
        PlayerPrefs.Store = _storeBefore;
        ZorHq.ResetForTests();
    }

    /// <summary>
    /// Returns the fake so that the test can read its calls. It is installed before the component
    /// is added, so the controller finds it from its first moment.
    /// </summary>
    private FakeEngineAnalytics StartController(bool engineEnabled = true)
    {
        var engine = new FakeEngineAnalytics(engineEnabled);
        PlatformServices.EngineAnalytics = engine;
        new SceneObject("Analytics").AddComponent<ZorAnalyticsController>();
        return engine;
    }

    /// <summary>
    /// A null and an empty dictionary both leave the bare name, and a null value leaves its key
    /// with a trailing underscore. The last case has six parameters: the first four are kept, and
    /// IsInitial and Count are dropped.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object>?, string> Ids => new()
    {
        { "Plain", null, "Plain" },
        { "Empty", new Dictionary<string, object>(), "Empty" },
        { "Two", new() { ["b"] = 2, ["a"] = "x" }, "Two:b_2:a_x" },
        { "None", new() { ["k"] = null! }, "None:k_" },
        { "Real", new() { ["f"] = 1.5f }, "Real:f_1.5" },
        {
            "ATTCustomOverlay",
            new() { ["AbTestId"] = 0, ["AbTestGroup"] = 0, ["Result"] = "Later", ["AtStart"] = "True", ["IsInitial"] = "False", ["Count"] = 3 },
            "ATTCustomOverlay:AbTestId_0:AbTestGroup_0:Result_Later:AtStart_True"
        },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheGameAnalyticsIdCarriesAtMostTheFirstFourParametersInTheirOrder(string name, Dictionary<string, object>? parameters, string expected) =>
        Assert.Equal(expected, ZorGameAnalyticsConnector.MapDictionaryToHierarchyString(name, parameters));

    [Fact]
    public void AnEmptyParameterDictionaryLeavesTheDebugHint()
    {
        // Capturing must start before the call, or the hint would be missed.
        using var console = new ConsoleCapture();
        ZorGameAnalyticsConnector.MapDictionaryToHierarchyString("Ev", new Dictionary<string, object>());
        Assert.Contains(console.Lines, l => l.Text.Contains("You have tried to send an event with empty parameters dictionary in Ev event."));
    }

    [Fact]
    public void EngineAnalyticsGetsEventsAtOnceWhileGameAnalyticsWaitsForTheBackend()
    {
        var engine = StartController();
        ZorAnalyticsController.Report("Hit", null, new Dictionary<string, object> { ["Level"] = 3 });

        // The fake records an event as its name followed by key=value pairs.
        Assert.Equal(["Hit Level=3"], engine.Calls);
        // No player id yet: the game-analytics SDK is not even started, and the event waits.
        Assert.Empty(_gameAnalytics.Calls);
        Assert.False(ZorHq.IsInitialized);
    }

    [Fact]
    public void ADisabledEngineServiceStaysSilentAndLogsWhy()
    {
        // Opened before the controller starts, so the message is caught whether it is logged at
        // start-up or on the report.
        using var console = new ConsoleCapture();
        var engine = StartController(engineEnabled: false);
        ZorAnalyticsController.Report("Hit");

        Assert.Empty(engine.Calls);
        Assert.Contains(console.Texts(ZorvanUtils.ConsoleLogKind.Error), t => t.Contains("Engine Analytics is disabled"));
    }

    [Fact]
    public void EventsReportedBeforeTheControllerInitialisesReachNoConnector()
    {
        // No controller exists yet. The event is dropped rather than queued, so starting the
        // controller afterwards does not deliver it.
        ZorAnalyticsController.Report("Early");
        var engine = StartController();
        Assert.Empty(engine.Calls);
    }

    [Fact]
    public void FirstOpenIsNotSentWhileTheBackendNeverAnswers()
    {
        var engine = StartController();
        // Ten frames give a delayed send the chance to show itself.
        _host.Step(10);
        Assert.DoesNotContain(engine.Calls, c => c.StartsWith("FirstOpen"));
    }

    [Theory]
    [InlineData(null, new[] { "FirstLevelCompleted" })]
    [InlineData(0, new[] { "FirstLevelCompleted" })]
    // An install that completed its first level under the older key has already sent it.
    [InlineData(1, new string[0])]
    public void FirstLevelCompletedIsSentOncePerInstall(int? legacyFlag, string[] expected)
    {
        // With null the older key is never written, while 0 writes it as not completed; both cases
        // must still send the event.
        if (legacyFlag is { } flag) PlayerPrefs.SetInt("facebookFirstLevelCompleted", flag);
        var engine = StartController();

        ZorAnalyticsController.ReportFirstLevelCompleted();
        // The repeated call must add nothing, since the expected lists hold one event at most.
        ZorAnalyticsController.ReportFirstLevelCompleted();

        Assert.Equal(expected, engine.Calls);
        // The newer key ends at 1 even when the older flag suppressed the event, so later checks
        // can rely on the newer key alone.
        Assert.Equal(1, PlayerPrefs.GetInt("hqFirstLevelCompleted"));
    }
}
