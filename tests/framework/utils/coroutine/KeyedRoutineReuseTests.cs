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
        public bool MoveNext() => !Open;
        public void Reset() { }
    }

    [Fact]
    public void KeyedRoutinesStartedStoppedAndEndedOverAndOverAllocateNothingOnceWarm()
    {
        // Without the fixture's event log, whose texts would be counted too.
        CoroutineController.ResetForTests();
        var gate = new Gate();
        var results = new List<bool>(64);
        Action<bool> onFinished = stopped => results.Add(stopped);
        for (var i = 0; i < 3; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 10; i++) Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(13 * 2, results.Count);
        for (var i = 0; i < results.Count; i++) Assert.Equal(i % 2 == 0, results[i]);

        void Cycle()
        {
            gate.Open = false;
            CoroutineController.StartCoroutine(gate, "gate", overrideIfExists: true, onFinished);
            Host.Step(2);
            CoroutineController.StopCoroutine("gate");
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
        Host.Step(3);
        Assert.Equal(new[] { "first True" }, results);
        Assert.True(CoroutineController.IsCoroutineRunning("gate"));

        second.Open = true;
        Host.Step(2);
        Assert.Equal(new[] { "first True", "second False" }, results);
        Assert.False(CoroutineController.IsCoroutineRunning("gate"));
    }
}
