using System.Numerics;

namespace Engine.Rendering;

/// <summary>Centripetal Catmull–Rom curves: smooth, through every control point, without loops or cusps on uneven spacing.</summary>
public static class CatmullRom
{
    private const float MinKnotStep = 1e-4f;

    /// <summary>The point at <paramref name="u"/> (0 to 1) of the span from <paramref name="p1"/> to <paramref name="p2"/>, with neighbours p0 and p3.</summary>
    public static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var t1 = Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Blend(p0, p1, 0f, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, 0f, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    /// <summary>The point at <paramref name="u"/> of span <paramref name="span"/> of a curve through <paramref name="points"/>.</summary>
    /// <remarks>The curve's ends continue straight: the missing outer neighbours are mirrored from the end spans.</remarks>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> points, int span, float u)
    {
        var n = points.Length;
        if (n == 0) throw new ArgumentException("A curve needs at least one point.", nameof(points));
        if (n == 1) return points[0];
        span = Math.Clamp(span, 0, n - 2);
        var p1 = points[span];
        var p2 = points[span + 1];
        var p0 = span > 0 ? points[span - 1] : 2f * p1 - p2;
        var p3 = span + 2 < n ? points[span + 2] : 2f * p2 - p1;
        return Evaluate(p0, p1, p2, p3, u);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MinKnotStep);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}
