using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>The geometry of the built-in primitives, built once and shared; low-poly but smooth-shaded.</summary>
/// <remarks>Each round primitive also has a coarser version for objects that cover few pixels.</remarks>
public static partial class PrimitiveMeshes
{
    private static readonly Lazy<Mesh>[] Cache = Enum.GetValues<PrimitiveType>()
        .SelectMany(t => new[] { new Lazy<Mesh>(() => Build(t, 1f)), new Lazy<Mesh>(() => Build(t, 0.5f)) })
        .ToArray();

    /// <summary>The shared geometry of <paramref name="type"/>; do not modify it.</summary>
    public static Mesh Geometry(PrimitiveType type, MeshDetail detail = MeshDetail.High) => Cache[(int)type * 2 + (int)detail].Value;

    /// <summary>The geometry a mesh shows: its own, or the shared geometry of its primitive.</summary>
    public static Mesh Resolve(Mesh mesh) => mesh.Primitive is { } type ? Geometry(type) : mesh;

    private static Mesh Build(PrimitiveType type, float detail)
    {
        var builder = new GeometryBuilder();
        var sides = (int)(16 * detail);
        switch (type)
        {
            case PrimitiveType.Cube: AddBox(builder, Vector3.One); break;
            case PrimitiveType.Sphere: builder.AddLathe(SphereProfile(0.5f, 0f, (int)(10 * detail)), sides); break;
            case PrimitiveType.Capsule: builder.AddLathe(CapsuleProfile(0.5f, 0.5f, (int)(4 * detail)), sides); break;
            case PrimitiveType.Cylinder: AddCylinder(builder, 0.5f, 1f, (int)(24 * detail)); break;
            case PrimitiveType.Plane: builder.AddQuad(Vector3.Zero, new Vector3(5, 0, 0), new Vector3(0, 0, 5), Vector3.UnitY); break;
            case PrimitiveType.Quad: builder.AddQuad(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ); break;
        }
        return builder.ToMesh(type.ToString());
    }

    /// <summary>Adds an axis-aligned box of <paramref name="size"/> centred on the origin.</summary>
    internal static void AddBox(GeometryBuilder builder, Vector3 size)
    {
        var h = size * 0.5f;
        builder.AddQuad(new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), Vector3.UnitX);
        builder.AddQuad(new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), -Vector3.UnitX);
        builder.AddQuad(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector3.UnitY);
        builder.AddQuad(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), -Vector3.UnitY);
        builder.AddQuad(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ);
        builder.AddQuad(new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), -Vector3.UnitZ);
    }

    private static void AddCylinder(GeometryBuilder builder, float radius, float halfHeight, int sides)
    {
        builder.AddLathe([new(radius, halfHeight, 1, 0), new(radius, -halfHeight, 1, 0)], sides);
        builder.AddDisc(new Vector3(0, halfHeight, 0), radius, sides, Vector3.UnitY);
        builder.AddDisc(new Vector3(0, -halfHeight, 0), radius, sides, -Vector3.UnitY);
    }

    /// <summary>Profile of a sphere from its top pole to its bottom pole, split at the equator by <paramref name="gap"/>.</summary>
    private static List<LathePoint> SphereProfile(float radius, float gap, int rings)
    {
        var points = new List<LathePoint>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            var nr = MathF.Sin(theta);
            var ny = MathF.Cos(theta);
            var offset = i * 2 < rings ? gap : i * 2 > rings ? -gap : 0f;
            if (i * 2 == rings && gap > 0)
            {
                points.Add(new LathePoint(radius, gap, 1, 0));
                points.Add(new LathePoint(radius, -gap, 1, 0));
                continue;
            }
            points.Add(new LathePoint(radius * nr, radius * ny + offset, nr, ny));
        }
        return points;
    }

    private static List<LathePoint> CapsuleProfile(float radius, float halfCylinder, int ringsPerCap) =>
        SphereProfile(radius, halfCylinder, ringsPerCap * 2);
}
