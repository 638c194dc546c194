/*
 * Checks the built-in meshes for winding, size and facing. The winding test compares the normal
 * that follows from a triangle's index order with a direction known to point outwards, and so
 * catches triangles that would be culled from outside.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added primitive is tested without a change here.
    /// </summary>
    public static TheoryData<PrimitiveType> Types => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Types))]
    public void EveryTriangleFacesAwayFromTheInside(PrimitiveType type)
    {
        var m = PrimitiveMeshes.Geometry(type);
        // An empty mesh would otherwise pass, as the loop would never run.
        Assert.True(m.IndexCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        for (var i = 0; i < m.IndexCount; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Every primitive is convex around the origin, or flat through it.
            var outward = (a + b + c) / 3f;
            // A flat mesh's centroid lies in its own plane and gives a dot product of 0, so the
            // stored normal serves as the outward direction.
            if (outward.LengthSquared() < 1e-6f || type is PrimitiveType.Plane or PrimitiveType.Quad) outward = m.Normals[m.Indices[i]];
            Assert.True(Vector3.Dot(face, outward) > 0, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f, 0f)]
    public void PrimitivesHaveTheirDocumentedSize(PrimitiveType type, float x, float y, float z)
    {
        var m = PrimitiveMeshes.Geometry(type);
        var max = Vector3.Zero;
        // The largest absolute coordinates are half sizes around the origin: the cube is 1 wide,
        // the capsule 2 high and the plane 10 by 10.
        for (var i = 0; i < m.VertexCount; i++) max = Vector3.Max(max, Vector3.Abs(m.Vertices[i]));
        Assert.Equal(x, max.X, 3);
        Assert.Equal(y, max.Y, 3);
        Assert.Equal(z, max.Z, 3);
    }

    [Fact]
    public void AQuadFacesBackwardsAndAPlaneFacesUp()
    {
        Assert.Equal(-Vector3.UnitZ, PrimitiveMeshes.Geometry(PrimitiveType.Quad).Normals[0]);
        Assert.Equal(Vector3.UnitY, PrimitiveMeshes.Geometry(PrimitiveType.Plane).Normals[0]);
    }
}
