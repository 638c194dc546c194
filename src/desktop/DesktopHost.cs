using System.Diagnostics;
using Desktop.Rendering;
using Engine;
using Engine.App;
using Raylib_cs;

namespace Desktop;

/// <summary>Runs a world in a window on the real clock and draws it after every frame.</summary>
/// <remarks>
/// The world's <see cref="World.FrameContext"/> is current for the whole run, so awaits resume on the frame loop.
/// One loop turn: window events (F11, resize, focus and minimise become the app's focus and pause callbacks), device
/// input (<c>DesktopInput.Poll</c>), <c>World.Frame</c> with the real time that passed, then drawing: the 3D scene into an
/// off-screen target at the render scale, stretched over the window, the UI on top (the host's <c>UiPainter</c>), present.
/// The run ends when the window closes, the app quits (<see cref="Engine.App.Application.Quit"/> or <see cref="RequestQuit"/>),
/// or after <see cref="DesktopHostOptions.MaxFrames"/>; a screenshot of the last frame is written if asked for, and
/// numbered ones every <see cref="DesktopHostOptions.ScreenshotEvery"/> frames. With <see cref="DesktopHostOptions.FixedStep"/>
/// the world steps that much per frame instead of the real time, so a seeded run repeats frame for frame.
/// </remarks>
public sealed partial class DesktopHost : IDisposable
{
    private readonly Stopwatch _clock = new();
    private SceneRenderer? _renderer;
    private Ui.UiPainter? _painter;
    private ScaledTarget? _target;
    private FrameTimings _sum;
    private bool _quit;
    private bool _open;

    /// <summary>Creates a host for <paramref name="world"/>; the window opens in <see cref="Run()"/>.</summary>
    public DesktopHost(World world, DesktopHostOptions? options = null)
    {
        World = world;
        Options = options ?? new DesktopHostOptions();
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>Window and run options.</summary>
    public DesktopHostOptions Options { get; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Timings averaged over the frames since the last report (or the start).</summary>
    public FrameTimings Timings => Average(_sum);

    /// <summary>Timings averaged over the whole run.</summary>
    public FrameTimings RunTimings => Average(Sum(_run, _sum));

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Set when a screenshot has been written.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>Ends the run after the current frame.</summary>
    public void RequestQuit() => _quit = true;

    /// <summary>Opens the window, runs until the end and closes it; returns the number of frames run.</summary>
    public int Run() => Run(sceneReady: null);

    /// <summary>As <see cref="Run()"/>, calling <paramref name="sceneReady"/> once the window is open, before anything reads the world.</summary>
    /// <remarks>
    /// Opening the window touches nothing of the world, so its scene can be built on another thread meanwhile:
    /// <paramref name="sceneReady"/> waits for that (and throws what the building threw; the window then closes).
    /// </remarks>
    public int Run(Action? sceneReady)
    {
        Open();
        Engine.App.Application.QuitRequested += RequestQuit;
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.FrameContext);
        try
        {
            sceneReady?.Invoke();
            _focused = Raylib.IsWindowFocused();
            _paused = Raylib.IsWindowMinimized();
            _clock.Start();
            ApplyPacing();
            Loop();
            if (Options.ScreenshotPath is { } path && ScreenshotWritten is null) DrawFrame(path, null);
            World.SendApplicationQuit();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outerContext);
            Engine.App.Application.QuitRequested -= RequestQuit;
            Close();
        }
        return Frames;
    }

    private void Loop()
    {
        var last = _clock.Elapsed.TotalSeconds;
        while (!_quit && !Engine.App.Application.IsQuitting && !Raylib.WindowShouldClose())
        {
            var now = _clock.Elapsed.TotalSeconds;
            var wall = Frames == 0 ? 1.0 / 60.0 : now - last;
            var delta = Options.FixedStep ?? wall;
            last = now;
            if (!HandleWindow())
            {
                Raylib.PollInputEvents();
                Thread.Sleep(20);
                continue;
            }
            var start = Stopwatch.GetTimestamp();
            _painter!.Prepare(World);
            Input.DesktopInput.Poll(World);
            World.Frame(delta);
            _sum.UpdateMs += Ms(start);
            ApplyPacing();
            var lastFrame = Options.MaxFrames is { } max && Frames + 1 >= max;
            DrawFrame(lastFrame ? Options.ScreenshotPath : null, NumberedShot(Frames + 1));
            _sum.FrameMs += Frames == 0 ? Ms(start) : wall * 1000.0;
            _sum.Frames++;
            Frames++;
            Report();
            if (lastFrame) break;
        }
    }

    private static double Ms(long since) => Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    /// <inheritdoc />
    public void Dispose() => Close();
}
