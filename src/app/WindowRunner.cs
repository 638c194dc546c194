using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Desktop;
using Engine;

namespace Pilewright;

/// <summary>Runs the engine in a window through the desktop host, on the real clock or, with --fixed-step, 1/60 s per frame.</summary>
internal sealed class WindowRunner
{
    /// <summary>Game seconds per drawn frame with --fixed-step.</summary>
    public const double FixedStepSeconds = 1.0 / 60.0;

    private readonly RunOptions _options;
    private readonly ErrorCounter _errors;
    private readonly TextWriter _errorText;

    /// <summary>A runner for <paramref name="options"/>; exceptions of the game are written to <paramref name="errors"/>.</summary>
    public WindowRunner(RunOptions options, TextWriter errors)
    {
        _options = options;
        _errors = new ErrorCounter(errors);
        _errorText = errors;
    }

    /// <summary>Error lines the game wrote into its log so far; they count among the run's errors.</summary>
    public Func<int> LoggedErrors { get; init; } = static () => 0;

    /// <summary>Called once the world exists, before the window opens: the composition puts the start scene here.</summary>
    public Action<World>? SetUp { get; init; }

    /// <summary>Opens the window and runs until it closes, the app quits or --frames is reached; returns the exit code.</summary>
    public int Run(TextWriter output, Func<string, string?> environment)
    {
        if (!HasDisplay(environment))
        {
            _errorText.WriteLine("Pilewright: no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run");
            return 1;
        }
        using var world = new World();
        world.UnhandledException = _errors.Report;
        // Code started while the scene is built awaits onto the frame loop too.
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.FrameContext);
        try
        {
            return Run(world, output);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
    }

    /// <summary>False on Linux without a display to open a window on (the native window library would crash the process rather than report it).</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    private int Run(World world, TextWriter output)
    {
        var defaults = new DesktopHostOptions();
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            Width = _options.Width ?? defaults.Width,
            Height = _options.Height ?? defaults.Height,
            MaxFrames = _options.Frames,
            ScreenshotPath = _options.ScreenshotPath,
            FixedStep = _options.FixedStep ? FixedStepSeconds : null,
            ScreenshotEvery = _options.ScreenshotEvery,
            ScreenshotFolder = _options.ScreenshotFolder,
            ReportEvery = _options.ReportEvery,
        });
        var wall = Stopwatch.StartNew();
        // The scene is built on a worker while the window opens (the window's part touches nothing of the world);
        // the first frame waits for it. What the building throws comes out of here as it did when it ran first.
        var scene = SetUp is { } setUp ? Task.Run(() => BuildScene(world, setUp)) : Task.CompletedTask;
        try
        {
            host.Run(() => WaitForScene(scene));
        }
        catch (SceneFailed failed)
        {
            failed.Reason.Throw();
        }
        catch (InvalidOperationException e) when (host.Frames == 0)
        {
            if (Finished(scene) is { } reason) reason.Throw();
            _errorText.WriteLine($"Pilewright: {e.Message}");
            return 1;
        }
        catch (IOException e)
        {
            // A screenshot that cannot be written (a full disk, the folder taken away) ends the run with its reason.
            _errorText.WriteLine($"Pilewright: {e.Message}");
            return 1;
        }
        finally
        {
            // Whatever ended the run, the world is not taken down under the scene's building.
            if (!scene.IsCompleted) Finished(scene);
        }
        var errors = _errors.Count + LoggedErrors();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"frames={host.Frames} simulated={world.Clock.Time:0.00}s wall={wall.Elapsed.TotalSeconds:0.00}s seed={_options.Seed} errors={errors}");
        if (_options.ScreenshotFolder is { } shots) line += $" screenshots={host.NumberedScreenshots} in {Path.GetFullPath(shots)}";
        output.WriteLine(host.ScreenshotWritten is { } shot ? $"{line} screenshot={shot}" : line);
        return errors == 0 ? 0 : 1;
    }

    private static void BuildScene(World world, Action<World> setUp)
    {
        // Code started while the scene is built awaits onto the frame loop, as on the frame thread.
        SynchronizationContext.SetSynchronizationContext(world.FrameContext);
        try
        {
            setUp(world);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }

    private static void WaitForScene(Task scene)
    {
        if (Finished(scene) is { } reason) throw new SceneFailed(reason);
    }

    /// <summary>Waits for the scene to be built; what its building threw, or null.</summary>
    private static ExceptionDispatchInfo? Finished(Task scene)
    {
        try
        {
            scene.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e)
        {
            return ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>Carries the scene building's exception past the window's own error handling.</summary>
    private sealed class SceneFailed(ExceptionDispatchInfo reason) : Exception("The scene could not be built.", reason.SourceException)
    {
        public ExceptionDispatchInfo Reason { get; } = reason;
    }
}
