/*
 * Checks that keyed routines can be started, stopped and replaced again and again without
 * allocating, mixing up their results or letting an old handle reach a newer routine. The bodies
 * are Gate objects, which run until a test opens them. Results are read from the finish callbacks,
 * the fixture's event log and the Coroutines registry. Most checks follow a few host steps,
 * because a body advances, and ends, only as frames pass.
 */
using System.Collections;
using ZorvanCoroutine;

namespace Pilewright.Tests.Framework.Utils.Coroutine;

public class KeyedRoutineReuseTests : SchedulerFixture
{
    /// <summary>A body that can be started again: waits for its gate, one check per frame.</summary>
    private sealed class Gate : IEnumerator
    {
        public bool Open;
        public object? Current => null;
        /// <summary>
        /// False ends the routine. The gate keeps no position of its own, so one instance can be
        /// started again after closing it, whereas the enumerator of an iterator method is used up
        /// once it ends.
        /// </summary>
        public bool MoveNext() => !Open;
        public void Reset() { }
    }

    [Fact]
    public void KeyedRoutinesStartedStoppedAndEndedOverAndOverAllocateNothingOnceWarm()
    {
        // Without the fixture's event log, whose texts would be counted too.
        CoroutineController.ResetForTests();
        var gate = new Gate();
        // Room for 64 entries, more than the 26 that are added, so the list does not grow while
        // allocations are measured.
        var results = new List<bool>(64);
        // Created once, because a capturing lambda written inside Cycle would itself allocate on
        // each start.
        Action<bool> onFinished = stopped => results.Add(stopped);
        // The first rounds may allocate, so they run before the measurement begins.
        for (var i = 0; i < 3; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 10; i++) Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 warm-up and 10 measured cycles make 13, each with two starts and one callback for each
        // start.
        Assert.Equal(13 * 2, results.Count);
        // A cycle first stops its routine and then lets the next one end by itself, so even
        // entries are true and odd ones false.
        for (var i = 0; i < results.Count; i++) Assert.Equal(i % 2 == 0, results[i]);

        void Cycle()
        {
            gate.Open = false;
            CoroutineController.StartCoroutine(gate, "gate", overrideIfExists: true, onFinished);
            Host.Step(2);
            CoroutineController.StopCoroutine("gate");
            // Lets the stopped routine end and report before the same gate is started again.
            Host.Step(2);
            CoroutineController.StartCoroutine(gate, "gate", overrideIfExists: true, onFinished);
            Host.Step(2);
            gate.Open = true;
            Host.Step(2);
        }
    }

    [Fact]
    public void AReplacedRoutineFinishesAsStoppedAndItsSuccessorRunsUntouched()
    {
        var first = new Gate();
        var second = new Gate();
        var results = new List<string>();
        CoroutineController.StartCoroutine(first, "gate", false, stopped => results.Add("first " + stopped));
        Host.Step(2);

        CoroutineController.StartCoroutine(second, "gate", overrideIfExists: true, stopped => results.Add("second " + stopped));
        // The second gate is still closed, so only the replaced routine has reported by now, with
        // true for stopped.
        Host.Step(3);
        Assert.Equal(new[] { "first True" }, results);
        Assert.True(CoroutineController.IsCoroutineRunning("gate"));

        second.Open = true;
        Host.Step(2);
        Assert.Equal(new[] { "first True", "second False" }, results);
        Assert.False(CoroutineController.IsCoroutineRunning("gate"));
    }

    public enum HandleSource { StartedEvent, FinishedEvent, Registry }

    [Theory]
    [InlineData(HandleSource.StartedEvent, true)]
    [InlineData(HandleSource.StartedEvent, false)]
    [InlineData(HandleSource.FinishedEvent, true)]
    [InlineData(HandleSource.FinishedEvent, false)]
    [InlineData(HandleSource.Registry, true)]
    [InlineData(HandleSource.Registry, false)]
    public void AHandleKeptAfterItsRoutineFinishedCannotReachAnotherKeysRoutine(HandleSource source, bool stoppedByKey)
    {
        ZorCoroutine? kept = null;
        // The filter on "a" matters, since the routine under "b" raises the same events later and
        // would replace the kept handle.
        CoroutineController.CoroutineStarted += c => { if (source == HandleSource.StartedEvent && c.Key == "a") kept = c; };
        CoroutineController.CoroutineFinished += (c, _) => { if (source == HandleSource.FinishedEvent && c.Key == "a") kept = c; };
        var a = new Gate();
        CoroutineController.StartCoroutine(a, "a");
        // Read while the routine is live, as its entry is gone once it has finished.
        if (source == HandleSource.Registry) kept = CoroutineController.Coroutines["a"];
        Host.Step(2);
        if (stoppedByKey) CoroutineController.StopCoroutine("a");
        else a.Open = true;
        // Either ending is complete after these steps, so the handle is finished before "b" starts
        // and could show any reuse.
        Host.Step(2);
        Assert.False(CoroutineController.Coroutines.ContainsKey("a"));

        var bFinished = new List<bool>();
        CoroutineController.StartCoroutine(new Gate(), "b", false, bFinished.Add);
        Assert.NotNull(kept);
        // Stopping a finished handle does nothing and starting it throws. The checks below show
        // that "b" keeps running and its callback stays uncalled.
        kept.Stop();
        Assert.Throws<InvalidOperationException>(kept.Start);
        Host.Step(3);

        Assert.NotSame(kept, CoroutineController.Coroutines["b"]);
        Assert.True(CoroutineController.IsCoroutineRunning("b"));
        Assert.Empty(bFinished);
        Assert.Equal("a", kept.Key);
        Assert.Empty(Errors);
    }

    [Fact]
    public void StoppingALiveHandleFreesItsKeyAtOnceAndLaterStartsKeepARoutineEach()
    {
        var calls = new List<bool>();
        CoroutineController.StartCoroutine(new Gate(), "a", false, calls.Add);
        Host.Step(2);
        var handle = CoroutineController.Coroutines["a"];

        handle.Stop();
        // No host step comes between the stop and these checks, so the running flag, the registry
        // and the finished event must change within Stop itself.
        Assert.False(handle.Running);
        Assert.False(CoroutineController.Coroutines.ContainsKey("a"));
        Assert.Equal(new[] { "started a", "finished a True" }, Events);
        handle.Stop(); // a second stop is no second finish
        Host.Step(2);
        Assert.Equal(new[] { true }, calls);
        Assert.Equal(new[] { "started a", "finished a True" }, Events);

        CoroutineController.StartCoroutine(new Gate(), "b");
        CoroutineController.StartCoroutine(new Gate(), "a");
        Host.Step(2);
        // If the double stop had released the handle twice, the two starts could have been given
        // the same one.
        Assert.NotSame(CoroutineController.Coroutines["a"], CoroutineController.Coroutines["b"]);
        Assert.True(CoroutineController.IsCoroutineRunning("a"));
        Assert.True(CoroutineController.IsCoroutineRunning("b"));
        Assert.Empty(Errors);
    }
}
