/*
 * Drives popups whose content takes time to prepare, and checks when they appear, what becomes of
 * the loading overlay, and what is left after a timeout or an early close. The constructor adds a
 * SlowPopup under "S" to the popups of PopupScene and points the static AsyncPopupView.UtcNow at
 * the host's clock. Each test sets PrepareSeconds before registering "S", because the preparation
 * reads it, then advances the host and looks at Shown and the active views. Dispose puts the
 * system clock back, as the static delegate outlives the test instance.
 */
using System.Collections;
using Engine;
using Engine.Routines;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

/// <summary>An asynchronous popup whose content takes <see cref="PrepareSeconds"/> of real time.</summary>
public class SlowPopup : AsyncPopupView
{
    public float PrepareSeconds;

    protected override IEnumerator InitializeContent()
    {
        yield return new WaitForSecondsRealtime(PrepareSeconds);
    }
}

public class AsyncPopupTests : PopupScene
{
    private readonly SlowPopup _slow;
    private readonly OverlayY _loading;

    public AsyncPopupTests()
    {
        var obj = Child(Popups.SceneObject, "Popup S");
        obj.SetActive(false);
        _slow = obj.AddComponent<SlowPopup>();
        _slow.ContentType = "S";
        // Only the opening is recorded here, so a test proves that S stayed hidden by the absence
        // of "S opened".
        _slow.Opened += () => Shown.Add("S opened");
        Popups.Definitions.Add("S", _slow);
        _loading = Y;
        // The asynchronous popup's deadline is read from the wall clock: tie it to the virtual one.
        var start = DateTime.UtcNow;
        // The start date is read once, so the popup's time moves only when the host advances: a 2
        // second wait ends once RealtimeSinceStartup has grown by 2.
        AsyncPopupView.UtcNow = () => start.AddSeconds(Host.World.Clock.RealtimeSinceStartup);
    }

    public override void Dispose()
    {
        AsyncPopupView.UtcNow = static () => DateTime.UtcNow;
        base.Dispose();
    }

    /// <summary>
    /// A wait of -1 sets no limit, so 5 seconds of preparation still end in an opening. A wait of 2
    /// is too short for 5 seconds but long enough for 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 5f, true)]
    [InlineData(2, 5f, false)]
    [InlineData(2, 1f, true)]
    public void ThePopupShowsOnlyWhenItsContentIsReadyWithinTheWait(int waitSeconds, float prepareSeconds, bool shows)
    {
        _slow.PrepareSeconds = prepareSeconds;
        float? overlayGone = null;
        // Keeps the first closing only; a later one would not overwrite the time.
        _loading.Closed += _ => overlayGone ??= Now;
        var start = Now;

        Popups.Register(new AsyncPopupParams("S", waitSeconds, loadingOverlayContentType: "Y"));
        Host.Advance(0.5f);
        Assert.Same(_loading, Overlays.ActiveView);
        // Brings the total to 6.5 seconds, past the longest preparation of 5, so a timed-out popup
        // that opened late would be caught.
        Host.Advance(6f);

        Assert.Equal(shows, Shown.Contains("S opened"));
        Assert.Equal(shows, Popups.CompareActiveContentType("S"));
        // The overlay leaves at whichever comes first, readiness or the deadline: about 5, 2 and 1
        // seconds for the three cases.
        Assert.Equal(shows ? prepareSeconds : waitSeconds, overlayGone!.Value - start, 0.2f);
        Assert.Null(Overlays.ActiveView);
    }

    [Fact]
    public void WithoutALoadingOverlayThePopupShowsAsSoonAsItIsReady()
    {
        _slow.PrepareSeconds = 1f;

        Popups.Register(new AsyncPopupParams("S", showLoadingOverlay: false));
        Host.Advance(0.5f);
        Assert.Null(Overlays.ActiveView);
        Host.Advance(1f);

        Assert.Contains("S opened", Shown);
    }

    [Fact]
    public void PlainPopupParametersRunWithoutTheirCallbacks()
    {
        var called = 0;
        var plain = new PopupParams("S", NavigationType.Queue) { OpenCallback = () => called++ };
        _slow.PrepareSeconds = 0.1f;
        // Plain parameters name no overlay, so Y is moved to the common loading overlay content
        // type.
        Overlays.Definitions.Remove("Y");
        Overlays.Definitions.Add(CommonContentTypes.LoadingOverlay, _loading);

        Popups.Register(plain);
        Settle();

        Assert.Contains("S opened", Shown);
        Assert.Equal(0, called);
        // The view ends up with asynchronous parameters instead of the plain ones registered, and
        // the plain OpenCallback is not called.
        Assert.IsType<AsyncPopupParams>(_slow.Params);
    }

    [Fact]
    public void AnOverlayAlreadyShownStaysAndThePopupStillShowsWhenReady()
    {
        _slow.PrepareSeconds = 1f;
        // X takes the single overlay place before S asks for Y, so X must still be there after S
        // has opened.
        Overlays.Open("X");
        Host.Step();

        Popups.Register(new AsyncPopupParams("S", 5, loadingOverlayContentType: "Y"));
        Host.Advance(3f);

        Assert.Same(X, Overlays.ActiveView);
        Assert.Contains("S opened", Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APopupClosedAtOnceWhileItPreparesNeverShowsAndTakesItsLoadingOverlayWithIt(bool loadingOverlay)
    {
        _slow.PrepareSeconds = 1f;
        Popups.Register(new AsyncPopupParams("S", 5, showLoadingOverlay: loadingOverlay, loadingOverlayContentType: "Y"));
        Host.Advance(0.5f);
        Assert.Equal(loadingOverlay, _loading.SceneObject.ActiveSelf);

        Popups.CloseNow("S");
        Host.Step();
        Assert.Null(Overlays.ActiveView);
        Assert.False(_loading.SceneObject.ActiveSelf);
        // Runs well past the 1 second preparation, so a preparation that survived the close would
        // show itself here.
        Host.Advance(3f);

        Assert.Null(Overlays.ActiveView);
        Assert.False(_loading.SceneObject.ActiveSelf);
        Assert.Null(Popups.ActiveView);
        Assert.False(_slow.SceneObject.ActiveSelf);
        Assert.DoesNotContain("S opened", Shown);

        // The line, idle as it says, goes on with the next popup, and the popup opens normally next time.
        Popups.Register("P", NavigationType.Queue);
        Settle();
        Assert.Same(P, Popups.ActiveView);
        CloseShown();
        Popups.Register(new AsyncPopupParams("S", 5, showLoadingOverlay: loadingOverlay, loadingOverlayContentType: "Y"));
        Host.Advance(2f);
        Assert.Same(_slow, Popups.ActiveView);
        Assert.Contains("S opened", Shown);
        Assert.Null(Overlays.ActiveView);
    }
}
