using System.Numerics;

namespace Engine.Rendering;

/// <summary>Triangle geometry: either a built-in primitive or generated vertices, normals and indices.</summary>
/// <remarks>
/// Generated geometry may use only the first <see cref="VertexCount"/> vertices and <see cref="IndexCount"/> indices of
/// its arrays, so a builder can rebuild it in place without allocating. Front faces wind so that
/// cross(b − a, c − a) points outwards (clockwise seen from outside, in this left-handed world).
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _indices = [];

    /// <summary>The built-in shape, or null for generated geometry.</summary>
    public PrimitiveType? Primitive { get; init; }

    /// <summary>Name, for debugging.</summary>
    public string Name { get; set; } = "Mesh";

    /// <summary>Vertex positions of generated geometry; setting it uses the whole array.</summary>
    public Vector3[] Vertices { get => _vertices; set { _vertices = value; VertexCount = value.Length; } }

    /// <summary>Vertex normals, one per vertex.</summary>
    public Vector3[] Normals { get => _normals; set => _normals = value; }

    /// <summary>Triangle indices, three per triangle; setting it uses the whole array.</summary>
    public int[] Indices { get => _indices; set { _indices = value; IndexCount = value.Length; } }

    /// <summary>Number of vertices in use.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of indices in use (a multiple of three).</summary>
    public int IndexCount { get; private set; }

    /// <summary>Incremented when generated geometry changes, so a renderer re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>Radius of a sphere around the local origin that holds every vertex in use.</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Marks generated geometry as changed and refreshes its bounds.</summary>
    public void MarkChanged()
    {
        var r2 = 0f;
        for (var i = 0; i < VertexCount; i++) r2 = MathF.Max(r2, _vertices[i].LengthSquared());
        BoundingRadius = MathF.Sqrt(r2);
        Version++;
    }

    /// <summary>Makes room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices without changing the counts in use.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        if (_vertices.Length < vertexCount) Array.Resize(ref _vertices, vertexCount);
        if (_normals.Length < _vertices.Length) Array.Resize(ref _normals, _vertices.Length);
        if (_indices.Length < indexCount) Array.Resize(ref _indices, indexCount);
    }

    /// <summary>Makes room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices and puts that many in use.</summary>
    /// <remarks>Arrays only grow (by half again), so rebuilding with the same or fewer elements never allocates.</remarks>
    public void SetCounts(int vertexCount, int indexCount)
    {
        if (vertexCount < 0 || indexCount < 0 || indexCount % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}' needs non-negative counts and a multiple of three indices (got {vertexCount}, {indexCount}).");
        if (_vertices.Length < vertexCount) _vertices = new Vector3[Grow(_vertices.Length, vertexCount)];
        if (_normals.Length < vertexCount) _normals = new Vector3[_vertices.Length];
        if (_indices.Length < indexCount) _indices = new int[Grow(_indices.Length, indexCount)];
        VertexCount = vertexCount;
        IndexCount = indexCount;
    }

    /// <summary>Moves this mesh's arrays into <paramref name="set"/> and leaves it empty (no vertices, no indices).</summary>
    internal void GiveBuffers(TubeBuffers set)
    {
        (set.Vertices, set.Normals, set.Indices) = (_vertices, _normals, _indices);
        (_vertices, _normals, _indices) = ([], [], []);
        VertexCount = 0;
        IndexCount = 0;
        MarkChanged();
    }

    /// <summary>Takes the arrays of <paramref name="set"/> (each at least as long as this mesh's), keeping the vertices and indices in use.</summary>
    internal void TakeBuffers(TubeBuffers set)
    {
        Array.Copy(_vertices, set.Vertices, VertexCount);
        Array.Copy(_normals, set.Normals, Math.Min(_normals.Length, VertexCount));
        Array.Copy(_indices, set.Indices, IndexCount);
        (_vertices, _normals, _indices) = (set.Vertices, set.Normals, set.Indices);
        (set.Vertices, set.Normals, set.Indices) = ([], [], []);
    }

    /// <summary>A mesh that shows a built-in primitive.</summary>
    public static Mesh FromPrimitive(PrimitiveType type) => new() { Primitive = type, Name = type.ToString() };

    private static int Grow(int current, int needed) => Math.Max(needed, current + current / 2);
}
