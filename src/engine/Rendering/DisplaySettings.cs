namespace Engine.Rendering;

/// <summary>Static view of the current world's frame pacing, resolution and screen mode.</summary>
public static class DisplaySettings
{
    private static GraphicsSettings G => World.Current.Graphics;

    /// <summary>Frame rate to aim for while vertical sync is off; −1 leaves it to the platform.</summary>
    public static int TargetFrameRate { get => G.TargetFrameRate; set => G.TargetFrameRate = value; }

    /// <summary>Frames per vertical blank: 0 off (the same value as <see cref="QualitySettings.VSyncCount"/>).</summary>
    public static int VSyncCount { get => G.VSyncCount; set => G.VSyncCount = value; }

    /// <summary>Pixel width the scene is drawn at.</summary>
    public static int Width => G.Width;

    /// <summary>Pixel height the scene is drawn at.</summary>
    public static int Height => G.Height;

    /// <summary>Pixel size of the screen (the window).</summary>
    public static int ScreenWidth => G.ScreenWidth;

    /// <summary>Pixel height of the screen (the window).</summary>
    public static int ScreenHeight => G.ScreenHeight;

    /// <summary>Whether the window fills the screen.</summary>
    public static bool FullScreen { get => G.FullScreen; set => G.FullScreen = value; }

    /// <summary>Sets the drawing resolution and the full-screen wish.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => G.SetResolution(width, height, fullScreen);
}
