using System.Diagnostics;
using System.Globalization;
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

    /// <summary>Called once the world exists, before the window opens: the composition puts the start scene here.</summary>
    public Action<World>? SetUp { get; init; }

    /// <summary>Opens the window and runs until it closes, the app quits or --frames is reached; returns the exit code.</summary>
    public int Run(TextWriter output, Func<string, string?> environment)
    {
        // Without a display the native window library crashes the process instead of reporting an error.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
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

    private int Run(World world, TextWriter output)
    {
        SetUp?.Invoke(world);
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
        try
        {
            host.Run();
        }
        catch (InvalidOperationException e) when (host.Frames == 0)
        {
            _errorText.WriteLine($"Pilewright: {e.Message}");
            return 1;
        }
        catch (IOException e)
        {
            // A screenshot that cannot be written (a full disk, the folder taken away) ends the run with its reason.
            _errorText.WriteLine($"Pilewright: {e.Message}");
            return 1;
        }
        var line = string.Create(CultureInfo.InvariantCulture,
            $"frames={host.Frames} simulated={world.Clock.Time:0.00}s wall={wall.Elapsed.TotalSeconds:0.00}s seed={_options.Seed} errors={_errors.Count}");
        if (_options.ScreenshotFolder is { } shots) line += $" screenshots={host.NumberedScreenshots} in {Path.GetFullPath(shots)}";
        output.WriteLine(host.ScreenshotWritten is { } shot ? $"{line} screenshot={shot}" : line);
        return _errors.Count == 0 ? 0 : 1;
    }
}
