using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A mesh in video memory: positions, normals and 16-bit indices in one vertex array.</summary>
/// <remarks>Buffers are sized with room to grow, so a generated mesh that changes shape is updated in place.</remarks>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int PositionAttribute = 0;
    private const int NormalAttribute = 2;
    private const int GlFloat = 0x1406;

    private uint _vao;
    private uint _positions;
    private uint _normals;
    private uint _indices;
    private int _vertexCapacity;
    private int _indexCapacity;
    private ushort[] _scratch = [];
    private static int _nextId;

    /// <summary>A number unique to this mesh, to group instances by mesh.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public int IndexCount { get; private set; }

    /// <summary>Version of the engine mesh last uploaded.</summary>
    public int Version { get; set; } = -1;

    /// <summary>Frame in which the mesh was last drawn, for eviction of meshes no longer in use.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Radius of a sphere around the local origin holding the mesh.</summary>
    public float BoundingRadius { get; private set; }

    public bool IsEmpty => IndexCount == 0;

    /// <summary>Uploads <paramref name="mesh"/>, reusing the buffers when they are big enough.</summary>
    public void Upload(Engine.Rendering.Mesh mesh, bool dynamic)
    {
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.IndexCount;
        if (vertexCount > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has {vertexCount} vertices; the renderer draws at most 65536 per mesh.");
        if (mesh.Normals.Length < vertexCount)
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has {vertexCount} vertices but {mesh.Normals.Length} normals.");
        Convert(mesh.Indices, indexCount, vertexCount, mesh.Name);
        if (vertexCount > _vertexCapacity || indexCount > _indexCapacity || _vao == 0)
            Allocate(Math.Max(vertexCount, dynamic ? vertexCount * 3 / 2 : vertexCount), Math.Max(indexCount, dynamic ? indexCount * 3 / 2 : indexCount));
        fixed (Vector3* p = mesh.Vertices)
            if (vertexCount > 0) Rlgl.UpdateVertexBuffer(_positions, p, vertexCount * sizeof(Vector3), 0);
        fixed (Vector3* n = mesh.Normals)
            if (vertexCount > 0) Rlgl.UpdateVertexBuffer(_normals, n, vertexCount * sizeof(Vector3), 0);
        fixed (ushort* i = _scratch)
        {
            if (indexCount > 0)
            {
                Rlgl.EnableVertexArray(_vao);
                Rlgl.UpdateVertexBufferElements(_indices, i, indexCount * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
            }
        }
        IndexCount = indexCount;
        BoundingRadius = mesh.BoundingRadius;
        Version = mesh.Version;
    }

    /// <summary>Draws <paramref name="count"/> instances whose attributes start at instance <paramref name="first"/> of <paramref name="instances"/>.</summary>
    public void DrawInstanced(uint instances, int first, int count)
    {
        if (IndexCount == 0 || count == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(instances);
        var at = first * InstanceData.Size;
        // Three model columns, three normal columns and the colour, one set per instance.
        for (var k = 0; k < 3; k++) Instanced(InstanceData.FirstLocation + k, 4, at + k * 16);
        for (var k = 0; k < 3; k++) Instanced(InstanceData.FirstLocation + 3 + k, 3, at + 48 + k * 12);
        Instanced(InstanceData.FirstLocation + 6, 4, at + 84);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    private static void Instanced(int location, int size, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, InstanceData.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    private void Convert(int[] indices, int count, int vertexCount, string name)
    {
        if (_scratch.Length < count) _scratch = new ushort[Math.Max(count, _scratch.Length * 3 / 2)];
        for (var k = 0; k < count; k++)
        {
            var i = indices[k];
            if ((uint)i >= (uint)vertexCount) throw new InvalidOperationException($"Mesh '{name}' index {k} points at vertex {i} of {vertexCount}.");
            _scratch[k] = (ushort)i;
        }
    }

    private void Allocate(int vertices, int indices)
    {
        Release();
        _vertexCapacity = Math.Max(vertices, 1);
        _indexCapacity = Math.Max(indices, 3);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = Rlgl.LoadVertexBuffer(null, _vertexCapacity * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        _normals = Rlgl.LoadVertexBuffer(null, _vertexCapacity * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(NormalAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalAttribute);
        _indices = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }

    public void Dispose() => Release();
}
