/*
 * Checks how pointer input becomes clicks, hover, tints and enter or exit events. Tests feed raw
 * events to host.World.Ui by pointer id and then call Step, after which the results are read from
 * a log, a click list or the button's tint. Several events may be sent before one Step and must
 * keep their order. Positions are pixels, and at the host's initial screen size they match the
 * canvas units used to place the elements.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class ClickTests
{
    /// <summary>
    /// Button A covers 100 to 300 on both axes; B covers 500 to 700 across and the same height as
    /// A. The caller takes over the host and has to dispose it, which is why tests bind it to a
    /// using variable.
    /// </summary>
    private static (HeadlessHost Host, List<string> Clicks, Button A, Button B) TwoButtons()
    {
        var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        var a = UiScene.Button(canvas.SceneObject, "A", new(200, 200), new(200, 200), clicks);
        var b = UiScene.Button(canvas.SceneObject, "B", new(600, 200), new(200, 200), clicks);
        return (host, clicks, a, b);
    }

    /// <summary>
    /// The point is off centre but inside A, so the hit depends on the button's area and not on its
    /// exact position.
    /// </summary>
    [Fact]
    public void DownAndUpOnTheSameButtonClicksItOnce()
    {
        var (host, clicks, _, _) = TwoButtons();
        using var _h = host;

        UiScene.Tap(host, new(210, 190));

        Assert.Equal(new[] { "A" }, clicks);
    }

    /// <summary>
    /// Hiding and showing the button restarts its appear time. A tap 0.1 s later falls within the
    /// guard and is dropped; one after 0.5 s goes through.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.5f, true)]
    public void APressJustAfterAButtonAppearsDoesNotClickIt(float secondsShown, bool clicks)
    {
        var (host, clicked, a, _) = TwoButtons();
        using var _h = host;
        a.AppearGuard = Button.DefaultAppearGuard;
        a.SceneObject.SetActive(false);
        host.Step();
        a.SceneObject.SetActive(true);
        host.Advance(secondsShown);

        UiScene.Tap(host, new(210, 190));

        Assert.Equal(clicks ? new[] { "A" } : [], clicked);
        // In the short case the button must still report that it has just appeared; in the long
        // case the combined condition has to be false.
        Assert.Equal(!clicks, a.JustAppeared && secondsShown < Button.DefaultAppearGuard);
    }

    /// <summary>
    /// A click needs press and release on the same button. Here the press belongs to A and the
    /// release lands on B, so neither side is complete.
    /// </summary>
    [Fact]
    public void PressingOneButtonAndReleasingOverAnotherClicksNeither()
    {
        var (host, clicks, _, _) = TwoButtons();
        using var _h = host;
        var ui = host.World.Ui;

        ui.PointerDown(0, new(200, 200));
        host.Step();
        ui.PointerMove(0, new(600, 200));
        ui.PointerUp(0, new(600, 200));
        host.Step();

        Assert.Empty(clicks);
    }

    /// <summary>
    /// The point (400, 600) lies outside both buttons. Only the place of the release decides, so
    /// leaving A in between does not cancel the press.
    /// </summary>
    [Fact]
    public void SlidingOffAndBackBeforeReleaseStillClicks()
    {
        var (host, clicks, _, _) = TwoButtons();
        using var _h = host;
        var ui = host.World.Ui;

        ui.PointerDown(0, new(200, 200));
        ui.PointerMove(0, new(400, 600));
        ui.PointerMove(0, new(205, 205));
        ui.PointerUp(0, new(205, 205));
        host.Step();

        Assert.Equal(new[] { "A" }, clicks);
    }

    /// <summary>
    /// Both routes are blocked, the pointer tap and the direct Press call, and the tint shows the
    /// disabled state.
    /// </summary>
    [Fact]
    public void AButtonThatIsNotInteractableDoesNotClickAndShowsTheDisabledTint()
    {
        var (host, clicks, a, _) = TwoButtons();
        using var _h = host;
        a.Interactable = false;

        UiScene.Tap(host, new(200, 200));
        a.Press();

        Assert.Empty(clicks);
        Assert.Equal(a.DisabledColor, a.TargetGraphic!.Tint);
    }

    /// <summary>
    /// P covers 100 to 300, so the move to (900, 900) leaves it and sends the exit first. The
    /// release still goes to P because P took the press, but no click follows.
    /// </summary>
    [Fact]
    public void ThePressTargetGetsTheReleaseWhereverItHappensAndATouchLeavesOnRelease()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        UiScene.Probe(canvas.SceneObject, "P", new(200, 200), new(200, 200), log);
        var ui = host.World.Ui;

        ui.DragThreshold = 10_000f; // keep this a press, not a drag
        ui.PointerDown(0, new(200, 200));
        ui.PointerMove(0, new(900, 900));
        ui.PointerUp(0, new(900, 900));
        host.Step();

        Assert.Equal(new[] { "enter:P", "down:P", "exit:P", "up:P" }, log);
    }

    /// <summary>
    /// Uses the mouse id, since a mouse hovers without being pressed. The tint is checked after
    /// each stage: highlighted, pressed, then normal once the button is up and the pointer has
    /// left.
    /// </summary>
    [Fact]
    public void TheMouseHoversHighlightsAndTintsWhilePressed()
    {
        var (host, _, a, _) = TwoButtons();
        using var _h = host;
        var ui = host.World.Ui;
        var id = UiEventSystem.MousePointerId;

        ui.PointerMove(id, new(200, 200));
        host.Step();
        Assert.Equal(a.HighlightedColor, a.TargetGraphic!.Tint);
        ui.PointerDown(id, new(200, 200));
        host.Step();
        Assert.Equal(a.PressedColor, a.TargetGraphic.Tint);
        ui.PointerUp(id, new(200, 200));
        ui.PointerMove(id, new(900, 900));
        host.Step();
        Assert.Equal(a.NormalColor, a.TargetGraphic.Tint);
    }

    /// <summary>
    /// The pointer does not move after the popup is created, so the enter event can come only from
    /// testing the last known position again on the next frame.
    /// </summary>
    [Fact]
    public void UiAppearingUnderAStillMouseGetsTheEnterNextFrame()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        host.World.Ui.PointerMove(UiEventSystem.MousePointerId, new(200, 200));
        host.Step();

        UiScene.Probe(canvas.SceneObject, "Popup", new(200, 200), new(200, 200), log);
        host.Step();

        Assert.Equal(new[] { "enter:Popup" }, log);
    }

    /// <summary>
    /// The parent covers 100 to 500, so (400, 400) lies in the parent but outside the child. That
    /// move sends the child's exit alone: the parent was entered along with the child and gets no
    /// second enter, and its exit waits until the pointer leaves it too.
    /// </summary>
    [Fact]
    public void EnteringAChildEntersItsParentsOnceAndMovingBetweenThemSendsNoExit()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        var parent = UiScene.Probe(canvas.SceneObject, "Parent", new(300, 300), new(400, 400), log);
        UiScene.Probe(parent.SceneObject, "Child", new(100, 100), new(100, 100), log); // canvas 150..250
        var ui = host.World.Ui;
        var id = UiEventSystem.MousePointerId;

        ui.PointerMove(id, new(200, 200));
        ui.PointerMove(id, new(400, 400));
        ui.PointerMove(id, new(1000, 1000));
        host.Step();

        Assert.Equal(new[] { "enter:Child", "enter:Parent", "exit:Child", "exit:Parent" }, log);
    }

    /// <summary>
    /// The second finger makes a complete tap on B while the first still holds A. It must neither
    /// click B nor disturb the press on A.
    /// </summary>
    [Fact]
    public void WithMultiTouchOffASecondFingerIsIgnored()
    {
        var (host, clicks, _, _) = TwoButtons();
        using var _h = host;
        var ui = host.World.Ui;
        ui.MultiTouchEnabled = false;

        ui.PointerDown(0, new(200, 200));
        ui.PointerDown(1, new(600, 200));
        ui.PointerUp(1, new(600, 200));
        ui.PointerUp(0, new(200, 200));
        host.Step();

        Assert.Equal(new[] { "A" }, clicks);
    }

    /// <summary>
    /// PressedThisFrame lasts for a single step while IsPressed lasts until the release. No canvas
    /// exists, so this state does not depend on hitting an element.
    /// </summary>
    [Fact]
    public void RawPointerStateReportsThePressForOneFrameAndHoldsThePosition()
    {
        using var host = new HeadlessHost();
        var ui = host.World.Ui;

        ui.PointerDown(0, new(10, 20));
        host.Step();
        Assert.True(ui.PressedThisFrame);
        Assert.True(ui.IsPressed);
        ui.PointerMove(0, new(30, 40));
        host.Step();
        Assert.False(ui.PressedThisFrame);
        Assert.Equal(new Vector2(30, 40), ui.PointerPosition);
        ui.PointerUp(0, new(30, 40));
        host.Step();
        Assert.True(ui.ReleasedThisFrame);
        Assert.False(ui.IsPressed);
    }

    /// <summary>
    /// Each tap must record its click and report one error, giving two of each. A failure that left
    /// the press state behind would spoil the second tap.
    /// </summary>
    [Fact]
    public void AHandlerThatThrowsIsReportedAndInputGoesOn()
    {
        using var host = new HeadlessHost(rethrow: false);
        var errors = new List<Exception>();
        host.World.UnhandledException = (e, _) => errors.Add(e);
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        var a = UiScene.Button(canvas.SceneObject, "A", new(200, 200), new(200, 200), clicks);
        a.OnClick += () => throw new InvalidOperationException("boom");

        UiScene.Tap(host, new(200, 200));
        UiScene.Tap(host, new(200, 200));

        Assert.Equal(new[] { "A", "A" }, clicks);
        Assert.Equal(2, errors.Count);
    }
}
