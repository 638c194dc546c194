/*
 * Pins down the timing and key rules of CoroutineController, which runs each routine under a key,
 * either given or taken from the routine's method. The fixture supplies a new world, a log of
 * started and finished events and the captured error lines. Tests start the fixture's Counting and
 * Looping bodies, step the host, and compare steps, callbacks and events. Starting, stopping and
 * overriding change the registry at once, while a body advances only as frames pass and the
 * callback of a stopped routine waits for its pending wait.
 */
using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;
using ZorvanCoroutine;

namespace Pilewright.Tests.Framework.Utils.Coroutine;

public class KeyedRoutineTests : SchedulerFixture
{
    [Fact]
    public void TheBodyMakesItsFirstStepOneFrameAfterTheStart()
    {
        var steps = new List<int>();
        // Starting at frame 2 shows that the one-frame delay counts from the start of the routine
        // and not from the start of the world.
        Host.Step(2);
        CoroutineController.StartCoroutine(Counting(steps, 3), "count");
        Assert.Empty(steps);
        Host.Step();
        Assert.Equal(new[] { 0 }, steps);
        Host.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.Equal(new[] { "started count", "finished count False" }, Events);
    }

    /// <summary>
    /// Neither call gives a key, so both get the one of the Looping method and collide although
    /// their arguments differ. The refused start raises no event and never runs its callback.
    /// </summary>
    [Fact]
    public void ASecondStartOfTheSameRoutineMethodIsRefusedAndTheFirstRunsOn()
    {
        var first = new List<int>();
        var second = new List<int>();
        var secondFinished = false;
        CoroutineController.StartCoroutine(Looping(first));
        CoroutineController.StartCoroutine(Looping(second), onFinished: _ => secondFinished = true);
        Host.Step(3);

        Assert.Equal(3, first.Count);
        Assert.Empty(second);
        Assert.False(secondFinished);
        var error = Assert.Single(Errors);
        Assert.StartsWith("[CoroutineController] : Coroutine ALREADY exists! Key: ", error);
        Assert.EndsWith("\nHint: You can override it or if you want multiple instances then give this coroutine a key!", error);
        Assert.Single(Events);
    }

    [Fact]
    public void OverridingStopsTheOldRoutineWhoseCallbackWaitsForItsPendingWait()
    {
        var old = new List<int>();
        var fresh = new List<int>();
        var calls = new List<string>();
        CoroutineController.StartCoroutine(Counting(old, 5, new WaitForSecondsRealtime(1f)), "k", onFinished: s => calls.Add($"old {s} @{Frame}"));
        Host.Step(); // frame 1: old makes its first step and waits until frame 61
        // Drops the start of the old routine, so the next check sees only what the override
        // raises.
        Events.Clear();

        CoroutineController.StartCoroutine(Counting(fresh, 1), "k", overrideIfExists: true, onFinished: s => calls.Add($"new {s} @{Frame}"));
        Assert.Equal(new[] { "finished k True", "started k" }, Events);
        Assert.Empty(fresh);

        Host.Step();
        Assert.Equal(new[] { 0 }, fresh);
        // Goes past frame 61, where the old routine's wait ends. The new body steps at frame 2 and
        // ends at frame 3, long before the old callback runs.
        Host.Advance(1.1f);
        Assert.Equal(new[] { 0 }, old); // never advanced again
        Assert.Equal(new[] { "new False @3", "old True @61" }, calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void StoppingAnUnknownKeyOnlyLogs()
    {
        CoroutineController.StopCoroutine("nope");
        Assert.Equal(new[] { "[CoroutineController] : Coroutine does NOT exist! Key: nope" }, Errors);
        Assert.Empty(Events);
    }

    [Fact]
    public void ABodyThatEndsAtItsFirstStepFinishesOneFrameAfterTheStart()
    {
        bool? stopped = null;
        var finishedAt = -1;
        CoroutineController.StartCoroutine(Counting(new List<int>(), 0), "empty", onFinished: s => { stopped = s; finishedAt = Frame; });
        // The key counts as running from the moment of the start, before the body has run at all.
        Assert.True(CoroutineController.IsCoroutineRunning("empty"));
        Host.Step(2);
        Assert.Equal(false, stopped);
        Assert.Equal(1, finishedAt);
        Assert.False(CoroutineController.IsCoroutineRunning("empty"));
        Assert.Equal(new[] { "started empty", "finished empty False" }, Events);
    }

    /// <summary>
    /// The key comes from the method, so a new iterator with other arguments can serve as a handle
    /// to the running routine. The instances made for asking and stopping are never started, so
    /// their lists stay empty.
    /// </summary>
    [Fact]
    public void AFreshInstanceOfTheRoutineMethodAddressesTheRunningOne()
    {
        var steps = new List<int>();
        CoroutineController.StartCoroutine(Looping(steps));
        Host.Step(2);
        Assert.True(CoroutineController.IsCoroutineRunning(Looping(new List<int>())));
        Assert.False(CoroutineController.IsCoroutineRunning(Counting(steps, 1)));

        Looping(new List<int>()).StopCoroutine();
        Assert.False(CoroutineController.IsCoroutineRunning(Looping(new List<int>())));
        Host.Step(3);
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void AnAbsentRoutineStopsNothingAndAsksForTheEmptyKey()
    {
        CoroutineController.StartCoroutine(Looping(new List<int>()), "");
        // The cast picks the iterator overload, as there is also one that takes a string key.
        // Stopping null logs no error, unlike an unknown key, and leaves the running routine
        // alone.
        CoroutineController.StopCoroutine((IEnumerator?)null);
        Assert.Empty(Errors);
        Assert.True(CoroutineController.IsCoroutineRunning((IEnumerator?)null));
    }

    [Fact]
    public void TheWorkerListsExactlyTheRegisteredKeys()
    {
        CoroutineController.StartCoroutine(Looping(new List<int>()), "a");
        CoroutineController.StartCoroutine(Counting(new List<int>(), 1), "b");
        CoroutineController.StartCoroutine(Looping(new List<int>()), "c");
        var worker = CoroutineWorker.Instance;
        Assert.Equal(new[] { "a", "b", "c" }, worker.ActiveCoroutines);

        // A stopped routine leaves the list, just as one that ends by itself does; c alone
        // remains, and the worker's list agrees with the controller's registry.
        CoroutineController.StopCoroutine("a");
        Host.Step(3); // b ends by itself
        Assert.Equal(new[] { "c" }, worker.ActiveCoroutines);
        Assert.Equal(CoroutineController.Coroutines.Keys, worker.ActiveCoroutines);
    }

    [Fact]
    public void FromItsOwnCompletionCallbackTheKeyIsStillTakenUnlessOverridden()
    {
        var restarted = new List<int>();
        var overridden = new List<int>();
        CoroutineController.StartCoroutine(Counting(new List<int>(), 1), "k", onFinished: _ =>
        {
            // During the callback the routine no longer counts as running, yet its key is still
            // registered. That is why the plain start below is refused with an error, while the
            // overriding one gets through.
            Assert.False(CoroutineController.IsCoroutineRunning("k"));
            Assert.True(CoroutineController.Coroutines.ContainsKey("k"));
            CoroutineController.StartCoroutine(Counting(restarted, 1), "k");
            CoroutineController.StartCoroutine(Counting(overridden, 1), "k", overrideIfExists: true);
        });
        Host.Step(5);

        Assert.Empty(restarted);
        Assert.Equal(new[] { 0 }, overridden);
        Assert.Single(Errors, e => e.Contains("ALREADY exists! Key: k"));
        // The override inside the callback reports the first routine as stopped, so its event says
        // True although its body ran to the end, and no second event follows for it. The final
        // False belongs to the overriding routine.
        Assert.Equal(new[] { "started k", "finished k True", "started k", "finished k False" }, Events);
    }

    /// <summary>
    /// The ten-second wait starts in the first frame. The stop at 1 second frees the running state
    /// at once, but at 9.5 seconds the callback has still not run; it comes by 10.5 seconds, with
    /// no further step of the body.
    /// </summary>
    [Fact]
    public void AStopTakesEffectWhenThePendingWaitRunsOut()
    {
        var steps = new List<int>();
        bool? stopped = null;
        CoroutineController.StartCoroutine(Counting(steps, 3, new WaitForSeconds(10f)), "slow", onFinished: s => stopped = s);
        Host.Advance(1f);
        CoroutineController.StopCoroutine("slow");
        Assert.False(CoroutineController.IsCoroutineRunning("slow"));

        Host.Advance(8.5f);
        Assert.Null(stopped);
        Host.Advance(1f);
        Assert.Equal(true, stopped);
        Assert.Equal(new[] { 0 }, steps);
    }

    [Fact]
    public void NestedRoutinesAndWaitsRunInsideTheBody()
    {
        var log = new List<string>();
        var open = false;
        CoroutineController.StartCoroutine(Outer(), "outer");
        Host.Step(3);
        Assert.Equal(new[] { "outer", "inner" }, log);
        open = true;
        // Two frames are enough for the wait to see the flag, the inner routine to end, and the
        // outer one to go on and finish.
        Host.Step(2);
        Assert.Equal(new[] { "outer", "inner", "opened", "back" }, log);
        Assert.Contains("finished outer False", Events);

        // Yielding another iterator holds the outer body until the inner one has ended, so "back"
        // can only come after "opened".
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("back");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => open);
            log.Add("opened");
        }
    }

    /// <summary>
    /// The callback and the finished event report False, because the routine was not stopped from
    /// outside. The fault then leaves Host.Step wrapped in an InvalidOperationException, with the
    /// key already free.
    /// </summary>
    [Fact]
    public void AFaultyBodyFreesItsKeyBeforeTheFaultIsReported()
    {
        bool? stopped = null;
        CoroutineController.StartCoroutine(Faulty(), "bad", onFinished: s => stopped = s);
        var fault = Assert.Throws<InvalidOperationException>(() => Host.Step());
        Assert.IsType<FormatException>(fault.InnerException);
        Assert.Equal(false, stopped);
        Assert.False(CoroutineController.Coroutines.ContainsKey("bad"));
        Assert.Equal(new[] { "started bad", "finished bad False" }, Events);

        static IEnumerator Faulty()
        {
            throw new FormatException("broken body");
#pragma warning disable CS0162
            yield break;
#pragma warning restore CS0162
        }
    }

    /// <summary>
    /// The worker's scene object is not among the level objects that get unloaded, so the routine
    /// goes on to step in all three frames.
    /// </summary>
    [Fact]
    public void RoutinesOutliveTheObjectThatStartedThemAndTheLevel()
    {
        var steps = new List<int>();
        var starter = new SceneObject("Starter");
        CoroutineController.StartCoroutine(Looping(steps), "survivor");
        Host.World.Destroy(starter);
        Host.World.UnloadLevelObjects();
        Host.Step(3);
        Assert.Equal(3, steps.Count);
        Assert.False(CoroutineWorker.Instance.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ANewWorldStartsWithAnEmptyRegistry()
    {
        CoroutineController.StartCoroutine(Looping(new List<int>()), "k");
        // Creating a second host makes its world the current one, so the key held in the first
        // world is free and can be started again without an error. It is disposed at the end of
        // the test, before the fixture's own host.
        using var next = new HeadlessHost();
        Assert.False(CoroutineController.IsCoroutineRunning("k"));
        CoroutineController.StartCoroutine(Looping(new List<int>()), "k");
        Assert.Same(next.World, CoroutineWorker.Instance.World);
        Assert.Empty(Errors);
    }
}
