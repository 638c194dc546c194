/*
 * Pins down when delayed, fixed-update and conditional actions run, counted in frames of the
 * fixture's 60-frames-a-second world. Each test schedules through CoroutineController, steps the
 * host and compares the recorded frames or names. An action with a key is registered and raises
 * the started and finished events, while one without a key does neither, so several tests cover
 * both ways.
 */
using Engine;
using ZorvanCoroutine;

namespace Pilewright.Tests.Framework.Utils.Coroutine;

public class DelayedActionTests : SchedulerFixture
{
    [Fact]
    public void AKeyedDelayStoppedByItsKeyNeverRuns()
    {
        var ran = false;
        CoroutineController.DoAfterGivenTime(5f, () => ran = true, "later");
        Host.Advance(2f);
        CoroutineController.StopCoroutine("later");
        Assert.False(CoroutineController.IsCoroutineRunning("later"));
        // Together with the 2 s before the stop this makes 7 s, well past the 5 s at which the
        // action was due.
        Host.Advance(5f);
        Assert.False(ran);
    }

    [Fact]
    public void AnUnkeyedDelayIsNotRegisteredAndStartsCountingAtTheCall()
    {
        var unkeyedAt = -1;
        var keyedAt = -1;
        // Starting at frame 10 tells a delay counted from the call, due at 70, from one counted
        // from the start of the world, due at 60.
        Host.Step(10);
        CoroutineController.DoAfterGivenTime(1f, () => unkeyedAt = Frame);
        CoroutineController.DoAfterGivenTime(1f, () => keyedAt = Frame, "keyed");
        Assert.Equal(new[] { "keyed" }, CoroutineController.Coroutines.Keys);
        Host.Advance(1.1f);
        Assert.Equal(70, unkeyedAt); // 60 frames of 1/60 s after frame 10
        Assert.Equal(71, keyedAt);   // the keyed body's wait begins a frame later
        Assert.Equal(new[] { "started keyed", "finished keyed False" }, Events);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("key")]
    public void WhileGameTimeIsPausedOnlyTheRealTimeDelayRuns(string? key)
    {
        var ran = new List<string>();
        // At scale 0 game time stands still while the host's frames and real time go on.
        Host.World.Clock.TimeScale = 0f;
        CoroutineController.DoAfterGivenTime(0.5f, () => ran.Add("game"), key, ignoreTimeScale: false);
        // The keyed case needs a second key, "key2", because a delay under a taken key is refused.
        // Leaving out ignoreTimeScale gives the real-time delay.
        CoroutineController.DoAfterGivenTime(0.5f, () => ran.Add("real"), key is null ? null : key + "2");
        Host.Advance(2f);
        Assert.Equal(new[] { "real" }, ran);

        Host.World.Clock.TimeScale = 1f;
        // The paused 2 s used up none of the game delay, so it still needs its full 0.5 s.
        Host.Advance(0.6f);
        Assert.Equal(new[] { "real", "game" }, ran);
    }

    [Fact]
    public void AKeyedDelayRefusesOrOverridesAsAsked()
    {
        var ran = new List<string>();
        CoroutineController.DoAfterGivenTime(1f, () => ran.Add("first"), "k");
        CoroutineController.DoAfterGivenTime(1f, () => ran.Add("refused"), "k");
        // The second call was refused and left "first" in place. This one stops "first" before its
        // time is up, so neither of the earlier actions runs.
        CoroutineController.DoAfterGivenTime(1f, () => ran.Add("second"), "k", overrideIfExists: true);
        Host.Advance(1.5f);
        Assert.Equal(new[] { "second" }, ran);
    }

    [Fact]
    public void ActionExtensionDelaysOnRealTimeWithoutOverriding()
    {
        var ran = new List<string>();
        Host.World.Clock.TimeScale = 0f;
        Action first = () => ran.Add("first");
        Action second = () => ran.Add("second");
        first.DoAfterGivenTime(0.5f, "k");
        // The extension offers no override here, so the taken key makes this call a refusal.
        second.DoAfterGivenTime(0.5f, "k");
        Host.Advance(1f);
        Assert.Equal(new[] { "first" }, ran);
    }

    [Fact]
    public void AfterFixedUpdateWaitsOnePhysicsStepOfTime()
    {
        var ranAt = -1;
        // Puts the call in frame 1. One further frame gives 0.0167 s, short of the 0.02 s step,
        // and two give 0.033 s, hence frame 3.
        Host.Step();
        CoroutineController.DoAfterFixedUpdate(() => ranAt = Frame);
        Host.Step(3);
        Assert.Equal(3, ranAt); // 0.02 s is past after two frames of 1/60 s
    }

    [Fact]
    public void AKeyedFixedUpdateActionLeavesARoutineUnderItsKeyIntact()
    {
        var steps = new List<int>();
        var ran = false;
        CoroutineController.StartCoroutine(Looping(steps), "busy");
        // The key is taken, so the action is dropped with one error line and the loop keeps its
        // step in each of the five frames.
        CoroutineController.DoAfterFixedUpdate(() => ran = true, "busy");
        Host.Step(5);
        Assert.False(ran);
        Assert.Equal(5, steps.Count);
        Assert.True(CoroutineController.IsCoroutineRunning("busy"));
        Assert.Single(Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("cond")]
    public void AConditionActionRunsInTheFirstFrameThePredicateHolds(string? key)
    {
        var open = false;
        var ranAt = -1;
        CoroutineController.DoAfterCondition(() => open, () => ranAt = Frame, key);
        Host.Step(4);
        Assert.Equal(-1, ranAt);
        // Set between frames 4 and 5, so frame 5 is the first whose check finds it true.
        open = true;
        Host.Step(3);
        Assert.Equal(5, ranAt);
    }

    [Fact]
    public void AConditionWithoutAnActionOnlyWaits()
    {
        var open = false;
        // A condition accepts a null action, unlike the delays, and holds its key until the
        // predicate is true.
        CoroutineController.DoAfterCondition(() => open, null, "wait");
        Host.Step(2);
        Assert.True(CoroutineController.IsCoroutineRunning("wait"));
        open = true;
        Host.Step();
        Assert.False(CoroutineController.IsCoroutineRunning("wait"));
    }

    [Fact]
    public void DelaysRequireAnAction()
    {
        // The exception comes from the call itself, with no host step, and not when the delay
        // would be due.
        Assert.Throws<ArgumentNullException>(() => CoroutineController.DoAfterGivenTime(1f, null!));
        Assert.Throws<ArgumentNullException>(() => CoroutineController.DoAfterFixedUpdate(null!));
    }
}
