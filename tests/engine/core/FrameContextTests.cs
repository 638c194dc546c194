/*
 * Checks how async code fits into the frame loop: continuations resume on the frame thread inside
 * a frame, and exceptions of async methods reach the world's error report. Probe starts the
 * awaiting code from its Start callback, and StepUntil drives frames until that code signals that
 * it has resumed. The last two tests cover the cost of idle frames and the host's real-time mode.
 */
using System.Diagnostics;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class FrameContextTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Goes through World.StartTask, which sees the returned task; OnStartVoid is called
        /// directly, so an async void method has only the frame's synchronization context to report
        /// to.
        /// </summary>
        public Func<Task>? OnStart;
        public Action? OnStartVoid;

        protected internal override void Start()
        {
            if (OnStart is { } body) World.StartTask(body);
            OnStartVoid?.Invoke();
        }
    }

    // The first frame starts the awaiting code; then each frame runs what its task posted.
    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        host.Step();
        // Until it resumes, its task is under way: each frame waits for what the task posts.
        Assert.True(host.WaitUntil(done, TimeSpan.FromSeconds(10), underWay: () => !done()), "The awaiting code never resumed.");
    }

    [Fact]
    public void AnAwaitInFrameCodeResumesOnTheFrameThreadAtTheStartOfALaterFrame()
    {
        using var host = new HeadlessHost();
        var frameThread = Environment.CurrentManagedThreadId;
        var startedAt = -1;
        string? resumed = null;
        new SceneObject("P").AddComponent<Probe>().OnStart = async () =>
        {
            startedAt = Time.FrameCount;
            await Task.Delay(20);
            // The facts are captured inside the continuation, because thread and frame state would
            // be different by the time the test asserts.
            resumed = $"thread={Environment.CurrentManagedThreadId == frameThread} in-frame={host.World.InFrame} later={Time.FrameCount > startedAt}";
        };

        StepUntil(host, () => resumed is not null);

        Assert.Equal("thread=True in-frame=True later=True", resumed);
    }

    [Fact]
    public void AContinuationThatPostsItselfAgainRunsOncePerFrame()
    {
        using var host = new HeadlessHost();
        var turns = 0;
        host.World.StartTask(async () =>
        {
            // The loop has no end, so a frame must run just the continuations that were waiting
            // when it began. If it drained the queue until empty, Step would not return. Three
            // frames give three turns.
            while (true)
            {
                await Task.Yield();
                turns++;
            }
        });

        host.Step(3);

        Assert.Equal(3, turns);
    }

    [Fact]
    public void TaskStartedOutsideAFrameStillResumesInAFrame()
    {
        using var host = new HeadlessHost();
        // Remembered to show that neither StartTask nor the frames leave their own context
        // installed on the calling thread.
        var outer = SynchronizationContext.Current;
        var inFrame = (bool?)null;
        host.World.StartTask(async () =>
        {
            await Task.Delay(10);
            inFrame = host.World.InFrame;
        });

        StepUntil(host, () => inFrame is not null);

        Assert.True(inFrame);
        Assert.Same(outer, SynchronizationContext.Current);
    }

    [Theory]
    [InlineData("StartTask, after an await")]
    [InlineData("StartTask, before any await")]
    [InlineData("async void, after an await")]
    [InlineData("StartTask, cancelled")]
    public void AnExceptionOfAnAsyncMethodReachesTheErrorReport(string where)
    {
        // With rethrow off, a fault goes to the handler below instead of ending the test out of
        // Step.
        using var host = new HeadlessHost(rethrow: false);
        var reported = new List<Exception>();
        host.World.UnhandledException = (e, _) => reported.Add(e);
        var probe = new SceneObject("P").AddComponent<Probe>();
        var finished = false;
        switch (where)
        {
            case "StartTask, after an await":
                probe.OnStart = async () => { await Task.Delay(5); finished = true; throw new InvalidOperationException("late"); };
                break;
            case "StartTask, before any await":
                // This lambda is not async, so it throws before a task exists, and StartTask has
                // to catch the call itself as well as watch the task.
                probe.OnStart = () => { finished = true; throw new InvalidOperationException("early"); };
                break;
            case "async void, after an await":
                probe.OnStartVoid = FailLater;
                break;
            default:
                probe.OnStart = async () => { await Task.Delay(5); finished = true; throw new OperationCanceledException(); };
                break;
        }

        StepUntil(host, () => finished);
        // The flag is set just before the throw, so the report may still be on its way when
        // StepUntil returns. The extra frames let it arrive, and would also reveal a second
        // report.
        host.Step(3);

        // A cancelled task counts as a normal end and is not reported.
        if (where.EndsWith("cancelled")) Assert.Empty(reported);
        else Assert.IsType<InvalidOperationException>(Assert.Single(reported));

        async void FailLater()
        {
            await Task.Delay(5);
            finished = true;
            throw new InvalidOperationException("void");
        }
    }

    [Fact]
    public void FramesWithNothingPostedAllocateNothing()
    {
        using var host = new HeadlessHost();
        new SceneObject("P").AddComponent<Probe>();
        // Warm-up frames take the one-time allocations, such as those of the first Start, out of
        // the measurement.
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RealTimeFramesFollowTheWallClock()
    {
        using var host = new HeadlessHost { RealTime = true };
        var outside = Stopwatch.StartNew();
        host.Step(30);
        outside.Stop();

        // Thirty frames 1/60 s apart take at least 29/60 s; the real-time clock is that wall time plus the first frame's 1/60.
        Assert.True(outside.Elapsed.TotalSeconds >= 29 / 60.0 - 0.002, $"30 frames took {outside.Elapsed.TotalSeconds:0.000} s");
        // The lower bound is thirty frame times, 0.5 s, less 2 ms of slack. The upper bound is the
        // measured time plus one frame, because the first frame counts 1/60 s without waiting for
        // it.
        var realTime = host.World.Clock.RealtimeSinceStartup;
        Assert.InRange(realTime, 30 / 60.0 - 0.002, outside.Elapsed.TotalSeconds + 1 / 60.0);

        // Turned off, the frames step virtual time again at once.
        host.RealTime = false;
        // Sixty virtual frames of 1/60 s add 1.0 s to the clock, however quickly they run.
        host.Step(60);
        Assert.Equal(realTime + 1.0, host.World.Clock.RealtimeSinceStartup, tolerance: 1e-4);
    }
}
