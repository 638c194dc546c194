/*
 * Builds shapes as functions that answer whether a point is inside, plus colour helpers for
 * filling them. Each shape factory captures its arguments and returns a closure, and And, Or and
 * Not combine such closures into new ones without touching pixels. Picture calls the result once
 * per sample, so work inside a closure is repeated per sample, whereas Star computes its corners
 * once up front.
 */
using System.Numerics;

namespace Pilewright.UiArt;

/// <summary>Point-in-shape tests in pixel coordinates (y down).</summary>
internal static class Shapes
{
    /// <summary>
    /// Left and top edges are inside, right and bottom edges outside, so touching rectangles never
    /// claim the same point.
    /// </summary>
    public static Func<float, float, bool> Rect(float x0, float y0, float x1, float y1) =>
        (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1;

    public static Func<float, float, bool> RoundRect(float x0, float y0, float x1, float y1, float r) => (x, y) =>
    {
        if (x < x0 || x >= x1 || y < y0 || y >= y1) return false;
        // The nearest point of the rectangle shrunk by r: along straight sides the distance stays
        // within r, and only corners are rounded. r may be at most half the shorter side, or Clamp
        // throws because its minimum exceeds its maximum.
        var cx = Math.Clamp(x, x0 + r, x1 - r);
        var cy = Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    };

    public static Func<float, float, bool> Circle(float cx, float cy, float r) =>
        (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static Func<float, float, bool> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f;

    public static Func<float, float, bool> Ring(float cx, float cy, float inner, float outer) => (x, y) =>
    {
        var d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
        return d <= outer * outer && d >= inner * inner;
    };

    /// <summary>A thick line from a to b with round ends.</summary>
    public static Func<float, float, bool> Line(Vector2 a, Vector2 b, float halfWidth) => (x, y) =>
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        // Projects p on the segment, 0 at a and 1 at b; clamping makes the ends round. a and b
        // must differ, since the squared length is the divisor.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    };

    /// <summary>A polygon (even-odd rule).</summary>
    public static Func<float, float, bool> Polygon(params Vector2[] points) => (x, y) =>
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Counts edges crossed to the right of the point, flipping at each. The first test
            // skips horizontal edges, so the division never sees b.Y equal to a.Y.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    };

    /// <summary>A star of <paramref name="points"/> tips.</summary>
    public static Func<float, float, bool> Star(float cx, float cy, float outer, float inner, int points, float turn = 0f)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            // Subtracting a quarter turn puts the first tip straight up, as y runs down. With five
            // tips the corners are 36 degrees apart, alternating outer and inner radius.
            var angle = turn + MathF.PI * i / points - MathF.PI / 2f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(corners);
    }

    public static Func<float, float, bool> And(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) && b(x, y);

    public static Func<float, float, bool> Not(Func<float, float, bool> a) => (x, y) => !a(x, y);

    public static Func<float, float, bool> Or(params Func<float, float, bool>[] shapes) => (x, y) =>
    {
        foreach (var s in shapes)
            if (s(x, y)) return true;
        return false;
    };

    /// <summary>A colour from hex "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        var h = hex.TrimStart('#');
        var r = Convert.ToInt32(h[..2], 16) / 255f;
        var g = Convert.ToInt32(h[2..4], 16) / 255f;
        var b = Convert.ToInt32(h[4..6], 16) / 255f;
        var a = h.Length >= 8 ? Convert.ToInt32(h[6..8], 16) / 255f : 1f;
        // Alpha in the string and the argument multiply: "#FFFFFF" with 0.35 gives 0.35.
        return new Vector4(r, g, b, a * alpha);
    }

    /// <summary>A vertical blend from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<float, float, Vector4> Vertical(Vector4 top, Vector4 bottom, float y0, float y1) =>
        (_, y) => Vector4.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0f, 1f));
}
