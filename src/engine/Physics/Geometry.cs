using System.Numerics;

namespace Engine.Physics;

/// <summary>Closest-point helpers for segments and boxes (boxes in their own frame: centred, axis-aligned).</summary>
internal static class Geometry
{
    /// <summary>Closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= eps && e <= eps) { s = 0; t = 0; }
        else if (a <= eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of segment a–b nearest <paramref name="p"/>.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>True when segment a–b touches the box of half sizes <paramref name="half"/> (slab test).</summary>
    public static bool SegmentTouchesBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        return Slab(a.X, d.X, half.X, ref t0, ref t1) && Slab(a.Y, d.Y, half.Y, ref t0, ref t1) && Slab(a.Z, d.Z, half.Z, ref t0, ref t1);
    }

    private static bool Slab(float origin, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-12f) return origin >= -half && origin <= half;
        var inv = 1f / delta;
        var ta = (-half - origin) * inv;
        var tb = (half - origin) * inv;
        if (ta > tb) (ta, tb) = (tb, ta);
        if (ta > t0) t0 = ta;
        if (tb < t1) t1 = tb;
        return t0 <= t1;
    }

    /// <summary>The parameter along a–b of the point nearest the box; the squared distance is convex along the segment.</summary>
    public static float ClosestSegmentParameterToBox(Vector3 a, Vector3 b, Vector3 half)
    {
        if ((b - a).LengthSquared() < 1e-12f) return 0f;
        const float golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - golden * (hi - lo);
        var x2 = lo + golden * (hi - lo);
        var f1 = DistanceSquared(Vector3.Lerp(a, b, x1), half);
        var f2 = DistanceSquared(Vector3.Lerp(a, b, x2), half);
        for (var i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - golden * (hi - lo);
                f1 = DistanceSquared(Vector3.Lerp(a, b, x1), half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + golden * (hi - lo);
                f2 = DistanceSquared(Vector3.Lerp(a, b, x2), half);
            }
        }
        var mid = (lo + hi) * 0.5f;
        // The ends may be nearer than the bracket's middle when the minimum sits on one of them.
        var best = mid;
        var fBest = DistanceSquared(Vector3.Lerp(a, b, mid), half);
        if (DistanceSquared(a, half) < fBest) { best = 0f; fBest = DistanceSquared(a, half); }
        if (DistanceSquared(b, half) < fBest) best = 1f;
        return best;
    }

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public static float DistanceSquared(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();
}
