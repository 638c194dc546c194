using System.Diagnostics;
using Engine;
using Engine.App;
using Engine.Host;

namespace Pilewright;

/// <summary>Runs the engine without a window: 1/60 s virtual frames (or, with --realtime, frames paced by the wall clock at 60 a second), game time scaled by --time-scale.</summary>
/// <remarks>
/// The run ends with the quit notification (<see cref="World.SendApplicationQuit"/>), sent after the last frame and
/// before the scene is taken down and the preferences are flushed, as the window's run does; <see cref="Application.Quit"/>
/// during the run ends it after that frame. The world's <see cref="World.FrameContext"/> is current for the whole run.
/// A level file that cannot be loaded ends the run at once with its one line (file, JSON path, problem): the game could
/// not go on. A run that waits for --levels otherwise stops in one of three ways: the levels are finished; no level finishes within
/// <see cref="StallSeconds"/> of game time (a match that can no longer end, reported as a stall); or the frame cap
/// runs out, which gives every level asked for <see cref="LevelAllowanceSeconds"/> of game time and is only met when
/// game time itself stands still. --frames, when given, caps the run instead.
/// </remarks>
internal sealed class HeadlessRunner
{
    /// <summary>Real seconds of one virtual frame.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Game seconds without a finished level after which a levels run counts as stalled (the longest matches last a few minutes).</summary>
    public const double StallSeconds = 600;

    /// <summary>Game seconds of frames the cap gives each level asked for with --levels.</summary>
    public const double LevelAllowanceSeconds = 900;

    private readonly RunOptions _options;
    private readonly ErrorCounter _errors;

    /// <summary>A runner for <paramref name="options"/>; exceptions of the game are written to <paramref name="errors"/>.</summary>
    public HeadlessRunner(RunOptions options, TextWriter errors)
    {
        _options = options;
        _errors = new ErrorCounter(errors);
    }

    /// <summary>Called once the host exists, before the first frame: the composition puts the start scene here.</summary>
    public Action<HeadlessHost>? SetUp { get; init; }

    /// <summary>How many levels have been finished so far; read after each frame when --levels is given.</summary>
    public Func<int> LevelsFinished { get; init; } = static () => 0;

    /// <summary>The error of a level file that could not be loaded, once there is one; read after each frame, and the run stops at once.</summary>
    public Func<string?> LevelFailure { get; init; } = static () => null;

    /// <summary>Error lines the game wrote into its log so far; they count among the run's errors.</summary>
    public Func<int> LoggedErrors { get; init; } = static () => 0;

    /// <summary>Where --report writes its lines.</summary>
    public TextWriter Report { get; init; } = TextWriter.Null;

    /// <summary>The frame cap of a run: --frames, else room for every level asked for, else the default length.</summary>
    public static int FrameLimit(RunOptions options)
    {
        if (options.Frames is { } frames) return frames;
        if (options.Levels is not { } levels) return RunOptions.DefaultHeadlessFrames;
        var perLevel = LevelAllowanceSeconds / (FrameTime * (double)options.TimeScale);
        return (int)Math.Min(int.MaxValue, Math.Ceiling(levels * perLevel));
    }

    /// <summary>Steps frames until the frame cap, the levels asked for or a stall, and reports the outcome.</summary>
    public HeadlessRun Run()
    {
        using var host = new HeadlessHost(FrameTime, rethrow: false) { RealTime = _options.Realtime };
        host.World.UnhandledException = _errors.Report;
        host.World.Clock.TimeScale = _options.TimeScale;
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.World.FrameContext);
        var quit = false;
        void OnQuit() => quit = true;
        Application.QuitRequested += OnQuit;
        try
        {
            return Run(host, () => quit);
        }
        finally
        {
            Application.QuitRequested -= OnQuit;
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
    }

    private HeadlessRun Run(HeadlessHost host, Func<bool> quitRequested)
    {
        var wall = Stopwatch.StartNew();
        SetUp?.Invoke(host);
        var limit = FrameLimit(_options);
        var finished = 0;
        double? stalled = null;
        // Game time is summed in double here: the clock's float time loses whole frames after a day of game time.
        var sinceProgress = 0.0;
        string? levelError = null;
        var reportEvery = _options.ReportEvery;
        long stepTicks = 0;
        var level = new LevelSpan();
        while (host.Frames < limit && !quitRequested())
        {
            host.Step();
            var ticks = host.LastFrameTicks;
            if (reportEvery > 0) ReportFrame(host.Frames, reportEvery, ticks, ref stepTicks);
            level.Add(ticks);
            if ((levelError = LevelFailure()) is not null) break;
            if (_options.Levels is not { } wanted) continue;
            var now = LevelsFinished();
            if (reportEvery > 0 && now > finished) ReportLevel(now, ref level);
            sinceProgress = now > finished ? 0.0 : sinceProgress + host.World.Clock.DeltaTime;
            finished = now;
            if (finished >= wanted) break;
            if (sinceProgress < StallSeconds) continue;
            stalled = StallSeconds;
            break;
        }
        host.World.SendApplicationQuit();
        wall.Stop();
        var errors = _errors.Count + LoggedErrors() + (levelError is null ? 0 : 1);
        return new HeadlessRun(host.Frames, host.World.Clock.Time, wall.Elapsed.TotalSeconds, _options.Seed, errors, _options.Levels, finished)
        {
            StalledAfter = stalled,
            LevelError = levelError,
        };
    }

    // Only the engine frame exists without a window: the one part --report can split out here (with --realtime, without the wait).
    private void ReportFrame(int frames, int every, long ticks, ref long sum)
    {
        sum += ticks;
        if (frames % every != 0) return;
        var ms = sum * 1000.0 / Stopwatch.Frequency / every;
        Report.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[Headless] update {ms:0.000} ms/frame over {every} frames (to frame {frames})"));
        sum = 0;
    }

    // From one level's end to the next: the match with the load and menus around it, as a player waits through them.
    private struct LevelSpan
    {
        public long Ticks;
        public long MaxTicks;
        public int Frames;
        public long JitMethods;
        public TimeSpan JitTime;
        public TimeSpan JitTimeHere;

        public void Add(long ticks)
        {
            Ticks += ticks;
            MaxTicks = Math.Max(MaxTicks, ticks);
            Frames++;
        }
    }

    private void ReportLevel(int level, ref LevelSpan span)
    {
        var us = span.Ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, span.Frames);
        var longest = span.MaxTicks * 1000.0 / Stopwatch.Frequency;
        // What the just-in-time compiler did meanwhile: all of it, and the part that held up the frame thread.
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount() - span.JitMethods;
        var jit = System.Runtime.JitInfo.GetCompilationTime() - span.JitTime;
        var here = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - span.JitTimeHere;
        Report.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Headless] level {level}: {us:0.0} us/frame over {span.Frames} frames, longest {longest:0.00} ms; compiled {methods} methods in {jit.TotalMilliseconds:0} ms, {here.TotalMilliseconds:0} ms of it on the frame thread"));
        span = new LevelSpan
        {
            JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(),
            JitTime = System.Runtime.JitInfo.GetCompilationTime(),
            JitTimeHere = System.Runtime.JitInfo.GetCompilationTime(currentThread: true),
        };
    }
}
