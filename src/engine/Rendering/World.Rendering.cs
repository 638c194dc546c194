using Engine.Rendering;

namespace Engine;

public sealed partial class World
{
    private RenderSettings? _render;
    private GraphicsSettings? _graphics;
    private RenderScene? _renderScene;

    /// <summary>Sky, fog, ambient and sunlight of this world.</summary>
    public RenderSettings Render => _render ??= new RenderSettings();

    /// <summary>Quality level, frame pacing and resolution of this world.</summary>
    public GraphicsSettings Graphics => _graphics ??= new GraphicsSettings();

    /// <summary>The enabled cameras, renderers and effects, for the renderer.</summary>
    internal RenderScene RenderScene => _renderScene ??= new RenderScene();
}
