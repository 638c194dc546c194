using System.Numerics;

namespace Engine.Characters;

/// <summary>Vector and rotation helpers of the IK solvers.</summary>
internal static class IkMath
{
    /// <summary>The smallest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>The part of <paramref name="v"/> perpendicular to the unit vector <paramref name="axis"/>.</summary>
    public static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    /// <summary>Normalises, or returns zero for a vector too short to have a direction.</summary>
    public static Vector3 SafeNormalize(Vector3 v, float epsilon = 1e-6f)
    {
        var length = v.Length();
        return length > epsilon ? v / length : Vector3.Zero;
    }

    /// <summary>Any unit vector perpendicular to the unit vector <paramref name="axis"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 axis)
    {
        var seed = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, seed));
    }

    /// <summary>Unit direction <paramref name="direction"/>, turned towards <paramref name="reference"/> until it lies within <paramref name="maxDegrees"/> of it.</summary>
    public static Vector3 ClampDirection(Vector3 reference, Vector3 direction, float maxDegrees)
    {
        var r = SafeNormalize(reference);
        var d = SafeNormalize(direction);
        if (r == Vector3.Zero || d == Vector3.Zero) return d;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(r, d), -1f, 1f)) * MathX.Rad2Deg;
        if (angle <= maxDegrees) return d;
        var axis = SafeNormalize(Vector3.Cross(r, d));
        if (axis == Vector3.Zero) axis = AnyPerpendicular(r);
        return Vector3.Transform(r, Quaternion.CreateFromAxisAngle(axis, maxDegrees * MathX.Deg2Rad));
    }
}
