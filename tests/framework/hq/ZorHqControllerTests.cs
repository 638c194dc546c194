/*
 * Runs the backend controller through start-up, online and offline, and checks when the game may
 * go on, which settings it then sees and which application events are relayed. Two flags matter:
 * ZorHqControllerBase.IsInitialized is the gate the game waits for, while ZorHq.IsInitialized
 * means the backend has answered, and the gate can open first. Each test prepares preferences,
 * reachability and the server's answer, then adds the controller through HqControllerScene and
 * steps frames until the awaited flag holds. The controller's static state is reset before and
 * after each test, next to that of HqWorld.
 */
using Engine;
using Engine.App;
using Engine.Prefs;
using ZorvanHQ;
using ZorvanHQ.RemoteSettings;
using ZorvanUtils;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;
using Status = ZorvanHQ.ZorHq.InitializationStatus;

namespace Pilewright.Tests.Framework.Hq;

public sealed class ZorHqControllerTests : IDisposable
{
    private readonly HqWorld _hq = new();
    private readonly string? _versionBefore = Application.Version;

    /// <summary>
    /// HqWorld, a field initialiser, has already reset the facade and the network by now; the
    /// controller's own statics are not among the things it resets.
    /// </summary>
    public ZorHqControllerTests() => ZorHqControllerBase.ResetForTests();

    public void Dispose()
    {
        Application.Version = _versionBefore!;
        ZorHqControllerBase.ResetForTests();
        _hq.Dispose();
    }

    /// <summary>
    /// The backend sends its settings as JSON text inside a JSON string, so the quotes are escaped:
    /// {"a":1} becomes "settings":"{\"a\":1}".
    /// </summary>
    private static string Settings(string json) => "\"settings\":\"" + json.Replace("\"", "\\\"") + "\"";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfflineTheGameStartsOnStoredOrDefaultSettingsAndFreshOnesArriveLater(bool stored)
    {
        if (stored) PlayerPrefs.SetString("settings", """{"idfaAuthorizationInterval":5}""");
        _hq.Reachability = NetworkReachability.NotReachable;
        // The value is sent as text, "7", and must still read as the number 7 below.
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(11, Settings("""{"idfaAuthorizationInterval":"7"}"""))));
        HqControllerScene.Add(_hq);
        _hq.Host.Step();
        Assert.Equal(Status.WaitingToConnectInternet, ZorHq.Status);
        // The default of 3 differs from the stored 5 and the served 7, so the value shows which
        // source won.
        var interval = new RemoteInt("idfaAuthorizationInterval", 3);
        var updates = 0;
        interval.ValueUpdated += () => updates++;

        // The gate opens without a connection, after the controller has given up waiting; the
        // error is logged whether or not settings were stored.
        _hq.Until(() => ZorHqControllerBase.IsInitialized, "the offline readiness");
        Assert.Equal(stored ? 5 : 3, (int)interval);
        Assert.Equal(stored, ZorHq.RemoteSettings.IsRemoteSettingsReceived);
        Assert.Contains("[ZorHqController] : Zorvan HQ is not initialized yet!", _hq.Errors);
        Assert.Empty(_hq.Server.Requests);

        _hq.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _hq.Until(() => ZorHq.IsInitialized, "the backend");
        Assert.Equal(7, (int)interval);
        // Reading the stored or default value raises no update; only the answer that changes it to
        // 7 does.
        Assert.Equal(1, updates);
        Assert.Equal("""{"idfaAuthorizationInterval":"7"}""", PlayerPrefs.GetString("settings"));
        // Also proves that the stay offline did not queue a second initialisation: exactly one
        // request arrives.
        Assert.Equal(HqControllerScene.SecretKey, Assert.Single(_hq.Server.Requests)["secretKey"]);
    }

    [Fact]
    public void AControllerThatStartsOnStoredSettingsOpensTheGateAtOnceAndTakesTheAnswerLater()
    {
        PlayerPrefs.SetString("settings", """{"idfaAuthorizationInterval":5}""");
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(4, Settings("""{"idfaAuthorizationInterval":6}"""))));
        _hq.Reachability = NetworkReachability.NotReachable;
        var controller = HqControllerScene.Add(_hq);
        // Set after Add has activated the object but before Until steps the first frame.
        controller.Set("_startOnStoredSettings", true);
        _hq.Until(() => ZorHqControllerBase.IsInitialized, "readiness");
        // The game is let through on the stored 5 while the backend is still out of reach.
        Assert.False(ZorHq.IsInitialized);
        var interval = new RemoteInt("idfaAuthorizationInterval", 3);
        Assert.Equal(5, (int)interval);
        _hq.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _hq.Until(() => ZorHq.IsInitialized, "the answer");
        Assert.Equal(6, (int)interval);
        Assert.DoesNotContain(_hq.Errors, e => e.Contains("ALREADY exists"));
    }

    [Theory]
    [InlineData("1.4", 1.5f, 1)]
    [InlineData("1.4", 1.4f, 0)]
    [InlineData("1.4.3", 0f, 0)]
    public void AnAppOlderThanTheBackendsMinimumIsToldToUpdateOnce(string version, float minimum, int expected)
    {
        // The version must be in place before the controller starts. Only a lower version is told
        // to update: 1.4 fails a minimum of 1.5, but meets 1.4 exactly.
        Application.Version = version;
        // The invariant culture keeps the decimal point; a comma, as in 1,5, would break the JSON.
        var settings = minimum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(5, $$"""
            "gameSettings":"{\"minClientVersion\":{{settings}}}",{{Settings("{}")}}
            """)));
        var required = 0;
        ZorHqControllerBase.UpdateRequired += () => required++;
        HqControllerScene.Add(_hq);
        _hq.Until(() => ZorHqControllerBase.IsInitialized, "readiness");
        // One more second of frames gives a repeated notice the chance to show up in the count.
        _hq.Run(1);
        Assert.Equal(expected, required);
        Assert.Equal(expected == 1, _hq.Errors.Contains("[ZorHqController] : Min Client Version requirement does NOT satisfied!"));
        Assert.Equal(expected == 1, ZorHqControllerBase.IsUpdateRequired());
    }

    [Fact]
    public void AnAnswerWithoutSettingsStillOpensTheGateOnTheStoredOnes()
    {
        PlayerPrefs.SetString("settings", """{"idfaAuthorizationEnabled":false}""");
        _hq.Server.Default("initialize", Reply.Ok(InitializeBody(5)));
        HqControllerScene.Add(_hq);
        _hq.Until(() => ZorHqControllerBase.IsInitialized, "readiness");
        Assert.True(ZorHq.IsInitialized);
        // The default is true, so false can only come from the stored settings, which the answer
        // without settings left in force.
        Assert.False(new RemoteBool("idfaAuthorizationEnabled", true));
    }

    [Fact]
    public void WithoutATrackerUrlTheGameStartsOfflineAndTheLogSaysSoOnce()
    {
        // An empty string is passed on as it is, whereas null would make the helper fall back to
        // the scripted server's URL.
        HqControllerScene.Add(_hq, trackerUrl: "");
        _hq.Until(() => ZorHqControllerBase.IsInitialized, "readiness");
        // Eleven more seconds of world time show that the notice is not logged again and that no
        // request goes out.
        _hq.Run(11);
        Assert.Equal(Status.NotStarted, ZorHq.Status);
        Assert.Empty(_hq.Server.Requests);
        Assert.Single(_hq.Lines, l => l == ZorHq.OfflineNotice);
    }

    [Fact]
    public void PauseAndFocusInTheFirstFrameAreLoggedButNotRelayedAndQuitNotesTheLastActiveDate()
    {
        _hq.Reachability = NetworkReachability.NotReachable;
        var relayed = new List<string>();
        var controller = HqControllerScene.Add(_hq);
        ZorHqControllerBase.PauseStateChanged += p => relayed.Add("pause " + p);
        ZorHqControllerBase.FocusStateChanged += f => relayed.Add("focus " + f);
        ZorHqControllerBase.ApplicationQuit += () => relayed.Add("quit");
        // No frame has been stepped yet, so both events reach the controller in its first frame;
        // they must neither be relayed nor note a last active date.
        _hq.Host.World.SendApplicationPause(true);
        _hq.Host.World.SendApplicationFocus(false);
        Assert.Empty(relayed);
        Assert.Contains("[DEBUG] [ZorHqController] : On first frame. Will not fire Pause event.", _hq.Lines);
        Assert.False(PlayerPrefs.HasKey("hqLastActiveAt"));

        _hq.Host.Step(3);
        _hq.Host.World.SendApplicationPause(true);
        Assert.True(PlayerPrefs.HasKey("hqLastActiveAt"));
        _hq.Host.World.SendApplicationFocus(true);
        // The pause has just written this date, so it is removed to show that quitting writes it
        // on its own.
        PlayerPrefs.DeleteKey("hqLastActiveAt");
        _hq.Host.World.SendApplicationQuit();
        // The list holds nothing from the first frame, and the later events come in the order they
        // were sent.
        Assert.Equal(["pause True", "focus True", "quit"], relayed);
        Assert.Equal(ZorHqConfig.FormatDate(DateTime.UtcNow), PlayerPrefs.GetString("hqLastActiveAt"));
        Assert.NotNull(controller);
    }
}
