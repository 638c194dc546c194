/*
 * Checks the order and timing of replacing one panel with another. ChangePanel and CloseAndDo
 * close the shown panel within the call and put off the rest by one physics step of real time;
 * with nothing shown they act at once. The tests read Events for order, Now for timing and
 * ActiveView for the result, mostly starting from ShowA, which also empties Events.
 */
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class PanelChangeTests : PanelScene
{
    [Fact]
    public void ChangingToTheShownPanelDoesNothing()
    {
        ShowA();

        Panels.ChangePanel("A");
        Host.Step(5);

        Assert.Empty(Events);
        Assert.Same(A, Panels.ActiveView);
        Assert.True(A.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ChangingWithNothingShownOpensWithinTheCall()
    {
        Panels.ChangePanel("B");

        Assert.Same(B, Panels.ActiveView);
        Assert.True(B.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ChangingFromAToBClosesAWithinTheCallAndOpensBOnePhysicsStepLater()
    {
        ShowA();
        var closedAt = -1f;
        var openedAt = -1f;
        Panels.Closed += _ => closedAt = Now;
        B.Opening += () => openedAt = Now;

        Panels.ChangePanel(new PanelParams("B"));

        // Nothing of B is in the list yet: its opening waits for the delay.
        Assert.Equal(new[] { "manager Closing A", "A Closed False", "manager Closed A" }, Events);
        Assert.Null(Panels.ActiveView);
        Assert.False(A.SceneObject.ActiveSelf);

        Assert.True(Host.RunUntil(() => Panels.ActiveView == B, maxFrames: 10));
        var step = Host.World.Clock.FixedDeltaTime;
        // The delay cannot be shorter than a physics step, bar rounding, and may be up to a frame
        // longer because it is noticed only on a frame.
        Assert.InRange(openedAt - closedAt, step - 1e-4f, step + Host.FrameTime);
        Assert.True(B.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDelayedOpeningRunsOnRealTimeEvenWithTheGamePaused()
    {
        ShowA();
        // A delay counted in scaled time would never end at this scale.
        Host.World.Clock.TimeScale = 0f;

        Panels.ChangePanel("B");
        Host.Advance(0.05f);

        Assert.Same(B, Panels.ActiveView);
    }

    [Fact]
    public void TwoChangesInOneFrameOpenTheSecondAtOnceAndRefuseTheFirstLater()
    {
        ShowA();

        Panels.ChangePanel("B");
        // A has closed and B is still waiting, so nothing is shown and C opens at once. When B's
        // delay ends, C is in the way and B is refused with an error.
        Panels.ChangePanel("C");
        Assert.Same(C, Panels.ActiveView);

        Host.Advance(0.1f);

        Assert.Same(C, Panels.ActiveView);
        Assert.False(B.SceneObject.ActiveSelf);
        Assert.Contains(Errors, e => e.EndsWith("C is ALREADY opened. Close it or use ChangePanel"));
    }

    [Fact]
    public void CloseAndDoWithNothingShownRunsTheActionAtOnce()
    {
        var ran = 0;

        Panels.CloseAndDo(() => ran++);

        Assert.Equal(1, ran);
    }

    [Fact]
    public void CloseAndDoRunsTheActionOnePhysicsStepAfterTheCloseAndALaterCallReplacesIt()
    {
        ShowA();
        var ran = new List<string>();
        var closedAt = -1f;
        var ranAt = -1f;
        Panels.Closed += _ => closedAt = Now;

        Panels.CloseAndDo(() => ran.Add("first"));
        Panels.ChangePanel("B"); // nothing shown now: B opens at once, the pending action stays
        // Closes B and takes the place of the waiting action, so "first" is dropped and does not
        // run.
        Panels.CloseAndDo(() => { ran.Add("second"); ranAt = Now; });
        Assert.Empty(ran);

        Host.Advance(0.1f);

        Assert.Equal(new[] { "second" }, ran);
        var step = Host.World.Clock.FixedDeltaTime;
        Assert.InRange(ranAt - closedAt, step - 1e-4f, step + Host.FrameTime);
        Assert.Null(Panels.ActiveView);
    }
}
