/*
 * Checks the delays that hand a state value to their callback, with and without a key and on real
 * or game time. They must pass the right value after the delay and, without a key, allocate
 * nothing once warm.
 */
using ZorvanCoroutine;

namespace Pilewright.Tests.Framework.Utils.Coroutine;

public class StateDelayTests : SchedulerFixture
{
    private sealed class Box
    {
        public int Calls;
    }

    /// <summary>
    /// Captures nothing, since the box arrives as an argument, so one shared delegate serves all
    /// rounds.
    /// </summary>
    private static readonly Action<Box> Count = static b => b.Calls++;

    [Fact]
    public void ADelayWithStateCallsBackWithItAfterItsTimeKeyedOrNot()
    {
        var values = new List<int>();

        CoroutineController.DoAfterGivenTime(0.1f, values.Add, 1);
        CoroutineController.DoAfterGivenTime(0.1f, values.Add, 2, key: "state delay", ignoreTimeScale: false);
        // Three frames are 0.05 s, half of the delay.
        Host.Step(3);
        Assert.Empty(values);

        Host.Step(10);

        // Sorted, because the keyed and unkeyed delays need not run in the same frame.
        Assert.Equal(new[] { 1, 2 }, values.Order());
        Assert.False(CoroutineController.IsCoroutineRunning("state delay"));
    }

    [Fact]
    public void UnkeyedDelaysWithStateScheduledAgainAndAgainAllocateNothingOnceWarm()
    {
        CoroutineController.ResetForTests();
        var box = new Box();
        for (var i = 0; i < 3; i++) Schedule();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 20; i++) Schedule();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 23 rounds, warm-up included, with two delays each.
        Assert.Equal(23 * 2, box.Calls);

        void Schedule()
        {
            CoroutineController.DoAfterGivenTime(0.05f, Count, box);
            CoroutineController.DoAfterGivenTime(0.05f, Count, box, ignoreTimeScale: false);
            Host.Step(5);
        }
    }
}
