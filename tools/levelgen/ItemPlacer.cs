/*
 * Turns a level plan into item positions in two passes: first the spots the plan lays down itself,
 * then random ones until each kind's count is reached. Both passes add to one list of taken
 * positions, which FreeSpot checks through IsFree. A single generator seeded from the plan
 * supplies the positions and yaws, so the order of draws is part of the result: an extra draw
 * changes the layout of existing levels.
 */
using System.Numerics;

namespace Pilewright.LevelGen;

/// <summary>Scatters a level's items over its floor pieces, clear of edges, homes, obstacles and each other.</summary>
internal static class ItemPlacer
{
    /// <summary>
    /// Distances are between centres on the ground plane, except for barriers, which are measured
    /// to the nearest point of their centre line.
    /// </summary>
    private const float ItemGap = 1.1f;
    private const float HomeClearance = 3.0f;
    private const float ObstacleClearance = 2.0f;
    private const float BarrierClearance = 0.9f;

    /// <summary>The items, in kind order, each with its ground position (x, z) and yaw.</summary>
    public static List<(ItemKind Kind, Vector2 At, float Yaw)> Place(LevelPlan plan)
    {
        var random = new Random(plan.Seed);
        var result = new List<(ItemKind, Vector2, float)>();
        var taken = new List<Vector2>();
        foreach (var spot in plan.PlacedItems)
        {
            var at = new Vector2(spot.X, spot.Z);
            // Laid items need only be over a floor piece, edges included; the margin and
            // clearances bind scattered items alone.
            if (!plan.Floors.Any(f => MathF.Abs(at.X - f.X) <= f.Width / 2f && MathF.Abs(at.Y - f.Z) <= f.Length / 2f))
                throw new InvalidOperationException($"{plan.Name}: the item laid at ({spot.X}, {spot.Z}) is over no floor piece.");
            taken.Add(at);
            result.Add((ItemKinds.All[spot.Kind], at, random.Next(0, 360)));
        }
        for (var k = 0; k < ItemKinds.All.Length; k++)
            for (var n = 0; n < plan.ItemCounts[k]; n++)
            {
                var at = FreeSpot(plan, random, taken)
                    ?? throw new InvalidOperationException($"{plan.Name}: no room for item {result.Count + 1}; enlarge the floor or place fewer items.");
                taken.Add(at);
                result.Add((ItemKinds.All[k], at, random.Next(0, 360)));
            }
        return result;
    }

    /// <summary>
    /// Tries up to 4000 random points and returns null when none is free, which Place turns into an
    /// error.
    /// </summary>
    private static Vector2? FreeSpot(LevelPlan plan, Random random, List<Vector2> taken)
    {
        var margin = plan.EdgeMargin;
        var area = plan.Floors.Sum(f => Inner(f, margin));
        for (var attempt = 0; attempt < 4000; attempt++)
        {
            var floor = Pick(plan.Floors, random, area, margin);
            var at = new Vector2(
                floor.X + (random.NextSingle() - 0.5f) * (floor.Width - 2 * margin),
                floor.Z + (random.NextSingle() - 0.5f) * (floor.Length - 2 * margin));
            if (IsFree(plan, at, taken)) return at;
        }
        return null;
    }

    private static FloorPiece Pick(FloorPiece[] floors, Random random, float area, float margin)
    {
        // Larger pieces are drawn more often. With inner areas 30 and 10, a draw of 0.5 gives 20
        // and picks the first; 0.9 gives 36, leaves 6 after the first and picks the second.
        var r = random.NextSingle() * area;
        foreach (var f in floors)
        {
            r -= Inner(f, margin);
            if (r <= 0f) return f;
        }
        // Reached only if rounding leaves a small remainder after the last piece.
        return floors[^1];
    }

    // The area of a floor piece that lies at least the margin inside its edges.
    private static float Inner(FloorPiece f, float margin) => MathF.Max(0f, f.Width - 2 * margin) * MathF.Max(0f, f.Length - 2 * margin);

    private static bool IsFree(LevelPlan plan, Vector2 at, List<Vector2> taken)
    {
        foreach (var t in taken) if (Vector2.Distance(t, at) < ItemGap) return false;
        foreach (var h in plan.Homes)
        {
            var start = Pieces.StartOf(h);
            if (Vector2.Distance(new Vector2(h.X, h.Z), at) < HomeClearance || Vector2.Distance(new Vector2(start.X, start.Z), at) < HomeClearance) return false;
        }
        foreach (var o in plan.Obstacles) if (Vector2.Distance(new Vector2(o.X, o.Z), at) < ObstacleClearance) return false;
        if (Vector2.Distance(plan.UpgradeArea, at) < HomeClearance) return false;
        foreach (var b in plan.Barriers) if (NearBarrier(b, at)) return false;
        return true;
    }

    private static bool NearBarrier(BarrierPiece b, Vector2 at)
    {
        var dir = Pieces.Forward(b.Yaw + 90f);
        var along = new Vector2(dir.X, dir.Z);
        var rel = at - new Vector2(b.X, b.Z);
        // Clamping measures points beyond an end to that end: for length 4, a point 3 along the
        // line is 1 away and so free.
        var t = Math.Clamp(Vector2.Dot(rel, along), -b.Length / 2f, b.Length / 2f);
        return Vector2.Distance(rel, along * t) < BarrierClearance;
    }
}
