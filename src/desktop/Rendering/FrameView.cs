using System.Numerics;
using Engine;
using Engine.Cameras;

namespace Desktop.Rendering;

/// <summary>The camera of one drawn frame: its matrices, axes and view frustum.</summary>
internal sealed class FrameView
{
    private readonly Vector4[] _planes = new Vector4[6];

    public Matrix4x4 ViewProjection { get; private set; }
    public Matrix4x4 InverseViewProjection { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public Vector3 Forward { get; private set; }

    /// <summary>Pixels one world unit covers at distance 1 (divide by the distance for farther objects).</summary>
    public float PixelScale { get; private set; }

    /// <summary>Takes the pose and lens of <paramref name="camera"/>, or a default view over the origin when there is none.</summary>
    public void Set(Camera? camera, int width, int height)
    {
        var aspect = (float)width / Math.Max(1, height);
        PixelScale = height * 0.5f / MathF.Tan((camera?.FieldOfView ?? 60f) * MathX.Deg2Rad * 0.5f);
        Matrix4x4 view, projection;
        if (camera is null)
        {
            var pose = MathX.LookRotation(new Vector3(0, -8, 10), Vector3.UnitY);
            view = ViewOf(new Vector3(0, 8, -10), pose);
            projection = Camera.Perspective(60f, aspect, 0.3f, 500f);
            Orient(new Vector3(0, 8, -10), pose);
        }
        else
        {
            view = camera.ViewMatrix;
            projection = camera.GetProjectionMatrix(aspect);
            Orient(camera.Transform.Position, camera.Transform.Rotation);
        }
        ViewProjection = view * projection;
        Matrix4x4.Invert(ViewProjection, out var inverse);
        InverseViewProjection = inverse;
        ExtractPlanes(ViewProjection);
    }

    /// <summary>False when a sphere lies wholly outside the view.</summary>
    public bool Visible(Vector3 centre, float radius)
    {
        for (var i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    private void Orient(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private static Matrix4x4 ViewOf(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var view);
        return view;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // Row vectors: clip = v × M, so each clip coordinate is v dotted with a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c4 + c3);
        _planes[5] = Normalize(c4 - c3);
    }

    private static Vector4 Normalize(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();
}
