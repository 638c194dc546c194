using System.Numerics;

namespace Engine;

/// <summary>Triangle geometry: either a built-in primitive or generated vertices, normals and indices.</summary>
public sealed class Mesh
{
    /// <summary>The built-in shape, or null for generated geometry.</summary>
    public PrimitiveType? Primitive { get; init; }

    /// <summary>Vertex positions of generated geometry.</summary>
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>Vertex normals of generated geometry.</summary>
    public Vector3[] Normals { get; set; } = [];

    /// <summary>Triangle indices of generated geometry, three per triangle.</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>Incremented when generated geometry changes, so a renderer re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>Marks generated geometry as changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A mesh that shows a built-in primitive.</summary>
    public static Mesh FromPrimitive(PrimitiveType type) => new() { Primitive = type };
}
