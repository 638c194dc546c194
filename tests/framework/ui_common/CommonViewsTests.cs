/*
 * Checks when the common views' controller opens the update popup and the no-internet overlay, and
 * how they take turns with views already open or waiting. The constructor resets the static
 * controllers, points the connection watcher at a field of the test, and registers both views as
 * inactive scene objects. Nothing watches the connection until a test calls
 * InternetConnectionController.Initialize; after that a test changes the field and advances the
 * host far enough for a poll.
 */
using System.Reflection;
using Engine;
using Engine.App;
using Pilewright.Tests.Framework.Navigation;
using ZorvanHQ;
using ZorvanNavigation.Models;
using ZorvanUI;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.UiCommon;

/// <summary>The popup scene with the framework's update popup and no-internet overlay, the common views' controller listening,
/// and a connection that the test switches.</summary>
public class CommonViewsTests : PopupScene
{
    /// <summary>
    /// The reachability source reads this at each poll, so assigning it is all a test does to cut
    /// or restore the connection.
    /// </summary>
    private bool _connected = true;
    private readonly NoInternetOverlay _noInternet;

    public CommonViewsTests()
    {
        ZorHqControllerBase.ResetForTests();
        InternetConnectionController.ResetForTests();
        InternetConnectionController.ReachabilitySource = () => _connected ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        CommonUiController.InitializeForTests();
        var update = Child(Popups.SceneObject, "Update");
        update.SetActive(false);
        var popup = update.AddComponent<UpdateRequiredPopup>();
        // Logs the opening in the base scene's record, so that OpenedPopups lists this popup in
        // order with the others.
        popup.Opened += () => Shown.Add(CommonContentTypes.UpdateRequiredPopup + " opened");
        Popups.Definitions.Add(CommonContentTypes.UpdateRequiredPopup, popup);
        var overlay = Child(Overlays.SceneObject, "No Internet");
        overlay.SetActive(false);
        _noInternet = overlay.AddComponent<NoInternetOverlay>();
        Overlays.Definitions.Add(CommonContentTypes.NoInternetOverlay, _noInternet);
        ShowA();
    }

    /// <summary>
    /// The controllers are static, so the source that captures this test must not stay behind for
    /// the next one.
    /// </summary>
    public override void Dispose()
    {
        ZorHqControllerBase.ResetForTests();
        InternetConnectionController.ResetForTests();
        CommonUiController.InitializeForTests();
        base.Dispose();
    }

    private static void RaiseUpdateRequired()
    {
        // An event can be raised only inside its own class, so this reads the private static field
        // behind it, which bears the event's name. The field is null when nobody listens, and then
        // nothing happens.
        var field = typeof(ZorHqControllerBase).GetField(nameof(ZorHqControllerBase.UpdateRequired), BindingFlags.NonPublic | BindingFlags.Static)!;
        ((Action?)field.GetValue(null))?.Invoke();
    }

    /// <summary>
    /// P is on screen after Settle, while Q and R wait. The update popup must not interrupt P but
    /// has to come next, leaving Q and R in their order.
    /// </summary>
    [Fact]
    public void AnUpdateRequirementGoesBeforeThePopupsAlreadyWaiting()
    {
        Popups.Register("P", NavigationType.Queue);
        Settle();
        Popups.Register("Q", NavigationType.Queue);
        Popups.Register("R", NavigationType.Queue);

        RaiseUpdateRequired();
        CloseShown();

        Assert.Equal(["P", CommonContentTypes.UpdateRequiredPopup], OpenedPopups);
        Assert.Equal(["Q", "R"], Popups.WaitingContentTypes());
    }

    [Fact]
    public void TheNoInternetOverlayStaysWhileTheConnectionIsDownAndGoesWithinAPollOfItsReturn()
    {
        _connected = false;
        // Starting the watcher with the connection already down opens the overlay within one
        // frame, without waiting for a change.
        InternetConnectionController.Initialize();
        Host.Step();
        Assert.Same(_noInternet, Overlays.ActiveView);

        Host.Advance(5f);
        Assert.Same(_noInternet, Overlays.ActiveView);

        _connected = true;
        var back = Now;
        float? closing = null;
        // Only the first closing is kept, so a later one could not move the measured time.
        _noInternet.Closed += _ => closing ??= Now;
        Host.Advance(2f);

        Assert.NotNull(closing);
        // The longest delay is one second until the next poll, plus the closing time, plus 0.05
        // seconds for whole frames.
        Assert.InRange(closing!.Value - back, 0f, 1f + OverlayView.CloseDuration + 0.05f);
        Assert.Null(Overlays.ActiveView);
    }

    [Fact]
    public void OnceClosedTheOverlayComesBackOnlyAfterTheConnectionCameBackAndWentAgain()
    {
        _connected = false;
        InternetConnectionController.Initialize();
        Host.Step();
        Assert.Same(_noInternet, Overlays.ActiveView);

        // PLAY OFFLINE: the connection is still down, and the player is not asked again.
        Overlays.Close();
        Host.Advance(5f);
        Assert.Null(Overlays.ActiveView);

        _connected = true;
        // The return has to last long enough for a poll to see it; only then does the next loss
        // count as a new one.
        Host.Advance(1.5f);
        Assert.Null(Overlays.ActiveView);
        _connected = false;
        Host.Advance(1.5f);
        Assert.Same(_noInternet, Overlays.ActiveView);
    }

    /// <summary>
    /// The watcher starts while connected, so the loss comes as a change with X already open and
    /// has to wait for X.
    /// </summary>
    [Fact]
    public void ALostConnectionWaitsForTheShownOverlayToClose()
    {
        InternetConnectionController.Initialize();
        Overlays.Open("X");
        Host.Step();

        _connected = false;
        Host.Advance(1.5f);
        Assert.Same(X, Overlays.ActiveView);
        Overlays.Close();
        Host.Advance(0.5f);

        Assert.Same(_noInternet, Overlays.ActiveView);
    }

    [Fact]
    public void WithoutARunningConnectionWatcherNothingIsOpened()
    {
        // Set to true first so that the second assignment is a real change from connected to lost;
        // without Initialize even that opens nothing.
        InternetConnectionController.HasConnection = true;
        InternetConnectionController.HasConnection = false;
        Host.Step();

        Assert.Null(Overlays.ActiveView);
    }
}
