using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Draws a world's 3D scene from its main camera into the bound render target: sky, lit meshes, shadows, effects.</summary>
/// <remarks>
/// Order: opaque meshes (instanced, one call per mesh); see-through meshes far to near; the sky gradient behind
/// everything; blob shadows, trails and particles in one batch. Geometry
/// is in the engine's left-handed axes and the projection keeps them (x right, y up, z into the screen); the engine's
/// front faces then wind clockwise on screen, so the pass culls OpenGL's counter-clockwise "front" faces.
/// </remarks>
internal sealed partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly ShaderProgram _lit = new(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit mesh");
    private readonly ShaderProgram _sky = new(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
    private readonly ShaderProgram _sprite = new(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, "sprite");
    private readonly MeshCache _meshes = new();
    private readonly SpriteBatch _batch = new();
    private readonly SpriteAtlas _atlas = new();
    private readonly FrameView _view = new();
    private readonly uint _emptyVao = Rlgl.LoadVertexArray();
    private RenderStats _stats;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats => _stats;

    /// <summary>Draws <paramref name="world"/> into the bound target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        _stats = default;
        var scene = world.RenderScene;
        var settings = world.Render;
        var camera = scene.MainCamera;
        _view.Set(camera, width, height);
        Rlgl.EnableDepthMask();
        var skybox = camera is null || camera.ClearFlags == CameraClearFlags.Skybox;
        Raylib.ClearBackground(ToRaylib(skybox ? settings.SkyHorizonColor : camera!.BackgroundColor));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableColorBlend();
        DrawMeshes(scene, settings);
        if (skybox) DrawSky(settings);
        DrawEffects(world, scene, settings);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        _meshes.EndFrame();
    }

    private void DrawSky(RenderSettings settings)
    {
        settings.GetSkyColors(out var top, out var horizon, out var bottom);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        _sky.Set(_sky.Location("u_invViewProj"), _view.InverseViewProjection);
        _sky.Set(_sky.Location("u_cameraPos"), _view.Position);
        _sky.Set(_sky.Location("u_top"), Rgb(top));
        _sky.Set(_sky.Location("u_horizon"), Rgb(horizon));
        _sky.Set(_sky.Location("u_bottom"), Rgb(bottom));
        _sky.Set(_sky.Location("u_lightDir"), settings.LightDirection);
        _sky.Set(_sky.Location("u_lightColor"), Rgb(settings.LightColor) * settings.LightIntensity);
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        _stats.DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFog(ShaderProgram shader, RenderSettings settings)
    {
        var fog = settings.FogColor;
        shader.Set(shader.Location("u_fogColor"), new Vector4(fog.R, fog.G, fog.B, settings.Fog ? 1f : 0f));
        shader.Set(shader.Location("u_fogParams"), new Vector4((int)settings.FogMode, settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity));
    }

    internal static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        _meshes.Dispose();
        _instanceBuffer.Dispose();
        _batch.Dispose();
        _atlas.Dispose();
        _lit.Dispose();
        _sky.Dispose();
        _sprite.Dispose();
        Rlgl.UnloadVertexArray(_emptyVao);
    }
}
