using Desktop.Audio;
using Desktop.Rendering;
using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Desktop;

public sealed partial class DesktopHost
{
    private bool _focused;
    private bool _paused;
    private int _appliedVSync = -1;
    private int _appliedFrameRate = int.MinValue;
    private RaylibAudioBackend? _audio;
    private IAudioBackend? _audioBefore;

    /// <summary>True while the world's sounds play on an audio device; false without one (they play silently then).</summary>
    public bool HasAudioDevice => _audio is not null;

    private Task<bool>? _audioOpening;

    // Nothing here reads the world (its scene may still be being built); pacing and the window's state are applied
    // once it is ready.
    private void Open()
    {
        if (_open) throw new InvalidOperationException("This desktop host is already running; a host runs once.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        _painter = new Ui.UiPainter();
        // The sound system probes its backends (tens of libraries where there is no device) on a worker meanwhile.
        _audioOpening = Task.Run(RaylibAudioBackend.TryOpenDevice);
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib.IsWindowReady())
        {
            CloseAudio();
            throw new InvalidOperationException("The window could not be opened; is a display (or Xvfb) available and DISPLAY set?");
        }
        _open = true;
        // Escape is the game's back button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        _renderer = new SceneRenderer();
        _target = new ScaledTarget();
    }

    private void Close()
    {
        if (!_open) return;
        _open = false;
        _painter?.Dispose();
        _painter = null;
        _renderer?.Dispose();
        _target?.Dispose();
        _renderer = null;
        _target = null;
        CloseAudio();
        Raylib.CloseWindow();
    }

    // Once the device is open the world plays on it; until then, and without one, the world keeps the backend it
    // had (silent unless someone set another).
    private void InstallAudioWhenOpen()
    {
        if (_audioOpening is not { IsCompleted: true } opening) return;
        _audioOpening = null;
        if (!opening.GetAwaiter().GetResult()) return;
        _audio = RaylibAudioBackend.OnOpenDevice();
        _audioBefore = World.Audio;
        World.Audio = _audio;
    }

    private void CloseAudio()
    {
        if (_audioOpening is { } opening)
        {
            // Opened while nothing played yet: closed again at once.
            _audioOpening = null;
            if (opening.GetAwaiter().GetResult()) Raylib.CloseAudioDevice();
        }
        if (_audio is null) return;
        World.Audio = _audioBefore!;
        _audio.Dispose();
        _audio = null;
        _audioBefore = null;
    }

    /// <summary>Handles window keys and state changes; false while the window is minimised (the app is paused).</summary>
    private bool HandleWindow()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
        var g = World.Graphics;
        if (Options.FollowFullScreenRequests && g.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullScreen();
        g.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        g.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            World.SendApplicationFocus(focused);
        }
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _paused)
        {
            _paused = minimised;
            World.SendApplicationPause(minimised);
        }
        return !minimised;
    }

    private static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Applies the world's vertical sync and target frame rate when they changed.</summary>
    private void ApplyPacing()
    {
        var g = World.Graphics;
        if (g.VSyncCount != _appliedVSync)
        {
            if (g.VSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = g.VSyncCount;
        }
        // With vertical sync on the display paces the frames; the target frame rate applies only without it.
        var rate = g.VSyncCount > 0 ? 0 : Math.Max(0, g.TargetFrameRate);
        if (rate == _appliedFrameRate) return;
        Raylib.SetTargetFPS(rate);
        _appliedFrameRate = rate;
    }
}
