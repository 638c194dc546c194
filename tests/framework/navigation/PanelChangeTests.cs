/*
 * Checks how the panel manager swaps panels and runs an action after a close. When a panel is
 * shown, ChangePanel and CloseAndDo close it within the call and put off the rest by one physics
 * step of real time; with nothing shown they act at once. The tests compare the recorded events
 * and the times at which the Closed and Opening handlers fired.
 */
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class PanelChangeTests : PanelScene
{
    [Fact]
    public void Changing_to_the_shown_panel_does_nothing()
    {
        ShowA();

        Panels.ChangePanel("A");
        Host.Step(5);

        Assert.Empty(Events);
        Assert.Same(A, Panels.ActiveView);
        Assert.True(A.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Changing_with_nothing_shown_opens_within_the_call()
    {
        Panels.ChangePanel("B");

        Assert.Same(B, Panels.ActiveView);
        Assert.True(B.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Changing_from_A_to_B_closes_A_within_the_call_and_opens_B_one_physics_step_later()
    {
        ShowA();
        var closedAt = -1f;
        var openedAt = -1f;
        Panels.Closed += _ => closedAt = Now;
        B.Opening += () => openedAt = Now;

        Panels.ChangePanel(new PanelParams("B"));

        Assert.Equal(new[] { "manager Closing A", "A Closed False", "manager Closed A" }, Events);
        Assert.Null(Panels.ActiveView);
        Assert.False(A.SceneObject.ActiveSelf);

        Assert.True(Host.RunUntil(() => Panels.ActiveView == B, maxFrames: 10));
        var step = Host.World.Clock.FixedDeltaTime;
        // The delay is one fixed step, but it can only end on a frame, so it may last up to one
        // frame longer. The small slack below allows for float rounding.
        Assert.InRange(openedAt - closedAt, step - 1e-4f, step + Host.FrameTime);
        Assert.True(B.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_delayed_opening_runs_on_real_time_even_with_the_game_paused()
    {
        ShowA();
        // With game time stopped, a delay counted in scaled time would not end, and B would stay
        // closed.
        Host.World.Clock.TimeScale = 0f;

        Panels.ChangePanel("B");
        Host.Advance(0.05f);

        Assert.Same(B, Panels.ActiveView);
    }

    [Fact]
    public void Two_changes_in_one_frame_open_the_second_at_once_and_refuse_the_first_later()
    {
        ShowA();

        Panels.ChangePanel("B");
        // The first change has already closed A, so nothing is shown and C opens within this call.
        // B's delayed opening still comes due later and is refused with the error checked below.
        Panels.ChangePanel("C");
        Assert.Same(C, Panels.ActiveView);

        Host.Advance(0.1f);

        Assert.Same(C, Panels.ActiveView);
        Assert.False(B.SceneObject.ActiveSelf);
        Assert.Contains(Errors, e => e.EndsWith("C is ALREADY opened. Close it or use ChangePanel"));
    }

    [Fact]
    public void CloseAndDo_with_nothing_shown_runs_the_action_at_once()
    {
        var ran = 0;

        Panels.CloseAndDo(() => ran++);

        Assert.Equal(1, ran);
    }

    [Fact]
    public void CloseAndDo_runs_the_action_one_physics_step_after_the_close_and_a_later_call_replaces_it()
    {
        ShowA();
        var ran = new List<string>();
        var closedAt = -1f;
        var ranAt = -1f;
        Panels.Closed += _ => closedAt = Now;

        Panels.CloseAndDo(() => ran.Add("first"));
        Panels.ChangePanel("B"); // nothing shown now: B opens at once, the pending action stays
        // This closes B, so closedAt is overwritten and the delay is measured from the second
        // close. Replacing the pending action means "first" must not turn up in the list.
        Panels.CloseAndDo(() => { ran.Add("second"); ranAt = Now; });
        Assert.Empty(ran);

        Host.Advance(0.1f);

        Assert.Equal(new[] { "second" }, ran);
        var step = Host.World.Clock.FixedDeltaTime;
        Assert.InRange(ranAt - closedAt, step - 1e-4f, step + Host.FrameTime);
        Assert.Null(Panels.ActiveView);
    }
}
