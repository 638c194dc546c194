using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class ClockTests
{
    private sealed class Counter : Component
    {
        public int FixedSteps;
        public int ResumedAfterFrames = -1;
        protected internal override void FixedUpdate() => FixedSteps++;

        public IEnumerator WaitHalfASecond()
        {
            var from = World.Clock.FrameCount;
            yield return new WaitForSeconds(0.5f);
            ResumedAfterFrames = World.Clock.FrameCount - from;
        }
    }

    // Long frames with few physics steps bring the clocks to a late hour quickly; then the ordinary frames resume.
    private static void RunFor(HeadlessHost host, double seconds)
    {
        var clock = host.World.Clock;
        const float Long = 500f;
        clock.MaximumDeltaTime = Long;
        clock.FixedDeltaTime = 50f;
        host.FrameTime = Long;
        while (clock.Time + Long <= seconds) host.Step();
        clock.MaximumDeltaTime = 1f / 3f;
        clock.FixedDeltaTime = 0.02f;
        host.FrameTime = 1f / 60f;
    }

    [Theory]
    [InlineData(0d)]
    [InlineData(39_000d)] // a 1 000-level soak
    [InlineData(1_000_000d)]
    public void TotalsWaitsAndPhysicsStepsKeepTheirPaceHoweverLongTheRun(double runFor)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        RunFor(host, runFor);
        var clock = host.World.Clock;
        var (time, unscaled, fixedTime) = (clock.Time, clock.UnscaledTime, clock.FixedTime);
        counter.FixedSteps = 0;
        counter.StartRoutine(counter.WaitHalfASecond());

        host.Step(60);

        // Each total grows by what the frames handed out: sixty float deltas of a 60th, fifty steps of 0.02 s.
        var handedOut = 60 * (double)(1f / 60f);
        Assert.Equal(handedOut, clock.Time - time, 1e-6);
        Assert.Equal(handedOut, clock.UnscaledTime - unscaled, 1e-6);
        Assert.Equal(50, counter.FixedSteps);
        Assert.Equal(50 * (double)0.02f, clock.FixedTime - fixedTime, 1e-6);
        // Half a second is thirty frames after the routine's first run.
        Assert.Equal(30, counter.ResumedAfterFrames);
    }
}
