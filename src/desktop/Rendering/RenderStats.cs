namespace Desktop.Rendering;

/// <summary>What the last drawn frame cost: objects drawn and culled, sprites, draw calls.</summary>
public struct RenderStats
{
    /// <summary>Mesh renderers drawn.</summary>
    public int MeshesDrawn;
    /// <summary>Mesh renderers outside the view, skipped.</summary>
    public int MeshesCulled;
    /// <summary>Particles drawn.</summary>
    public int Particles;
    /// <summary>Trail segments drawn.</summary>
    public int TrailSegments;
    /// <summary>Blob shadows drawn.</summary>
    public int Shadows;
    /// <summary>Draw calls issued by the scene renderer.</summary>
    public int DrawCalls;
}
