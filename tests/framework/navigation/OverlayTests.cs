/*
 * Checks the overlay manager's rule of one overlay at a time and the timing of opening and
 * closing. The tests open an overlay by content type or with explicit OverlayParams, move the
 * host's clock and compare the active view, the object's state and the moment of the Opened event.
 */
using Engine;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class OverlayTests : PopupScene
{
    [Fact]
    public void Only_one_overlay_is_shown_at_a_time()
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
    public void An_overlay_reports_itself_open_after_its_animation_if_it_has_one(bool animated, float seconds)
    {
        var openedAt = -1f;
        X.Opened += () => openedAt = Now;
        var start = Now;

        Overlays.Open(new OverlayParams("X", animationEnabled: animated));
        Host.Advance(1f);

        Assert.Equal(seconds, openedAt - start, 0.03f);
    }

    [Fact]
    public void Without_animation_the_manager_is_idle_when_close_returns()
    {
        Overlays.Open(new OverlayParams("X", animationEnabled: false));

        // No frame runs between Close and the checks, so everything asserted must have happened
        // inside the call.
        Overlays.Close();

        Assert.Null(Overlays.ActiveView);
        Assert.Same(X, Overlays.PreviousOverlayView);
        Assert.False(X.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_close_button_shows_only_between_the_end_of_opening_and_the_start_of_closing()
    {
        var close = Child(X.SceneObject, "Close");
        close.AddComponent<Image>();
        X.CloseButton = close.AddComponent<Button>();
        var seen = new List<bool>();

        Overlays.Open("X");
        // 0.15 s is halfway through the 0.3 s opening, so the button is still hidden. Another 0.3
        // s makes 0.45 s, past the end, so it shows. Press must hide it within the call, before
        // another frame runs.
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
