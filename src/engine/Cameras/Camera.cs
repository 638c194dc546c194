using System.Numerics;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>A view into the world: the renderer draws from the main camera's pose, field of view and clip planes.</summary>
/// <remarks>Projection follows the world's left-handed axes: +x is right on screen, +y up, +z into the screen.</remarks>
public sealed class Camera : Component
{
    /// <summary>Tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane = 500f;

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;

    /// <summary>Background colour when <see cref="ClearFlags"/> is a solid colour.</summary>
    public Color BackgroundColor = Color.FromHex("#BFE3F7");

    /// <summary>The enabled camera tagged "MainCamera" in the current world, else its first enabled camera, else null.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.RenderScene.MainCamera : null;

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float Aspect => (float)World.Graphics.ScreenWidth / World.Graphics.ScreenHeight;

    /// <summary>World to view space (x right, y up, z forward), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>View to clip space for <paramref name="aspect"/>; depth maps near to −1 and far to 1.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    /// <summary>A left-handed perspective projection with clip depth from −1 (near) to 1 (far), row-vector convention.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        if (!(near > 0f && far > near)) throw new ArgumentException($"Clip planes need 0 < near < far (got {near}, {far}).");
        var f = 1f / MathF.Tan(fovDegrees * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>A world point in viewport space: x and y from 0 to 1 (origin bottom left), z the depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * GetProjectionMatrix(Aspect));
        var w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    /// <summary>A world point in screen pixels (origin bottom left), z the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * World.Graphics.ScreenWidth, v.Y * World.Graphics.ScreenHeight, v.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom left).</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var g = World.Graphics;
        var ndc = new Vector2(screen.X / g.ScreenWidth * 2f - 1f, screen.Y / g.ScreenHeight * 2f - 1f);
        var tan = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var local = new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, 1f);
        origin = Transform.Position;
        direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => World.RenderScene.Cameras.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.RenderScene.Cameras.Remove(this);
}
