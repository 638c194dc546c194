/*
 * Checks the overlay manager: one overlay at a time, the moment Opened is raised with and without
 * animation, and when the close button can be seen. Tests open X or Y from PopupScene, advance the
 * host through the animation and read the active view or recorded times. Without animation opening
 * and closing finish inside the call, so no frame has to pass.
 */
using Engine;
using Engine.Ui;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class OverlayTests : PopupScene
{
    [Fact]
    public void OnlyOneOverlayIsShownAtATime()
    {
        Overlays.Open("X");

        Assert.Null(Overlays.Open("Y"));

        Assert.Contains(Errors, e => e.EndsWith("Can NOT open Y overlay because X is ALREADY active!"));
        Assert.Same(X, Overlays.ActiveView);
        Assert.False(Y.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.3f)]
    public void AnOverlayReportsItselfOpenAfterItsAnimationIfItHasOne(bool animated, float seconds)
    {
        // -1 stands for not opened, and would miss both expected delays.
        var openedAt = -1f;
        X.Opened += () => openedAt = Now;
        var start = Now;

        Overlays.Open(new OverlayParams("X", animationEnabled: animated));
        Host.Advance(1f);

        Assert.Equal(seconds, openedAt - start, 0.03f);
    }

    [Fact]
    public void WithoutAnimationTheManagerIsIdleWhenCloseReturns()
    {
        Overlays.Open(new OverlayParams("X", animationEnabled: false));

        Overlays.Close();

        Assert.Null(Overlays.ActiveView);
        Assert.Same(X, Overlays.PreviousOverlayView);
        Assert.False(X.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCloseButtonShowsOnlyBetweenTheEndOfOpeningAndTheStartOfClosing()
    {
        // PopupScene gives overlays no close button, so this test builds one for X.
        var close = Child(X.SceneObject, "Close");
        close.AddComponent<Image>();
        X.CloseButton = close.AddComponent<Button>();
        var seen = new List<bool>();

        Overlays.Open("X");
        // Halfway through the 0.3 second opening the button is hidden; at 0.45 seconds it shows,
        // and Press hides it before returning.
        Host.Advance(0.15f);
        seen.Add(close.ActiveSelf);
        Host.Advance(0.3f);
        seen.Add(close.ActiveSelf);
        X.CloseButton.Press();
        seen.Add(close.ActiveSelf);
        Host.Advance(0.5f);

        Assert.Equal([false, true, false], seen);
        Assert.Null(Overlays.ActiveView);
    }
}
