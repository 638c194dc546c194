using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>An off-screen colour and depth target the 3D scene is drawn into at the render scale, then stretched over the window.</summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;
    private Shader? _fxaa;
    private int _texelLocation = -1;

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

    /// <summary>Draws the target over the whole window (render textures are stored upside down), smoothing jagged edges when asked.</summary>
    public void Blit(int windowWidth, int windowHeight, bool antialias)
    {
        if (antialias)
        {
            var fxaa = _fxaa ??= LoadFxaa();
            Raylib.SetShaderValue(fxaa, _texelLocation, new Vector2(1f / Width, 1f / Height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(fxaa);
        }
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);
        if (antialias) Raylib.EndShaderMode();
    }

    private Shader LoadFxaa()
    {
        var shader = Raylib.LoadShaderFromMemory(null!, ShaderSources.FxaaFragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The anti-aliasing shader did not compile; the OpenGL driver's log above says why.");
        _texelLocation = Raylib.GetShaderLocation(shader, "u_texel");
        return shader;
    }

    private void Release()
    {
        if (Width == 0) return;
        Raylib.UnloadRenderTexture(_target);
        Width = Height = 0;
    }

    public void Dispose()
    {
        Release();
        if (_fxaa is { } fxaa) Raylib.UnloadShader(fxaa);
        _fxaa = null;
    }
}
