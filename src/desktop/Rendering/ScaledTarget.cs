using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>An off-screen colour and depth target the 3D scene is drawn into at the render scale, then stretched over the window.</summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes sure the target is <paramref name="width"/> × <paramref name="height"/>, recreating it when the size changed.</summary>
    public void Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_target))
            throw new InvalidOperationException($"Could not create a {width} × {height} render target; the OpenGL driver needs framebuffer objects.");
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }

    public void Begin() => Raylib.BeginTextureMode(_target);

    public void End() => Raylib.EndTextureMode();

    /// <summary>Draws the target over the whole window (render textures are stored upside down).</summary>
    public void Blit(int windowWidth, int windowHeight) =>
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);

    private void Release()
    {
        if (Width == 0) return;
        Raylib.UnloadRenderTexture(_target);
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
