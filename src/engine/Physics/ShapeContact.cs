/*
 * Finds whether two world shapes are in contact and which way, and how far, to push the first out
 * of the second. Penetrate picks the routine by the pair of kinds: distance between core segments
 * for two rounded shapes, closest point in the box's frame for a mixed pair, separating axes for
 * two boxes. The normal is for use only with a true result, since a separated box pair returns a
 * placeholder. Box axes have to be perpendicular and of unit length, because plain dot products
 * carry points into a box's frame.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Physics;

/// <summary>Overlap and penetration between two world shapes.</summary>
internal static class ShapeContact
{
    /// <summary>
    /// Whether <paramref name="a"/> and <paramref name="b"/> are closer than <paramref name="margin"/>; the normal points
    /// from b towards a (the way to push a out) and the depth is positive when they overlap, negative when apart.
    /// </summary>
    public static bool Penetrate(in ColliderShape a, in ColliderShape b, float margin, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Rounded && b.Kind == ShapeKind.Rounded) return RoundedRounded(a, b, margin, out normal, out depth);
        if (a.Kind == ShapeKind.Rounded) return RoundedBox(a, b, margin, out normal, out depth);
        if (b.Kind == ShapeKind.Rounded)
        {
            // RoundedBox wants the rounded shape first and answers with a normal pointing from the
            // box to it. With the arguments swapped that runs from a to b, so it is negated; the
            // depth holds either way.
            var hit = RoundedBox(b, a, margin, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, margin, out normal, out depth);
    }

    /// <summary>True when the two shapes overlap or touch.</summary>
    public static bool Overlaps(in ColliderShape a, in ColliderShape b) =>
        a.AabbOverlaps(b) && ((a.Aligned && b.Aligned) || Penetrate(a, b, 1e-6f, out _, out _));

    private static bool RoundedRounded(in ColliderShape a, in ColliderShape b, float margin, out Vector3 normal, out float depth)
    {
        Geometry.ClosestPointsOnSegments(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
        var d = pa - pb;
        var distance = d.Length();
        // Radii of 0.5 and 0.5 with cores 0.8 apart give 0.2; cores 1.2 apart give -0.2, a contact
        // only if the margin exceeds 0.2.
        depth = a.Radius + b.Radius - distance;
        // Cores that cross or touch leave no direction between them, and dividing by that distance
        // would blow up, so the centres decide instead.
        normal = distance > 1e-6f ? d / distance : Fallback(a.Center - b.Center);
        return depth > -margin;
    }

    /// <summary>
    /// Works in the box's frame, where the box is centred on zero and spans -half to half, then
    /// turns the normal back to world space.
    /// </summary>
    private static bool RoundedBox(in ColliderShape r, in ColliderShape box, float margin, out Vector3 normal, out float depth)
    {
        var lp0 = ToLocal(box, r.P0);
        var lp1 = ToLocal(box, r.P1);
        var half = box.Half;
        if (!Geometry.SegmentTouchesBox(lp0, lp1, half))
        {
            var t = Geometry.ClosestSegmentParameterToBox(lp0, lp1, half);
            var lp = Vector3.Lerp(lp0, lp1, t);
            var diff = lp - Vector3.Clamp(lp, -half, half);
            var distance = diff.Length();
            // A core just touching the surface gives a difference too short to normalize, so it
            // falls through to the axis search below.
            if (distance > 1e-7f)
            {
                depth = r.Radius - distance;
                normal = ToWorld(box, diff / distance);
                return depth > -margin;
            }
        }
        // The core of the rounded shape is inside the box: push it out along the box axis (or edge axis) that needs least.
        SatRoundedInBox(lp0, lp1, r.Radius, half, out var localNormal, out depth);
        normal = ToWorld(box, localNormal);
        return true;
    }

    /// <summary>
    /// Tries the three face normals and the three cross products of the core with the box's axes,
    /// keeping the cheapest way out. On a tie the earlier axis stays.
    /// </summary>
    private static void SatRoundedInBox(Vector3 lp0, Vector3 lp1, float radius, Vector3 half, out Vector3 normal, out float depth)
    {
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        var seg = lp1 - lp0;
        for (var i = 0; i < 6; i++)
        {
            Vector3 axis;
            if (i < 3) axis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            else
            {
                axis = Vector3.Cross(seg, i == 3 ? Vector3.UnitX : i == 4 ? Vector3.UnitY : Vector3.UnitZ);
                var len = axis.Length();
                // A sphere's core has no length and a core parallel to the box axis gives a zero
                // cross product; neither defines an axis.
                if (len < 1e-6f) continue;
                axis /= len;
            }
            var boxRadius = MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y + MathF.Abs(axis.Z) * half.Z;
            var a = Vector3.Dot(lp0, axis);
            var b = Vector3.Dot(lp1, axis);
            // Travel needed to leave by the positive or the negative side. With a box radius of 1,
            // a core at 0.8 and a radius of 0.5, up is 0.7 and down is 2.3, so the push is 0.7
            // along the axis.
            var up = boxRadius - (MathF.Min(a, b) - radius);
            var down = MathF.Max(a, b) + radius + boxRadius;
            var d = MathF.Min(up, down);
            // Handicaps edge axes so that a near tie goes to a face: 0.5 competes, and is
            // returned, as 0.526.
            if (i >= 3) d = d * 1.05f + 1e-3f;
            if (d >= depth) continue;
            depth = d;
            normal = up <= down ? axis : -axis;
        }
    }

    /// <summary>Separating-axis test of two boxes with b's axes expressed in a's frame (15 axes: 3 + 3 faces, 9 edge pairs).</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b, float margin, out Vector3 normal, out float depth)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                // The small addition keeps rounding from reporting a false gap when edges are
                // almost parallel and their cross product nearly vanishes.
                absR[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        var best = float.MaxValue;
        depth = 0f;
        normal = Vector3.UnitY;
        var bestAxis = -1;
        for (var i = 0; i < 3; i++)
        {
            var rb = b.Half.X * absR[i * 3] + b.Half.Y * absR[i * 3 + 1] + b.Half.Z * absR[i * 3 + 2];
            var dist = t[i];
            if (!Consider(a.HalfOf(i) + rb - MathF.Abs(dist), 1f, i, margin, ref best, ref depth, ref bestAxis)) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = a.Half.X * absR[j] + a.Half.Y * absR[3 + j] + a.Half.Z * absR[6 + j];
            var dist = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (!Consider(ra + b.HalfOf(j) - MathF.Abs(dist), 1f, 3 + j, margin, ref best, ref depth, ref bestAxis)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Length of the cross product of a's axis i and b's axis j. The radii and distance
                // below are scaled by it, so Consider divides it out before comparing with the
                // margin.
                var length = MathF.Sqrt(r[i1 * 3 + j] * r[i1 * 3 + j] + r[i2 * 3 + j] * r[i2 * 3 + j]);
                if (length < 1e-5f) continue; // parallel edges: covered by the face axes
                var ra = a.HalfOf(i1) * absR[i2 * 3 + j] + a.HalfOf(i2) * absR[i1 * 3 + j];
                var rb = b.HalfOf(j1) * absR[i * 3 + j2] + b.HalfOf(j2) * absR[i * 3 + j1];
                var dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (!Consider(ra + rb - MathF.Abs(dist), length, 6 + i * 3 + j, margin, ref best, ref depth, ref bestAxis)) return false;
            }
        }
        // Decodes the number given to Consider: 10, for example, is 6 + 1 * 3 + 1, the cross
        // product of both boxes' Y axes.
        var axis = bestAxis switch
        {
            < 3 => a.Axis(bestAxis),
            < 6 => b.Axis(bestAxis - 3),
            _ => Vector3.Normalize(Vector3.Cross(a.Axis((bestAxis - 6) / 3), b.Axis((bestAxis - 6) % 3))),
        };
        // The normal points from b to a: against the axis when b lies on its positive side.
        normal = Vector3.Dot(axis, d) > 0f ? -axis : axis;
        return true;
    }

    /// <summary>
    /// Takes one axis into account; false means a gap of at least the margin there, which settles
    /// the whole test.
    /// </summary>
    private static bool Consider(float overlap, float length, int axis, float margin, ref float best, ref float depth, ref int bestAxis)
    {
        overlap /= length;
        if (overlap <= -margin)
        {
            depth = overlap;
            return false;
        }
        // Prefer face axes: an edge axis wins only when clearly shallower, which keeps resting contacts steady.
        var score = axis < 6 ? overlap : overlap * 1.05f + 1e-3f;
        // Only the score carries the handicap, while depth keeps the true overlap. Against a face
        // at 0.100, an edge at 0.096 scores 0.1018 and loses, and one at 0.094 scores 0.0997 and
        // wins.
        if (score >= best) return true;
        best = score;
        depth = overlap;
        bestAxis = axis;
        return true;
    }

    public static Vector3 ToLocal(in ColliderShape box, Vector3 point)
    {
        var d = point - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    /// <summary>
    /// Rotates only, without adding the centre, so it suits directions and not points.
    /// </summary>
    public static Vector3 ToWorld(in ColliderShape box, Vector3 localDirection) =>
        box.AxisX * localDirection.X + box.AxisY * localDirection.Y + box.AxisZ * localDirection.Z;

    private static Vector3 Fallback(Vector3 direction)
    {
        var len = direction.Length();
        return len > 1e-6f ? direction / len : Vector3.UnitY;
    }
}
