/*
 * Casts a ray against one shape and returns the nearest entry point's distance and outward normal.
 * Raycast sends boxes to a slab test in the box's own frame, and rounded shapes to tests of two
 * end spheres and the cylinder between them, which share a running best distance. HitsAabb is a
 * cheaper yes-or-no test that takes the inverse direction from SafeInverse. The direction given to
 * Raycast must have unit length, or the results are not distances.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Physics;

/// <summary>Ray tests against world shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <summary>Distance along the unit direction to the first surface point within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = shape.Kind == ShapeKind.Box
            ? Box(shape, origin, direction, out distance, out normal)
            : Rounded(shape, origin, direction, out distance, out normal);
        // The range is checked only here, so on a false result distance may hold a value beyond
        // the limit, or infinity.
        return hit && distance <= maxDistance;
    }

    /// <summary>True when the ray's bounding slab test passes for a world-aligned box.</summary>
    public static bool HitsAabb(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverseDirection, float maxDistance)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var tMin = Vector3.Min(t1, t2);
        var tMax = Vector3.Max(t1, t2);
        // Clamping to zero lets a ray that starts inside the bounds pass, unlike the exact shape
        // tests.
        var enter = MathF.Max(MathF.Max(tMin.X, tMin.Y), MathF.Max(tMin.Z, 0f));
        var exit = MathF.Min(MathF.Min(tMax.X, tMax.Y), MathF.Min(tMax.Z, maxDistance));
        return enter <= exit;
    }

    /// <summary>Component-wise 1 / direction with zero components nudged, so slab tests never meet 0 × ∞.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(1f / Nudge(d.X), 1f / Nudge(d.Y), 1f / Nudge(d.Z));

    /// <summary>
    /// The inverse then stays finite, at most about 1e20 in size, and multiplying it by a zero
    /// offset gives 0 instead of NaN.
    /// </summary>
    private static float Nudge(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e-20f : 1e-20f) : v;

    private static bool Box(in ColliderShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var o = ShapeContact.ToLocal(box, origin);
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        distance = 0f;
        normal = default;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var h = box.HalfOf(i);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise the axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            var ta = (-h - oi) / di;
            var tb = (h - oi) / di;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > enter) { enter = ta; enterAxis = i; }
            if (tb < exit) exit = tb;
            if (enter > exit) return false;
        }
        // A negative entry means the box is around or behind the origin. From -3 towards a half
        // size of 1, entry is 2 and exit 4; from 3 facing away, they are -4 and -2.
        if (enterAxis < 0 || enter < 0f) return false;
        distance = enter;
        normal = box.Axis(enterAxis) * -MathF.Sign(d[enterAxis]);
        return true;
    }

    private static bool Rounded(in ColliderShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        // With the origin outside the whole shape, the nearest entry into any of its parts lies on
        // the outer surface.
        if ((origin - Geometry.ClosestPointOnSegment(s.P0, s.P1, origin)).LengthSquared() <= s.Radius * s.Radius) return false;
        Sphere(s.P0, s.Radius, origin, direction, ref distance, ref normal);
        var axis = s.P1 - s.P0;
        var length = axis.Length();
        if (length < 1e-6f) return distance < float.PositiveInfinity;
        Sphere(s.P1, s.Radius, origin, direction, ref distance, ref normal);
        Cylinder(s.P0, axis / length, length, s.Radius, origin, direction, ref distance, ref normal);
        return distance < float.PositiveInfinity;
    }

    private static void Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, ref float best, ref Vector3 normal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // Outside the sphere and heading away from its centre, so there is nothing ahead to hit.
        if (c > 0f && b > 0f) return;
        var disc = b * b - c;
        if (disc < 0f) return;
        // Nearer root for a unit direction: from 3 away towards a radius of 1, b is -3 and c is 8,
        // giving 3 - 1 = 2.
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best) return;
        best = t;
        normal = Vector3.Normalize(origin + direction * t - center);
    }

    private static void Cylinder(Vector3 p0, Vector3 axis, float length, float radius, Vector3 origin, Vector3 direction, ref float best, ref Vector3 normal)
    {
        var m = origin - p0;
        // Dropping the parts along the axis leaves a ray against a circle. The direction is
        // shortened by this, hence the full quadratic with a.
        var dPerp = direction - axis * Vector3.Dot(direction, axis);
        var mPerp = m - axis * Vector3.Dot(m, axis);
        var a = dPerp.LengthSquared();
        // A ray along the axis can enter only through the end spheres.
        if (a < 1e-12f) return;
        var b = 2f * Vector3.Dot(mPerp, dPerp);
        var c = mPerp.LengthSquared() - radius * radius;
        var disc = b * b - 4f * a * c;
        if (disc < 0f) return;
        var t = (-b - MathF.Sqrt(disc)) / (2f * a);
        if (t < 0f || t >= best) return;
        var along = Vector3.Dot(m + direction * t, axis);
        // The quadratic describes an endless cylinder; hits past either end belong to the spheres.
        if (along < 0f || along > length) return;
        best = t;
        normal = Vector3.Normalize(mPerp + dPerp * t);
    }
}
