using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>The video-memory copies of meshes: primitives uploaded once, generated meshes re-uploaded when their version changes.</summary>
/// <remarks>A generated mesh not drawn for a few seconds' worth of frames is released, so destroyed ropes do not leak.</remarks>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;
    private readonly GpuMesh?[] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveType>().Length * 2];
    private readonly Dictionary<Mesh, GpuMesh> _generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int GeneratedCount => _generated.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/> (a primitive at <paramref name="detail"/>), uploading it first when new or changed.</summary>
    public GpuMesh Get(Mesh mesh, MeshDetail detail = MeshDetail.High)
    {
        if (mesh.Primitive is { } type) return _primitives[(int)type * 2 + (int)detail] ??= UploadPrimitive(type, detail);
        if (!_generated.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _generated[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh, dynamic: true);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Called once per drawn frame; releases generated meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (mesh, gpu) in _generated)
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _generated[mesh].Dispose();
            _generated.Remove(mesh);
        }
        _stale.Clear();
    }

    private static GpuMesh UploadPrimitive(PrimitiveType type, MeshDetail detail)
    {
        var gpu = new GpuMesh();
        gpu.Upload(PrimitiveMeshes.Geometry(type, detail), dynamic: false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var p in _primitives) p?.Dispose();
        foreach (var gpu in _generated.Values) gpu.Dispose();
        _generated.Clear();
    }
}
