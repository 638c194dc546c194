using System.Numerics;

namespace Pilewright.LevelGen;

/// <summary>One straight stretch of the floor's outline: from <see cref="From"/> to <see cref="To"/> on the ground (x, z),
/// with <see cref="Outward"/> the unit normal pointing off the floor.</summary>
internal sealed record EdgeSegment(Vector2 From, Vector2 To, Vector2 Outward)
{
    /// <summary>Length of the stretch.</summary>
    public float Length => Vector2.Distance(From, To);
}

/// <summary>The outline of a level's floor: every edge of the union of its axis-aligned floor pieces where floor meets air.</summary>
/// <remarks>
/// The pieces' edge coordinates cut the ground into a grid of rectangles, each wholly floor or wholly air; the outline
/// is every grid edge between a floor rectangle and an air one, with collinear neighbours joined. Where a plank meets an
/// island the shared stretch lies between two floor rectangles, so a plank's ends are never part of the outline.
/// </remarks>
internal static class Outline
{
    private const float Tolerance = 1e-4f;

    /// <summary>The outline's stretches, each as long as possible.</summary>
    public static List<EdgeSegment> Of(IReadOnlyList<FloorPiece> floors)
    {
        var xs = Cuts(floors.SelectMany(f => new[] { f.X - f.Width / 2f, f.X + f.Width / 2f }));
        var zs = Cuts(floors.SelectMany(f => new[] { f.Z - f.Length / 2f, f.Z + f.Length / 2f }));
        bool Floor(int i, int j) => i >= 0 && j >= 0 && i < xs.Length - 1 && j < zs.Length - 1
            && IsFloor(floors, new Vector2((xs[i] + xs[i + 1]) / 2f, (zs[j] + zs[j + 1]) / 2f));
        var segments = new List<EdgeSegment>();
        // Edges across x (at each x cut, running along z), then edges across z.
        for (var i = 0; i < xs.Length; i++)
            foreach (var side in new[] { -1, 1 })
                Join(segments, zs, j => Floor(i - 1, j) != Floor(i, j) && Floor(side < 0 ? i : i - 1, j),
                    (a, b) => new EdgeSegment(new Vector2(xs[i], a), new Vector2(xs[i], b), new Vector2(side, 0f)));
        for (var j = 0; j < zs.Length; j++)
            foreach (var side in new[] { -1, 1 })
                Join(segments, xs, i => Floor(i, j - 1) != Floor(i, j) && Floor(i, side < 0 ? j : j - 1),
                    (a, b) => new EdgeSegment(new Vector2(a, zs[j]), new Vector2(b, zs[j]), new Vector2(0f, side)));
        return segments;
    }

    /// <summary>True when (x, z) lies on or inside a floor piece.</summary>
    public static bool IsFloor(IReadOnlyList<FloorPiece> floors, Vector2 at)
    {
        foreach (var f in floors)
            if (MathF.Abs(at.X - f.X) <= f.Width / 2f + Tolerance && MathF.Abs(at.Y - f.Z) <= f.Length / 2f + Tolerance)
                return true;
        return false;
    }

    // Runs of consecutive grid steps along one cut where the edge belongs to the outline with the given outward side.
    private static void Join(List<EdgeSegment> segments, float[] cuts, Func<int, bool> onOutline, Func<float, float, EdgeSegment> make)
    {
        var start = -1;
        for (var k = 0; k <= cuts.Length - 1; k++)
        {
            var on = k < cuts.Length - 1 && onOutline(k);
            if (on && start < 0) start = k;
            if (on || start < 0) continue;
            segments.Add(make(cuts[start], cuts[k]));
            start = -1;
        }
    }

    private static float[] Cuts(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var cuts = new List<float>();
        foreach (var v in sorted)
            if (cuts.Count == 0 || v - cuts[^1] > Tolerance) cuts.Add(v);
        return cuts.ToArray();
    }
}
