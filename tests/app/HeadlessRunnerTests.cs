/*
 * Drives HeadlessRunner directly, without Program or a data folder, and checks when a run ends,
 * what it counts and what it prints. Options turns arguments into RunOptions. SetUp places small
 * test components in the world, LevelsFinished and LevelFailure stand in for the game's progress,
 * and Report takes the timing lines. The result of Run then gives frames, simulated time, errors,
 * the problem and the summary. Much of the arithmetic rests on a frame being 1/60 s of game time,
 * multiplied by the time scale.
 */
using Engine;
using Engine.App;
using Pilewright;

namespace Pilewright.Tests.App;

public class HeadlessRunnerTests
{
    /// <summary>
    /// Its counters are static, so a test can read them without holding the component, and must
    /// reset them before its run.
    /// </summary>
    private sealed class Ticker : Component
    {
        public static int Updates;
        public static double LastTime;
        protected internal override void Update()
        {
            Updates++;
            LastTime = World.Clock.Time;
        }
    }

    /// <summary>
    /// Fails on every frame, so the number of errors can be compared with the number of frames.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    // Stops game time, as a pause would: no stall can be measured, so only the frame cap ends the run.
    private sealed class TimeStopper : Component
    {
        protected internal override void Update() => World.Clock.TimeScale = 0f;
    }

    // Writes down the quit and the teardown, and quits the app itself at a given frame.
    private sealed class QuitWatcher : Component
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// The frame count has already reached 1 at the first Update, so 0 means that the component
        /// does not quit by itself.
        /// </summary>
        public int QuitAtFrame;
        protected internal override void Update()
        {
            if (World.Clock.FrameCount == QuitAtFrame) Application.Quit();
        }
        protected internal override void OnApplicationQuit() => Log.Add($"quit after frame {World.Clock.FrameCount}");
        protected internal override void OnDestroy() => Log.Add("destroyed");
    }

    /// <summary>
    /// With 0 the cap of 5 frames ends the run; with 3 the component quits first. Both ways must
    /// notify the components of the quit before destroying them.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 3)]
    public void TheRunEndsWithQuitBeforeTheSceneGoesDown(int quitAtFrame, int frames)
    {
        QuitWatcher? watcher = null;
        try
        {
            // The component is kept through the lambda, because the runner owns the world and
            // hands it out only in SetUp. Its log can still be read after the teardown.
            var run = new HeadlessRunner(Options("--frames", "5"), TextWriter.Null)
            {
                SetUp = h => (watcher = new SceneObject(h.World, "W").AddComponent<QuitWatcher>()).QuitAtFrame = quitAtFrame,
            }.Run();

            Assert.Equal(frames, run.Frames);
            Assert.Equal([$"quit after frame {frames}", "destroyed"], watcher!.Log);
        }
        finally
        {
            // A quit request is static state of Application. It is cleared even when an assertion
            // fails, so it cannot end the run of a later test.
            Application.ResetQuit();
        }
    }

    [Fact]
    public void ARealtimeRunPacesItsFramesByTheWallClock()
    {
        var run = new HeadlessRunner(Options("--realtime", "--frames", "30"), TextWriter.Null).Run();

        Assert.Equal(30, run.Frames);
        // 30 frames have 29 gaps between them, so at least 29/60 s (about 0.483 s) must pass, less
        // 2 ms of tolerance.
        Assert.True(run.WallSeconds >= 29 / 60.0 - 0.002, $"30 frames took {run.WallSeconds:0.000} s of wall time");
        // Game time follows the wall (a stall beyond the clock's largest step would clamp it, hence the looser floor).
        Assert.InRange(run.SimulatedSeconds, 25 / 60.0, run.WallSeconds + 1 / 60.0 + 0.002);
    }

    /// <summary>
    /// Adds --headless, and --autoplay where --levels is given without it, so tests can name just
    /// the options they are about. A parse failure shows the parser's message.
    /// </summary>
    private static RunOptions Options(params string[] args)
    {
        string[] bot = args.Contains("--levels") && !args.Contains("--autoplay") ? ["--autoplay"] : [];
        Assert.True(CommandLine.TryParse(["--headless", .. bot, .. args], out var options, out var error), error);
        return options;
    }

    [Fact]
    public void ADefaultRunSteps600FramesOfTenGameSeconds()
    {
        Ticker.Updates = 0;
        var run = new HeadlessRunner(Options("--seed", "5"), TextWriter.Null) { SetUp = h => new SceneObject(h.World, "T").AddComponent<Ticker>() }.Run();

        Assert.Equal(600, run.Frames);
        Assert.Equal(600, Ticker.Updates);
        // 600 frames of 1/60 s make 10 s, compared to three decimals because the time is a sum of
        // fractions.
        Assert.Equal(10.0, run.SimulatedSeconds, 3);
        // The wall time differs from run to run, so the summary is checked only on either side of
        // it.
        Assert.StartsWith("frames=600 simulated=10.00s wall=", run.Summary);
        Assert.EndsWith(" seed=5 errors=0", run.Summary);
        Assert.True(run.Succeeded);
    }

    [Fact]
    public void ReportPrintsTheUpdateTimeOfEveryNFrames()
    {
        var lines = new StringWriter();
        new HeadlessRunner(Options("--frames", "25", "--report", "10"), TextWriter.Null) { Report = lines }.Run();
        var report = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 25 frames give reports at frames 10 and 20; the 5 left over do not fill a group and get
        // no line.
        Assert.Equal(2, report.Length);
        Assert.Matches(@"^\[Headless\] update \d+\.\d{3} ms/frame over 10 frames \(to frame 10\)$", report[0].TrimEnd());
        Assert.EndsWith("(to frame 20)", report[1].TrimEnd());
    }

    [Fact]
    public void ReportPrintsEachFinishedLevelsFrameCostAndCompilerWork()
    {
        var lines = new StringWriter();
        var frames = 0;
        // The callback is asked once per frame, and whole-number division makes the count 1 at
        // frame 30 and 2 at frame 60. A report interval of 1000 is beyond the run's end, so only
        // the level lines are printed.
        new HeadlessRunner(Options("--autoplay", "--levels", "2", "--report", "1000"), TextWriter.Null) { Report = lines, LevelsFinished = () => ++frames / 30 }.Run();
        var report = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, report.Length);
        // Each level from the previous one's end: 30 frames, the last one's included.
        const string cost = @"us/frame over 30 frames, longest \d+\.\d\d ms; compiled \d+ methods in \d+ ms, \d+ ms of it on the frame thread$";
        Assert.Matches(@"^\[Headless\] level 1: \d+\.\d " + cost, report[0].TrimEnd());
        Assert.Matches(@"^\[Headless\] level 2: \d+\.\d " + cost, report[1].TrimEnd());
    }

    [Fact]
    public void TheTimeScaleChangesGameTimePerFrame()
    {
        var run = new HeadlessRunner(Options("--frames", "60", "--time-scale", "3"), TextWriter.Null).Run();
        Assert.Equal(60, run.Frames);
        // 60 frames of 3/60 s each make 3 s: the scale stretches the game time of a frame and
        // leaves the number of frames alone.
        Assert.Equal(3.0, run.SimulatedSeconds, 3);
    }

    [Fact]
    public void ThrowingComponentsAreCountedAndFailTheRun()
    {
        var errors = new StringWriter();
        var run = new HeadlessRunner(Options("--frames", "3"), errors) { SetUp = h => new SceneObject(h.World, "Bad").AddComponent<Thrower>() }.Run();
        // An exception does not end the run. The component throws again on the next frame, so
        // three frames give three errors, and any error makes the run fail.
        Assert.Equal(3, run.Errors);
        Assert.False(run.Succeeded);
        Assert.Contains("error in Thrower on 'Bad': System.InvalidOperationException: boom", errors.ToString());
    }

    [Fact]
    public void ALevelsRunStopsWhenTheLevelsAreFinished()
    {
        var frames = 0;
        var run = new HeadlessRunner(Options("--autoplay", "--levels", "2"), TextWriter.Null) { LevelsFinished = () => ++frames / 100 }.Run();
        // 200 / 100 first gives 2 on the 200th frame, and the run must stop on that very frame.
        Assert.Equal(200, run.Frames);
        Assert.True(run.Succeeded);
        Assert.EndsWith(" levels=2/2", run.Summary);
    }

    [Fact]
    public void ALevelsRunThatRunsOutOfFramesFails()
    {
        // No LevelsFinished is given, so the count stays at 0 and the cap of 50 frames ends the
        // run.
        var run = new HeadlessRunner(Options("--autoplay", "--levels", "2", "--frames", "50"), TextWriter.Null).Run();
        Assert.Equal(50, run.Frames);
        Assert.False(run.Succeeded);
        Assert.EndsWith(" levels=0/2", run.Summary);
    }

    [Fact]
    public void ALevelsRunWithoutProgressReportsAStallAfterTheStallWindowOfGameTime()
    {
        var run = new HeadlessRunner(Options("--levels", "3", "--time-scale", "100"), TextWriter.Null).Run();

        // At scale 100 a frame is 100/60 s, so 600 s take 360 frames; one frame either way allows
        // for rounding. The cap for three levels is 1620 frames, so the stall is noticed first.
        Assert.InRange(run.Frames, 359, 361);
        Assert.Equal("no level finished in 600 s of game time", run.Problem);
        Assert.False(run.Succeeded);
        Assert.EndsWith(" errors=0 levels=0/3", run.Summary);
    }

    [Fact]
    public void EachFinishedLevelGivesTheNextAWholeStallWindow()
    {
        // One level every 500 game seconds (300 frames at time scale 100): never a stall, though the run lasts 1500 s.
        var frames = 0;
        var run = new HeadlessRunner(Options("--levels", "3", "--time-scale", "100"), TextWriter.Null) { LevelsFinished = () => ++frames / 300 }.Run();

        Assert.Equal(900, run.Frames);
        Assert.Null(run.Problem);
        Assert.True(run.Succeeded);
    }

    /// <summary>
    /// Without --frames the cap is 540 frames for each level asked for, so four levels give 2160.
    /// At scale 100, 540 frames are 900 s of game time, beyond the 600 s stall window, so a stall
    /// shows up before the cap. An explicit --frames wins, and a run without levels gets the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels", "1", "--time-scale", "100" }, 540)]
    [InlineData(new[] { "--levels", "4", "--time-scale", "100" }, 2160)]
    [InlineData(new[] { "--levels", "4", "--frames", "7" }, 7)]
    [InlineData(new string[0], RunOptions.DefaultHeadlessFrames)]
    public void TheFrameCapFollowsWhatWasAsked(string[] args, int frames) =>
        Assert.Equal(frames, HeadlessRunner.FrameLimit(Options(args)));

    [Fact]
    public void WhenGameTimeStandsStillTheFrameCapEndsTheRunWithItsOwnLine()
    {
        var run = new HeadlessRunner(Options("--levels", "1", "--time-scale", "100"), TextWriter.Null) { SetUp = h => new SceneObject(h.World, "Pause").AddComponent<TimeStopper>() }.Run();

        Assert.Equal(540, run.Frames);
        Assert.Equal("stopped after 540 frames with 0 of 1 levels finished", run.Problem);
        Assert.False(run.Succeeded);
    }

    [Fact]
    public void ALevelFileThatDoesNotLoadEndsTheRunAtOnceWithItsOneLine()
    {
        var errors = new StringWriter();
        const string failure = "Levels/Level_Bad.json: $.components[1].fields._initRopeMeter: expected at least 1, got 0";
        var frames = 0;
        // The failure is reported from the second frame on, so the run must end at frame 2, far
        // below its cap.
        var run = new HeadlessRunner(Options("--levels", "3"), errors) { LevelFailure = () => ++frames >= 2 ? failure : null }.Run();

        Assert.Equal(2, run.Frames);
        Assert.Equal("the level cannot be loaded: " + failure, run.Problem);
        // The load failure counts as an error of the run, but the runner leaves its text in
        // Problem and writes nothing to the error writer.
        Assert.Equal(1, run.Errors);
        Assert.False(run.Succeeded);
        Assert.Equal("", errors.ToString());
    }
}
