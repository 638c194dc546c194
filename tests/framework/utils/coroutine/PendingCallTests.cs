/*
 * Checks unkeyed delays and conditions under repeated use: scheduling them over and over allocates
 * nothing after a warm-up, and an action that schedules its own successor gets a separate run for
 * it.
 */
using ZorvanCoroutine;

namespace Pilewright.Tests.Framework.Utils.Coroutine;

public class PendingCallTests : SchedulerFixture
{
    [Fact]
    public void UnkeyedDelaysAndConditionsScheduledAgainAndAgainAllocateNothingOnceWarm()
    {
        var runs = 0;
        // Both delegates are created once, before the measurement, so Schedule only passes
        // existing objects.
        Action count = () => runs++;
        Func<bool> always = () => true;
        for (var i = 0; i < 3; i++) Schedule();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 20; i++) Schedule();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 warm-up and 20 measured rounds make 23, with three actions in each.
        Assert.Equal(23 * 3, runs);

        void Schedule()
        {
            CoroutineController.DoAfterGivenTime(0.05f, count);
            CoroutineController.DoAfterGivenTime(0.05f, count, ignoreTimeScale: false);
            CoroutineController.DoAfterCondition(always, count);
            // 0.05 s is three frames, so five steps finish the round before the next begins.
            Host.Step(5);
        }
    }

    [Fact]
    public void AnActionThatSchedulesTheNextDelayGetsItsOwnRun()
    {
        var times = new List<int>();
        Action? again = null;
        again = () =>
        {
            times.Add(Frame);
            // Scheduled while the current call is still running. It stops after the third run.
            if (times.Count < 3) CoroutineController.DoAfterGivenTime(0.1f, again!);
        };
        CoroutineController.DoAfterGivenTime(0.1f, again);

        Host.Step(30);

        Assert.Equal(3, times.Count);
        Assert.True(times[1] - times[0] >= 6 && times[2] - times[1] >= 6, string.Join(",", times));
    }
}
