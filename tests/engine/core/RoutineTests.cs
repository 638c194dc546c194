/*
 * Checks when routines start, resume and stop, in terms of the host's frames. Small iterator
 * bodies record a frame number, a tick or a label, and the tests step a HeadlessHost a set number
 * of frames before reading those records. Covered are a start made inside Update, waits on a
 * condition, a nested iterator, another routine, a physics step and an asynchronous operation, and
 * what deactivating the object does to its routines.
 */
using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    private sealed class StartsInUpdate : Component
    {
        /// <summary>
        /// The -1 means not yet happened; Update also uses it to start the routine only once, on
        /// its first call.
        /// </summary>
        public int StartedAtFrame = -1;
        public int FirstRanAtFrame = -1;
        protected internal override void Update()
        {
            if (StartedAtFrame >= 0) return;
            StartedAtFrame = Time.FrameCount;
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            FirstRanAtFrame = Time.FrameCount;
            yield break;
        }
    }

    [Fact]
    public void RoutineStartedDuringUpdateFirstRunsNextFrame()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("A").AddComponent<StartsInUpdate>();
        host.Step(3);
        Assert.Equal(1, c.StartedAtFrame);
        Assert.Equal(2, c.FirstRanAtFrame);
    }

    /// <summary>
    /// Waits once on whatever it is given, then logs the label, so an entry in the log proves that
    /// the wait has ended.
    /// </summary>
    private static IEnumerator Mark(List<string> log, object? wait, string label)
    {
        yield return wait;
        log.Add(label);
    }

    [Fact]
    public void WaitsForConditionNestedRoutinesAndAnotherRoutine()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Host>();
        var log = new List<string>();
        var flag = false;
        // The condition reads the captured variable on each check, so setting the flag later in
        // the test releases this routine.
        var inner = owner.StartRoutine(Mark(log, new WaitUntil(() => flag), "inner"));
        owner.StartRoutine(Outer());
        host.Step(5);
        // The nested body has run to its end, but the outer routine is now held by the inner one,
        // whose flag is still false.
        Assert.Equal(new[] { "nested" }, log);
        flag = true;
        host.Step(2);
        // The outer routine can log only after the inner one is done, which fixes the order of the
        // last two entries.
        Assert.Equal(new[] { "nested", "inner", "after-inner" }, log);

        IEnumerator Outer()
        {
            yield return Nested();
            yield return inner;
            log.Add("after-inner");
        }

        IEnumerator Nested()
        {
            log.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void PhysicsStepWaitResumesAfterNextFramesFixedStep()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var owner = new SceneObject("A").AddComponent<Host>();
        var resumedAt = -1;
        var fixedSeen = false;
        owner.StartRoutine(Body());
        host.Step(3);
        Assert.Equal(2, resumedAt);
        Assert.True(fixedSeen);

        IEnumerator Body()
        {
            // Reached on frame 1, so the wait ends in the fixed step of frame 2. Reading
            // InFixedStep straight after resuming shows that the body went on inside that step and
            // not in the ordinary update.
            yield return WaitForFixedUpdate.Instance;
            resumedAt = Time.FrameCount;
            fixedSeen = host.World.Clock.InFixedStep;
        }
    }

    [Fact]
    public void RoutinesStopWithTheirObject()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Host>();
        var ticks = 0;
        var routine = owner.StartRoutine(Ticker());
        host.Step(3);
        owner.SceneObject.SetActive(false);
        host.Step(3);
        // One tick for each of the three frames before the object was deactivated and none for the
        // three after.
        Assert.Equal(3, ticks);
        Assert.True(routine.IsDone);
        // An inactive object refuses new routines with an exception instead of keeping them for
        // later.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Ticker()));

        IEnumerator Ticker()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    private sealed class Op : AsyncOperation
    {
        /// <summary>
        /// Gives the test a public way to finish the operation.
        /// </summary>
        public void Done() => Finish();
    }

    [Fact]
    public void AsyncOperationResumesWhenDone()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Host>();
        var op = new Op();
        var log = new List<string>();
        owner.StartRoutine(Mark(log, op, "done"));
        host.Step(3);
        Assert.Empty(log);
        // The posted call finishes the operation within the next step, and the waiting routine
        // resumes in that same step.
        host.World.Post(op.Done);
        host.Step();
        Assert.Equal(new[] { "done" }, log);
    }
}
