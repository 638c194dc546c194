namespace Engine.Rendering;

/// <summary>Static view of the current world's quality levels and vertical sync.</summary>
public static class QualitySettings
{
    private static GraphicsSettings G => World.Current.Graphics;

    /// <summary>Names of the quality levels, lowest first.</summary>
    public static IReadOnlyList<string> Names => G.QualityNames;

    /// <summary>Index of the current quality level.</summary>
    public static int Level { get => G.QualityLevel; set => G.QualityLevel = value; }

    /// <summary>Name of the current quality level.</summary>
    public static string LevelName => G.QualityNames[G.QualityLevel];

    /// <summary>Render scale of the current quality level.</summary>
    public static float RenderScale => G.QualityRenderScales[G.QualityLevel];

    /// <summary>Frames per vertical blank: 0 off.</summary>
    public static int VSyncCount { get => G.VSyncCount; set => G.VSyncCount = value; }
}
