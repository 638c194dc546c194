/*
 * Runs the built game scene while the connection source reports nothing reachable, and checks when
 * the no-internet overlay opens, what it says and that it stays closed once dismissed. Play sets
 * the static reachability hooks, builds the scene in a fresh host, advances it and returns the
 * overlay manager. The client, navigation and preferences live in static state, so the constructor
 * resets them before each test and Dispose clears the client's again. The last test needs no scene
 * and checks the wording alone.
 */
using Engine;
using Engine.App;
using Engine.Host;
using Engine.Prefs;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanHQ;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUI;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Ui;

/// <summary>The game scene with its backend client, over a connection that never comes: the no-internet overlay as the player meets it.</summary>
public sealed class NoInternetOverlayTests : IDisposable
{
    private HeadlessHost? _host;

    public NoInternetOverlayTests()
    {
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        Nav.ResetForTests();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        ResetClient();
        ConsoleLog.Sink = (_, _, _) => { };
    }

    public void Dispose()
    {
        if (_host is { } host)
        {
            // ToArray takes a snapshot, so destroying a root cannot disturb the list being walked.
            // The step that follows gives the world one more frame before the host is disposed.
            foreach (var root in host.World.Roots.ToArray()) host.World.Destroy(root);
            host.Step();
            host.Dispose();
        }
        Application.ReachabilityServer = null;
        ResetClient();
        ConsoleLog.ResetSink();
    }

    private static void ResetClient()
    {
        ZorHq.ResetForTests();
        ZorHqControllerBase.ResetForTests();
        InternetConnectionController.ResetForTests();
        CommonUiController.InitializeForTests();
    }

    // The game as the program builds it for a tracker URL (empty: no backend configured, or --offline).
    private OverlayManager Play(string trackerUrl, float seconds)
    {
        Application.ReachabilityServer = trackerUrl.Length > 0 ? new Uri(trackerUrl) : null;
        // The source says unreachable even when the tracker URL is empty, so the test without a
        // backend shows that the missing URL, not a working connection, keeps the overlay shut.
        InternetConnectionController.ReachabilitySource = () => NetworkReachability.NotReachable;
        _host = new HeadlessHost();
        GameSceneBuilder.Build(_host.World, new GameSceneOptions { HqTrackerUrl = trackerUrl, HqGameId = 1, HqSecretKey = "k" });
        _host.Advance(seconds);
        return Nav.Overlay!;
    }

    private static string Texts(ContentBase view) =>
        string.Join(" | ", view.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Value));

    [Fact]
    public void AnUnreachableBackendOpensTheOverlayNamingTheServerAndPlayOfflineClosesIt()
    {
        var overlays = Play("http://127.0.0.1:5080/tracker", 2f);

        var view = Assert.IsType<NoInternetOverlay>(overlays.ActiveView);
        var texts = Texts(view);
        Assert.Contains(CommonViewsBuilder.NoInternetHeadline, texts);
        Assert.Contains("127.0.0.1:5080 does not answer", texts);
        Assert.Contains(CommonViewsBuilder.PlayOfflineLabel, texts);
        // The fault lies with a named server, so the text must not blame the player's internet, in
        // any letter case.
        Assert.DoesNotContain("internet", texts, StringComparison.OrdinalIgnoreCase);

        view.CloseButtonClicked();
        // Ten more seconds pass after closing, so an overlay that came back on a later connection
        // check would be caught.
        _host!.Advance(10f);
        Assert.Null(overlays.ActiveView);
    }

    [Fact]
    public void WithoutABackendConfiguredTheOverlayNeverOpens() =>
        Assert.Null(Play("", 10f).ActiveView);

    /// <summary>
    /// A null URL gives the general sentence. With https and no port the host stands alone, while
    /// 8080 differs from the http default of 80 and is shown after the host.
    /// </summary>
    [Theory]
    [InlineData(null, "The game server does not answer.")]
    [InlineData("https://hq.example.org/tracker", "hq.example.org does not answer.")]
    [InlineData("http://hq.example.org:8080/tracker", "hq.example.org:8080 does not answer.")]
    public void TheTextNamesTheHostAndAPortOnlyWhenItIsNotTheSchemesOwn(string? url, string start) =>
        Assert.StartsWith(start, CommonViewsBuilder.NoInternetDetails(url is null ? null : new Uri(url)));
}
