/*
 * Checks waits that a routine restarts and yields again instead of making a new one for each pass.
 * The condition waits ask a static predicate about the state last given to Restart, and the timed
 * waits take their length there. The looping tests step a HeadlessHost by hand, let some passes go
 * by so that one-time allocations are over, and then compare the thread's allocated bytes before
 * and after.
 */
using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class RestartableWaitTests
{
    private sealed class Owner : Component { }

    private sealed class Gate
    {
        public bool Open;
        public int Passed;
    }

    private static readonly Func<Gate, bool> IsOpen = static g => g.Open;
    private static readonly Func<Gate, bool> IsShut = static g => !g.Open;

    /// <summary>Passes <paramref name="wait"/> for ever, counting each pass on the gate it was restarted with.</summary>
    private static IEnumerator Passing(Gate gate, WaitUntil<Gate> wait)
    {
        while (true)
        {
            yield return wait.Restart(gate);
            wait.State.Passed++;
            // Shutting the gate makes the next pass wait for another opening; left open, it would
            // let pass after pass through.
            gate.Open = false;
        }
    }

    [Fact]
    public void WaitUntilAndWaitWhileAskTheirPredicateAboutTheStateTheyWereRestartedWith()
    {
        var gate = new Gate();
        // Both waits are built on gates of their own, so one that kept asking about its first
        // state would still be waiting after the other gate opens.
        var until = new WaitUntil<Gate>(IsOpen, new Gate());
        var whileShut = new WaitWhile<Gate>(IsShut, new Gate());

        Assert.True(until.Restart(gate).KeepWaiting);
        Assert.True(whileShut.Restart(gate).KeepWaiting);
        gate.Open = true;

        Assert.False(until.KeepWaiting);
        Assert.False(whileShut.KeepWaiting);
        Assert.Same(gate, until.State);
    }

    [Fact]
    public void ARoutineReusingOneWaitUntilResumesOncePerOpeningAndAllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Owner>();
        var gate = new Gate();
        owner.StartRoutine(Passing(gate, new WaitUntil<Gate>(IsOpen, gate)));
        for (var i = 0; i < 3; i++) OpenAndStep();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 20; i++) OpenAndStep();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(23, gate.Passed);

        void OpenAndStep()
        {
            host.Step(2);
            gate.Open = true;
            host.Step(1);
        }
    }

    /// <summary>
    /// At time scale 0 the scaled clock stands still, so its wait never ends and the count stays 0,
    /// while the realtime wait still gets its 15 passes.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 15)]
    [InlineData(true, 1f, 15)]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 0f, 15)]
    public void RestartedSecondsWaitOnTheirOwnClockAndAllocateNothingOnceWarm(bool realtime, float timeScale, int expected)
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = timeScale;
        var owner = new SceneObject("A").AddComponent<Owner>();
        var ends = 0;
        var scaled = new WaitForSeconds(0f);
        var real = new WaitForSecondsRealtime(0f);
        owner.StartRoutine(Loop());
        // Where the clock runs, passes end on frames 7, 13 and 19, so three are over before the
        // bytes are counted.
        host.Step(21);
        var before = GC.GetAllocatedBytesForCurrentThread();

        host.Step(70);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(expected, ends);

        // Each pass waits 0.1 s, six frames of 1/60 s: 15 passes in 91 frames, the first begun on the frame after the start.
        IEnumerator Loop()
        {
            while (true)
            {
                yield return realtime ? real.Restart(0.1f) : scaled.Restart(0.1f);
                ends++;
            }
        }
    }
}
