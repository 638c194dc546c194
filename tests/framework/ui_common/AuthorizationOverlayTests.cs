/*
 * Follows a request for tracking authorisation from the static controller to the overlay that the
 * common views' controller opens, and from the overlay's buttons back to the end of the attempt.
 * The constructor resets the static controllers, swaps in a preference store in memory and wires
 * the overlay by hand; Dispose undoes this because static state outlives a test. An attempt ends
 * at once on this platform, so the overlay tests raise the request themselves through
 * OnCustomUiRequested. Opening and closing take frames, so each such call is followed by stepping
 * or advancing the host before the overlays are read.
 */
using Engine;
using Engine.App;
using Engine.Prefs;
using Engine.Ui;
using Game.ZorvanTemplates.UI.Common.Scripts.Models;
using Game.ZorvanTemplates.UI.Common.Scripts.Views;
using Pilewright.Tests.Framework.Analytics;
using Pilewright.Tests.Framework.Navigation;
using ZorvanHQ;
using ZorvanHQ.Models;
using ZorvanNavigation.Models;
using ZorvanUI;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.UiCommon;

/// <summary>The tracking-authorisation controller on this platform, and its overlay in the popup scene with the common views' controller listening.</summary>
public class AuthorizationOverlayTests : PopupScene
{
    private readonly IDFAAuthorizationOverlay _overlay;
    private readonly Button _allow;
    private readonly Button _later;
    private readonly Text _header;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in use
    /// before the test replaced it.
    /// </summary>
    private readonly PreferenceStore _storeBefore = PlayerPrefs.Store;

    public AuthorizationOverlayTests()
    {
        ZorHq.ResetForTests();
        ZorHqIDFAController.ResetForTests();
        CommonUiController.InitializeForTests();
        // An empty store in memory keeps show counts and settings of one test out of the next.
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        var root = Child(Overlays.SceneObject, "Authorization");
        // The root stays inactive while its parts are added and wired, and ShownOverlays takes an
        // active scene object to mean a shown overlay.
        root.SetActive(false);
        _header = Child(root, "Header").AddComponent<Text>();
        var description = Child(root, "Description").AddComponent<Text>();
        _allow = Child(root, "Allow").AddComponent<Button>();
        _later = Child(root, "Later").AddComponent<Button>();
        var glow = Child(root, "Glow").AddComponent<Image>();
        glow.Color = new Color(1f, 0.8f, 0.2f, 0.5f);
        // The fields are set by name, so renaming one in the overlay breaks this wiring without a
        // compile error.
        _overlay = root.AddComponent<IDFAAuthorizationOverlay>()
            .Set("_headerText", _header)
            .Set("_descriptionText", description)
            .Set("_allowButton", _allow)
            .Set("_laterButton", _later)
            .Set("_glowImage", glow);
        // A request can find the overlay only under the content type it is registered with here.
        Overlays.Definitions.Add(CommonContentTypes.IDFAAuthorizationOverlay, _overlay);
    }

    public override void Dispose()
    {
        ZorHqIDFAController.ResetForTests();
        CommonUiController.InitializeForTests();
        ZorHq.ResetForTests();
        PlayerPrefs.Store = _storeBefore;
        base.Dispose();
    }

    /// <summary>
    /// ExecuteCallback is called on top of the attempt, so a count of exactly 1 shows that the
    /// callback is not run again once the attempt has ended.
    /// </summary>
    [Fact]
    public void OnThisPlatformAnAttemptEndsAtOnceWithoutPromptOrOverlay()
    {
        using var console = new ConsoleCapture();
        var ended = 0;
        var overlayAsked = 0;
        ZorHqIDFAController.IDFACustomUiAuthorizationInitiated += (_, _) => overlayAsked++;

        ZorHqIDFAController.TryToInitiateAuthorization(true, true, () => ended++);
        ZorHqIDFAController.ExecuteCallback();
        Host.Step();

        Assert.Equal(1, ended);
        Assert.Equal(0, overlayAsked);
        Assert.Null(Overlays.ActiveView);
        Assert.Equal(IDFAAuthorizationStatus.NotNecessary, ZorHqIDFAController.IDFAAuthorizationStatus);
        Assert.Contains(console.Lines, l => l.Text.Contains("Request Authorization is ONLY avaliable in iOS"));
    }

    // Remote settings as a run that starts on the stored ones has them.
    private static void UseRemoteSettings(string json)
    {
        // The order matters: the JSON has to be in the store before UseStoredSettings reads it,
        // and the ZorHq instance is built only for the static RemoteSettings used next.
        PlayerPrefs.SetString("settings", json);
        _ = new ZorHq(new ZorHqGameSettings());
        ((ZorvanHQ.RemoteSettings.ZorHqRemoteSettings)ZorHq.RemoteSettings).UseStoredSettings();
    }

    /// <summary>
    /// Settings without the key count as permission, so only an explicit false keeps the request
    /// from being stored. The request is made twice to show that a repeat does not change the
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"idfaAuthorizationEnabled\":true}", true)]
    [InlineData("{\"idfaAuthorizationEnabled\":false}", false)]
    public void TheRequestIsStoredOnlyWhenRemoteSettingsAllowIt(string settings, bool stored)
    {
        UseRemoteSettings(settings);
        ZorHqIDFAController.RequestAuthorization(false, false);
        ZorHqIDFAController.RequestAuthorization(false, false);
        Assert.Equal(stored, ZorHqIDFAController.IDFAAuthorizationRequested);
    }

    /// <summary>
    /// The settings are in place before the request, so the header takes the remote text; without
    /// them it shows the default sentence that the next test expects.
    /// </summary>
    [Fact]
    public void RemoteTextsShowTheNextTimeTheOverlayOpens()
    {
        UseRemoteSettings("{\"idfaAuthorizationHeader\":\"Hello\",\"idfaAuthorizationDesc\":\"Why\"}");
        ZorHqIDFAController.OnCustomUiRequested(false, false);
        Host.Advance(0.5f);
        Assert.Equal("Hello", _header.Value);
    }

    /// <summary>
    /// The two flags get opposite values, so passing them on in the wrong order would fail the
    /// test. The step after the request shows that X is not replaced while it is open.
    /// </summary>
    [Fact]
    public void ARequestWhileAnotherOverlayIsShownOpensTheOverlayRightAfterItClosesWithTheRequestsFlags()
    {
        Overlays.Open("X");
        Host.Step();
        ZorHqIDFAController.OnCustomUiRequested(atStart: true, isInitial: false);
        Host.Step();
        Assert.Same(X, Overlays.ActiveView);

        Overlays.Close();
        Host.Advance(0.5f);

        Assert.Same(_overlay, Overlays.ActiveView);
        var opened = Assert.IsType<IDFAAuthorizationOverlayParams>(_overlay.AuthorizationParams);
        Assert.True(opened.OpenedAtStart);
        Assert.False(opened.IsInitial);
        Assert.Equal("<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!", _header.Value);
    }

    [Fact]
    public void LaterClosesAtOnceAndEndsTheAttemptWhileAllowWaitsForTheAnswer()
    {
        var ended = 0;
        ZorHqIDFAController.TryToInitiateAuthorization(false, false, null);
        ZorHqIDFAController.OnCustomUiRequested(false, false);
        Host.Advance(0.5f);
        // The stored count goes up once for each opening: 1 here and 2 after the second request
        // below.
        Assert.Equal(1, PlayerPrefs.GetInt("attOverlayTotalShowCountKey"));

        // Set to true beforehand, so the false read below has to come from AllowClicked.
        _allow.Interactable = true;
        _overlay.AllowClicked();
        // A full second is twice what the closings in this test are given, so an overlay still
        // active here is waiting for the answer and not merely slow to close.
        Host.Advance(1f);
        Assert.Same(_overlay, Overlays.ActiveView);
        Assert.False(_allow.Interactable || _later.Interactable);
        // A refusal closes the overlay too; what it waits for is an answer, not consent.
        ZorHqIDFAController.OnAuthorizationAnswered(IDFAAuthorizationStatus.Denied);
        Host.Advance(0.5f);
        Assert.Null(Overlays.ActiveView);

        ZorHqIDFAController.OnCustomUiRequested(false, false);
        Host.Advance(0.5f);
        Assert.Equal(2, PlayerPrefs.GetInt("attOverlayTotalShowCountKey"));
        // Opening again has to undo the disabling done by AllowClicked, or the overlay would come
        // back with dead buttons.
        Assert.True(_allow.Interactable && _later.Interactable);
        // The attempt started at the top had no callback and ended at once on this platform, so
        // one is planted by reflection for LaterClicked to run.
        SetCallback(() => ended++);
        _overlay.LaterClicked();
        Host.Advance(0.5f);
        Assert.Null(Overlays.ActiveView);
        Assert.Equal(1, ended);
    }

    // An attempt under way on a platform that asks: the callback waits for the overlay's decision.
    private static void SetCallback(Action callback) =>
        typeof(ZorHqIDFAController).GetField("_callback", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, callback);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoOverlaysWaitingOnTheSameOneOpenOneAfterTheOtherAndTheScreenShowsWhatTheManagerSays(bool connectionLostFirst)
    {
        var connected = true;
        // The connection controller is reset first, then given its source, and the watcher is
        // started only inside the try block, once the overlay is registered.
        InternetConnectionController.ResetForTests();
        InternetConnectionController.ReachabilitySource = () => connected ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        CommonUiController.InitializeForTests();
        var root = Child(Overlays.SceneObject, "No Internet");
        root.SetActive(false);
        var noInternet = root.AddComponent<NoInternetOverlay>();
        Overlays.Definitions.Add(CommonContentTypes.NoInternetOverlay, noInternet);
        // Dispose in this class does not reset the connection controller, so it is done here even
        // when an assertion fails.
        try
        {
            InternetConnectionController.Initialize();
            Overlays.Open("X");
            Host.Step();
            for (var step = 0; step < 2; step++)
            {
                // Runs both events once, in the order asked for. With true, step 0 drops the
                // connection and step 1 makes the request; with false, step 0 compares false with
                // true and makes the request, and step 1 drops the connection.
                if (connectionLostFirst == (step == 0))
                {
                    connected = false;
                    // Long enough for the watcher to poll and notice the loss before the next
                    // event.
                    Host.Advance(1.5f);
                }
                else
                {
                    ZorHqIDFAController.OnCustomUiRequested(atStart: false, isInitial: false);
                    Host.Step();
                }
            }
            Assert.Equal(new ContentBase[] { X }, ShownOverlays());

            // Both wait on X: the one that asked first opens, the other waits for it in turn.
            Overlays.Close();
            Host.Advance(0.5f);
            ContentBase first = connectionLostFirst ? noInternet : _overlay, second = connectionLostFirst ? _overlay : noInternet;
            Assert.Equal(new[] { first }, ShownOverlays());
            Assert.Same(first, Overlays.ActiveView);

            // Each overlay is ended in its own way: the no-internet one by the connection's
            // return, the authorisation one by its button. In the second case the connection is
            // still down, so the no-internet overlay is still due.
            if (connectionLostFirst) connected = true;
            else _overlay.LaterClicked();
            Host.Advance(1.5f);
            Assert.Equal(new[] { second }, ShownOverlays());
            Assert.Same(second, Overlays.ActiveView);
        }
        finally
        {
            InternetConnectionController.ResetForTests();
        }
    }

    /// <summary>
    /// Reads the scene objects and not the manager's ActiveView, so the test can tell when two
    /// overlays are on screen or the manager disagrees with what is shown.
    /// </summary>
    private List<ContentBase> ShownOverlays() => Overlays.Definitions.Values.Where(v => v.SceneObject.ActiveSelf).ToList();
}
