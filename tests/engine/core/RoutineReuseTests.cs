/*
 * Checks that StartRoutine can be given an old routine handle and run a body in it again. Counter
 * is a body written by hand, because an iterator method's object cannot be rewound, whereas Begin
 * sets this one up afresh. The tests end or stop a routine, begin the body again and pass both to
 * StartRoutine, then look at the handle's identity, the ticks per frame and the allocated bytes. A
 * handle is reused only when it is done and belongs to the same owner.
 */
using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class RoutineReuseTests
{
    private sealed class Owner : Component { }

    /// <summary>A body that can be begun again: counts its frames, then ends.</summary>
    private sealed class Counter : IEnumerator
    {
        private int _left;
        public int Ticks;
        public object? Current { get; private set; }

        /// <summary>
        /// Sets the frames left and the one object that Current yields on every frame; null means a
        /// plain wait for the next frame. Call it only when no routine is still running this body,
        /// since both share the same count.
        /// </summary>
        public Counter Begin(int frames, object? wait = null)
        {
            _left = frames;
            Current = wait;
            return this;
        }

        public bool MoveNext()
        {
            // The test comes before the decrement takes effect, so Begin(2) gives two ticks and
            // ends on the third call, and Begin(0) ends on the first without a tick. A routine
            // therefore needs one frame more than its count to be done.
            if (_left-- <= 0) return false;
            Ticks++;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEndedOrStoppedRoutineRunsAgainInTheSameHandleFromTheNextFrame(bool stopFirst)
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Owner>();
        var body = new Counter();
        var first = owner.StartRoutine(body.Begin(stopFirst ? 100 : 2));
        host.Step(stopFirst ? 1 : 4);
        if (stopFirst) owner.StopRoutine(first);
        Assert.True(first.IsDone);

        // Ticks is not reset by Begin, so later checks compare against this value.
        var ticks = body.Ticks;
        var again = owner.StartRoutine(body.Begin(3), first);
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        // Starting does not run the body; its first tick comes with the next step.
        Assert.Equal(ticks, body.Ticks);
        host.Step(1);
        Assert.Equal(ticks + 1, body.Ticks);
        host.Step(5);
        Assert.Equal(ticks + 3, body.Ticks);
        Assert.True(again.IsDone);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void ARunningRoutineOrAnotherOwnersIsNotTakenOver()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Owner>();
        var other = new SceneObject("B").AddComponent<Owner>();
        var running = owner.StartRoutine(new Counter().Begin(100));
        var ended = other.StartRoutine(new Counter().Begin(0));
        // Enough for the empty body of the other owner to end, so that handle is refused for its
        // owner alone, while the first is refused because it still runs.
        host.Step(2);

        Assert.NotSame(running, owner.StartRoutine(new Counter().Begin(1), running));
        Assert.NotSame(ended, owner.StartRoutine(new Counter().Begin(1), ended));
        Assert.False(running.IsDone);
    }

    [Fact]
    public void AStoppedRoutineThatWaitedForAPhysicsStepRunsOnlyOncePerFrameAfterReuse()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Owner>();
        var body = new Counter();
        var routine = owner.StartRoutine(body.Begin(100, WaitForFixedUpdate.Instance));
        host.Step(2);
        owner.StopRoutine(routine);
        // Stopped while waiting for a physics step, the routine now gets a body with plain frame
        // waits. If its place among the physics waits were still honoured, it would be advanced
        // twice in a frame and exceed three ticks in three steps.
        owner.StartRoutine(body.Begin(100), routine);
        var ticks = body.Ticks;

        host.Step(3);

        Assert.Equal(ticks + 3, body.Ticks);
    }

    [Fact]
    public void ReusingARoutineAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Owner>();
        var body = new Counter();
        var routine = owner.StartRoutine(body.Begin(1));
        // These rounds use the same calls as the measured ones, so anything allocated only once is
        // already there.
        for (var i = 0; i < 3; i++)
        {
            host.Step(3);
            routine = owner.StartRoutine(body.Begin(1), routine);
        }
        host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            routine = owner.StartRoutine(body.Begin(1), routine);
            host.Step(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void APreparedRoutineHasEndedAndItsFirstStartAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Owner>();
        var body = new Counter();
        // Warms up the body and the host with a handle of its own, so that the prepared handle's
        // very first start is the one measured.
        var warm = owner.StartRoutine(body.Begin(1));
        host.Step(3);
        var prepared = owner.PrepareRoutine();
        Assert.True(prepared.IsDone);
        Assert.Equal(0, host.World.Routines.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = owner.StartRoutine(body.Begin(2), prepared);
        host.Step(4);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(prepared, started);
        // One tick from the warm-up and two from the prepared routine.
        Assert.Equal(3, body.Ticks);
        Assert.True(warm.IsDone && started.IsDone);
    }
}
