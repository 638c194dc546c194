using System.Diagnostics;
using Engine;

namespace Pilewright;

/// <summary>Runs the engine without a window: 1/60 s virtual frames, game time scaled by --time-scale.</summary>
internal sealed class HeadlessRunner
{
    /// <summary>Real seconds of one virtual frame.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Frame limit of a run that waits for levels without --frames: one hour of virtual frames.</summary>
    public const int LevelFrameLimit = 60 * 60 * 60;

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

    /// <summary>True once the game cannot go on (a level that cannot be loaded); read after each frame, and the run stops at once.</summary>
    public Func<bool> Failed { get; init; } = static () => false;

    /// <summary>Steps frames until --frames is reached or --levels are finished, and reports the outcome.</summary>
    public HeadlessRun Run()
    {
        using var host = new HeadlessHost(FrameTime, rethrow: false);
        host.World.UnhandledException = _errors.Report;
        host.World.Clock.TimeScale = _options.TimeScale;
        var wall = Stopwatch.StartNew();
        SetUp?.Invoke(host);
        var limit = _options.Frames ?? (_options.Levels is null ? RunOptions.DefaultHeadlessFrames : LevelFrameLimit);
        var finished = 0;
        while (host.Frames < limit)
        {
            host.Step();
            if (Failed()) break;
            if (_options.Levels is not { } wanted) continue;
            finished = LevelsFinished();
            if (finished >= wanted) break;
        }
        wall.Stop();
        return new HeadlessRun(host.Frames, host.World.Clock.Time, wall.Elapsed.TotalSeconds, _options.Seed, _errors.Count, _options.Levels, finished);
    }
}
