/*
 * Draws the scene's visible meshes with as few calls as their order allows. Collect culls the
 * renderers, stores their instance data in scene order and files each one as opaque or
 * see-through. DrawMeshes sorts both lists and copies the instances into upload order, opaque
 * first, so that an item's place in its list gives its place in the buffer. The arrays are kept
 * between frames, and only the counts reset by Collect say how much of them is current.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const float LowDetailPixels = 14f;
    private readonly InstanceBuffer _instanceBuffer = new();
    private readonly ByMeshThenDistance _byMesh = new();
    private readonly FarthestFirst _farthestFirst = new();
    /// <summary>
    /// Filled in scene order by Collect; _upload holds the same data in draw order.
    /// </summary>
    private InstanceData[] _instances = new InstanceData[1024];
    private InstanceData[] _upload = new InstanceData[1024];
    private DrawItem[] _opaque = new DrawItem[1024];
    private DrawItem[] _seeThrough = new DrawItem[64];
    private int _instanceCount;
    private int _opaqueCount;
    private int _seeThroughCount;

    /// <summary>One visible renderer: its mesh, its instance data and its distance from the camera.</summary>
    private struct DrawItem
    {
        public GpuMesh Mesh;
        /// <summary>
        /// Index into _instances, which sorting the items leaves valid; it is not a position in the
        /// uploaded buffer.
        /// </summary>
        public int Instance;
        /// <summary>
        /// Squared distance, which orders the same way and saves a square root.
        /// </summary>
        public float Distance;
    }

    /// <summary>Draws the visible meshes: opaque ones grouped by mesh, one instanced call per mesh, then see-through ones far to near.</summary>
    private void DrawMeshes(RenderScene scene, RenderSettings settings)
    {
        Collect(scene);
        // Grouped by mesh for instancing; near to far inside a group so hidden pixels are rejected early.
        Array.Sort(_opaque, 0, _opaqueCount, _byMesh);
        // Blending needs what lies behind to be drawn already.
        Array.Sort(_seeThrough, 0, _seeThroughCount, _farthestFirst);
        var n = 0;
        Grow(ref _upload, _instanceCount);
        // If the opaque items hold instances 2 and 0 and the see-through one holds 1, the upload
        // order is 2, 0, 1.
        for (var i = 0; i < _opaqueCount; i++) _upload[n++] = _instances[_opaque[i].Instance];
        for (var i = 0; i < _seeThroughCount; i++) _upload[n++] = _instances[_seeThrough[i].Instance];
        _instanceBuffer.Upload(_upload.AsSpan(0, n));
        UseLit(settings);
        var start = 0;
        while (start < _opaqueCount)
        {
            // Finds the end of a run of one mesh: for A, A, B the calls are (start 0, count 2) and
            // (start 2, count 1).
            var end = start + 1;
            while (end < _opaqueCount && _opaque[end].Mesh == _opaque[start].Mesh) end++;
            _opaque[start].Mesh.DrawInstanced(_instanceBuffer.Id, start, end - start);
            _stats.DrawCalls++;
            start = end;
        }
        if (_seeThroughCount == 0) return;
        // See-through surfaces must not block those drawn later. Each gets its own call, since
        // sorting by distance can interleave different meshes.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _seeThroughCount; i++)
        {
            _seeThrough[i].Mesh.DrawInstanced(_instanceBuffer.Id, _opaqueCount + i, 1);
            _stats.DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    private void Collect(RenderScene scene)
    {
        _instanceCount = _opaqueCount = _seeThroughCount = 0;
        var renderers = scene.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is null) continue;
            var color = r.SharedMaterial?.Color ?? Engine.Color.White;
            if (color.A <= 0f) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var centre = model.Translation;
            var scale = MaxScale(model);
            // Fetched before culling because the bounding radius comes from the GPU mesh. This
            // also marks a generated mesh as used while it is off screen, so it is not evicted.
            var gpu = _meshes.Get(r.Mesh, Detail(r.Mesh, centre, scale));
            if (gpu.IsEmpty) continue;
            // The radius is measured from the mesh's local origin, so the sphere is centred on the
            // model's translation and scaled by its largest axis.
            if (!_view.Visible(centre, gpu.BoundingRadius * scale))
            {
                _stats.MeshesCulled++;
                continue;
            }
            Grow(ref _instances, _instanceCount + 1);
            _instances[_instanceCount].Set(model, color);
            var item = new DrawItem { Mesh = gpu, Instance = _instanceCount++, Distance = Vector3.DistanceSquared(_view.Position, centre) };
            // Alpha this close to 1 counts as opaque, which keeps the mesh in the instanced groups
            // and writing depth.
            if (color.A < 0.999f)
            {
                Grow(ref _seeThrough, _seeThroughCount + 1);
                _seeThrough[_seeThroughCount++] = item;
            }
            else
            {
                Grow(ref _opaque, _opaqueCount + 1);
                _opaque[_opaqueCount++] = item;
            }
            _stats.MeshesDrawn++;
        }
    }

    /// <summary>Coarse geometry for primitives that cover only a few pixels on screen.</summary>
    private MeshDetail Detail(Engine.Rendering.Mesh mesh, Vector3 centre, float scale)
    {
        // MeshCache ignores detail for meshes that are not primitives.
        if (mesh.Primitive is null) return MeshDetail.High;
        var distance = MathF.Max(Vector3.Distance(_view.Position, centre), 1e-3f);
        // Estimates size on screen: scale 1 and PixelScale 1000 give 10 pixels at distance 50, so
        // low detail, but 20 at distance 25, so high.
        return 0.5f * scale * _view.PixelScale / distance < LowDetailPixels ? MeshDetail.Low : MeshDetail.High;
    }

    /// <summary>
    /// Has to run before the draws, because DrawInstanced binds no shader itself.
    /// </summary>
    private void UseLit(RenderSettings settings)
    {
        _lit.Use();
        _lit.Set(_lit.Location("u_viewProj"), _view.ViewProjection);
        _lit.Set(_lit.Location("u_lightDir"), settings.LightDirection);
        _lit.Set(_lit.Location("u_lightColor"), Rgb(settings.LightColor) * settings.LightIntensity);
        _lit.Set(_lit.Location("u_ambientSky"), Rgb(settings.AmbientColor));
        _lit.Set(_lit.Location("u_ambientGround"), Rgb(settings.AmbientGroundColor));
        _lit.Set(_lit.Location("u_cameraPos"), _view.Position);
        SetFog(_lit, settings);
    }

    /// <summary>
    /// Keeps the contents, as Collect appends while growing. At least doubling makes repeated
    /// growth rare: 1025 needed from 1024 gives 2048.
    /// </summary>
    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>
    /// With row vectors, the length of each of the first three rows is the scale of one local axis;
    /// scales 2, 1, 1 give 2.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Comparing ids first puts equal meshes side by side, which the run search in DrawMeshes
    /// depends on.
    /// </summary>
    private sealed class ByMeshThenDistance : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b) => a.Mesh.Id != b.Mesh.Id ? a.Mesh.Id.CompareTo(b.Mesh.Id) : a.Distance.CompareTo(b.Distance);
    }

    private sealed class FarthestFirst : IComparer<DrawItem>
    {
        /// <summary>
        /// Operands are swapped to sort in descending order.
        /// </summary>
        public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
    }
}
