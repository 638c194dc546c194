namespace Engine.Rendering;

/// <summary>Quality levels, frame pacing and screen resolution of one world; the host applies them to its window.</summary>
/// <remarks>
/// The resolution is the size the scene is drawn at. The host reports the window's size as the screen size;
/// <see cref="SetResolution"/> then lowers the drawing size relative to it, as a phone lowers its back buffer, and the
/// quality level's render scale lowers it further.
/// </remarks>
public sealed class GraphicsSettings
{
    private string[] _qualityNames = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];
    private float[] _renderScales = [0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];
    private int _qualityLevel = 5;
    private int _vSyncCount = 1;
    private float _resolutionScale = 1f;

    /// <summary>Names of the quality levels, lowest first.</summary>
    public IReadOnlyList<string> QualityNames => _qualityNames;

    /// <summary>Render scale of each quality level (0 to 1 of the resolution).</summary>
    public IReadOnlyList<float> QualityRenderScales => _renderScales;

    /// <summary>Index of the current quality level.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            if (value < 0 || value >= _qualityNames.Length)
                throw new ArgumentOutOfRangeException(nameof(value), $"Quality level {value} does not exist; levels are 0 to {_qualityNames.Length - 1}.");
            _qualityLevel = value;
        }
    }

    /// <summary>Replaces the quality levels; the current level moves to the highest one.</summary>
    public void SetQualityLevels(IReadOnlyList<string> names, IReadOnlyList<float> renderScales)
    {
        if (names.Count == 0 || names.Count != renderScales.Count)
            throw new ArgumentException("Quality levels need at least one name and exactly one render scale per name.");
        foreach (var s in renderScales)
            if (!(s > 0f && s <= 1f)) throw new ArgumentOutOfRangeException(nameof(renderScales), $"Render scale {s} is outside (0, 1].");
        _qualityNames = names.ToArray();
        _renderScales = renderScales.ToArray();
        _qualityLevel = _qualityNames.Length - 1;
    }

    /// <summary>Frames per vertical blank to wait for: 0 off, 1 every blank.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = value is < 0 or > 4 ? throw new ArgumentOutOfRangeException(nameof(value), "The vertical sync count is 0 to 4.") : value;
    }

    /// <summary>Frame rate to aim for while vertical sync is off; −1 or 0 leaves it to the platform (as fast as it goes).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Pixel width of the screen (the window), set by the host.</summary>
    public int ScreenWidth { get; private set; } = 540;

    /// <summary>Pixel height of the screen (the window), set by the host.</summary>
    public int ScreenHeight { get; private set; } = 960;

    /// <summary>Whether the window fills the screen.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The drawing resolution as a fraction of the screen (from <see cref="SetResolution"/>).</summary>
    public float ResolutionScale => _resolutionScale;

    /// <summary>Pixel width the scene is drawn at.</summary>
    public int Width => Math.Max(1, (int)MathF.Round(ScreenWidth * _resolutionScale));

    /// <summary>Pixel height the scene is drawn at.</summary>
    public int Height => Math.Max(1, (int)MathF.Round(ScreenHeight * _resolutionScale));

    /// <summary>Fraction of the screen's pixels the 3D scene is rendered at: resolution scale × quality render scale.</summary>
    public float RenderScale => _resolutionScale * _renderScales[_qualityLevel];

    /// <summary>Sets the drawing resolution (at most the screen size) and the full-screen wish.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A resolution of {width} × {height} is not possible.");
        _resolutionScale = Math.Clamp((float)width / ScreenWidth, 0.1f, 1f);
        FullScreen = fullScreen;
    }

    /// <summary>Called by the host with the window's pixel size.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
    }
}
