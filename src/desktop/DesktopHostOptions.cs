namespace Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window width in pixels (portrait by default).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Pilewright";

    /// <summary>Stop after this many frames; null runs until the window closes or the app quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Write a PNG of the last frame drawn here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game seconds stepped per drawn frame whatever the wall time (null: the real time that passed).</summary>
    /// <remarks>With a seed this makes frame N of a run show the same moment on every run and machine.</remarks>
    public double? FixedStep { get; init; }

    /// <summary>Write every this many frames a numbered PNG into <see cref="ScreenshotFolder"/> (0: never).</summary>
    public int ScreenshotEvery { get; init; }

    /// <summary>The folder of the numbered screenshots ("frame_000060.png" is the 60th frame drawn).</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>
    /// Let the game switch full screen on and off through <c>DisplaySettings</c>. Off by default: a phone game asks for
    /// full screen as a matter of course, while a desktop window stays as the player left it (F11 toggles it).
    /// </summary>
    public bool FollowFullScreenRequests { get; init; }

    /// <summary>Smooth jagged edges of the 3D scene (a fast approximate anti-aliasing pass when stretching it over the window).</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Print frame timings to standard output every this many frames (0: never).</summary>
    public int ReportEvery { get; init; }
}
