using System.Numerics;
using Engine.Tweens;

namespace Engine.Physics;

/// <summary>The kinds of world shape: an oriented box, or a segment swept by a radius (sphere: a point, capsule: a line).</summary>
internal enum ShapeKind : byte { Box, Rounded }

/// <summary>A collider's shape in world space, rebuilt from its transform before it is tested.</summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    /// <summary>Box centre, or the middle of the rounded segment.</summary>
    public Vector3 Center;
    /// <summary>Unit box axes in world space.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Box half sizes along its axes.</summary>
    public Vector3 Half;
    /// <summary>Ends of the rounded segment (equal for a sphere).</summary>
    public Vector3 P0, P1;
    /// <summary>Radius of the rounded shape.</summary>
    public float Radius;
    /// <summary>World-aligned bounding box.</summary>
    public Vector3 Min, Max;
    /// <summary>A box whose axes are the world's: its bounding box is the shape itself.</summary>
    public bool Aligned;

    public static ColliderShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        var extent = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
        return new ColliderShape
        {
            Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, Half = half,
            P0 = center, P1 = center, Min = center - extent, Max = center + extent,
            Aligned = axisX == Vector3.UnitX && axisY == Vector3.UnitY && axisZ == Vector3.UnitZ,
        };
    }

    public static ColliderShape Rounded(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape
        {
            Kind = ShapeKind.Rounded, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius,
            AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ,
            Min = Vector3.Min(p0, p1) - r, Max = Vector3.Max(p0, p1) + r,
        };
    }

    public readonly Bounds Bounds => Bounds.FromMinMax(Min, Max);

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly float HalfOf(int i) => Half[i];

    public readonly bool AabbOverlaps(in ColliderShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Unit axis and length of a matrix row, with a fallback axis for a zero scale.</summary>
    public static Vector3 UnitRow(Vector3 row, Vector3 fallback, out float length)
    {
        length = row.Length();
        return length > 1e-9f ? row / length : fallback;
    }
}
