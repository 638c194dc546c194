/*
 * Computes positions for a group of items and writes them straight to their transforms, logging as
 * it goes. The column works on the array it is given, while the grid, ring and triangle layouts
 * first collect the group's items through TakeGroup, which also replaces the public list. Spacing
 * is measured on the first item alone, so a group is expected to hold items of one size. Only the
 * ring layout changes the number of items; the others move what is there.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using ZorvanUtils;

namespace Game.Scripts.Stacking;

/// <summary>Level-design tool that lays a group of items out in a column, a grid, rings or nested triangles.</summary>
/// <remarks>Run while building levels, not during play. All positions written are world positions.</remarks>
public class CollectableOrganiser : Component
{
    private const float Gap = 0.2f;
    private static readonly Quaternion TriangleTurn = MathX.FromEuler(0f, 120f, 0f);

    /// <summary>The items of the group being laid out.</summary>
    public List<StackableBehaviour> stackables = new();

    /// <summary>Counts the items placed on rings.</summary>
    public int organisedstackableCount;

    /// <summary>Moves every given item to the world origin.</summary>
    public void ResetStackPositions(StackableBehaviour[] stackables)
    {
        foreach (var s in stackables) s.Transform.Position = Vector3.Zero;
    }

    /// <summary>Stacks the items in a column standing on the origin.</summary>
    public void OrganizeStackVertically(StackableBehaviour[] stackables)
    {
        // Puts the first item on the origin, from where each later one is placed relative to its
        // predecessor.
        ResetStackPositions(stackables);
        if (stackables.Length < 2) return;
        // A BoundsMax.Y of 0.5 gives a gap of 0.7, so the items stand at 0, 0.7, 1.4 and so on.
        var gap = stackables[0].BoundsMax.Y + Gap;
        for (var i = 1; i < stackables.Length; i++)
        {
            stackables[i].Transform.Position = stackables[i - 1].Transform.Position + Vector3.UnitY * gap;
            ConsoleLog.Info($"Organiser: item {i} at height {stackables[i].Transform.Position.Y:0.###}");
        }
    }

    /// <summary>Lays the group's items out in <paramref name="rowCount"/> rows.</summary>
    public void OrganizeStackHorizontally(SceneObject group, int rowCount, float xOffset, float zOffSet)
    {
        var items = TakeGroup(group);
        if (items.Count == 0 || rowCount < 1) return;
        foreach (var item in items) item.Transform.Position = Vector3.Zero;
        var s = items[0];
        var sx = 2f * s.BoundsMax.Y + Gap + xOffset;
        // The offset is doubled along with the bound: a zOffSet of 0.5 moves the rows 1 unit
        // further apart.
        var sz = 2f * (s.BoundsMax.Z + zOffSet);
        // Rounds down: 10 items in 3 rows give 3 per row and leave one over.
        var perRow = items.Count / rowCount;
        var z = s.Transform.Position.Z;
        var next = 0;
        for (var row = 0; row < rowCount; row++)
        {
            for (var j = 0; j < perRow; j++) Place(items[next++], new Vector3(j * sx, 0f, z));
            // Stays on the last row after the loop, because the leftover items extend that row.
            if (row < rowCount - 1) z += sz;
        }
        for (; next < items.Count; next++)
        {
            // With fewer items than rows perRow is 0 and nothing has been placed yet, so the first
            // leftover starts the last row at x 0.
            var x = next == 0 ? 0f : items[next - 1].Transform.Position.X + sx;
            Place(items[next], new Vector3(x, 0f, z));
        }
    }

    /// <summary>Lays the group's items out on rings about the origin, cloning or destroying items to fit.</summary>
    public void OrganizeStackCircular(SceneObject group, int circularRowCount, float radiusMultiplier, float distanceToCenter, float radiusOffset)
    {
        var items = TakeGroup(group);
        if (items.Count == 0) return;
        var width = LiveBounds(items[0]).Size.X;
        var step = radiusOffset + width * radiusMultiplier;
        // The step divides the circumference below, so it must be positive.
        if (step <= 0f)
        {
            ConsoleLog.Warning($"Organiser: ring step {step} is not positive; nothing laid out.");
            return;
        }
        var radius = radiusOffset + width * radiusMultiplier * distanceToCenter;
        var placed = 0;
        for (var ring = 0; ring < circularRowCount; ring++)
        {
            // Width 1, multiplier 1, distance 1 and offset 0 give radii 1, 2, 3 and rings of 6, 12
            // and 18 items.
            var k = (int)(radius * 2f * MathF.PI * radiusMultiplier / step);
            // Adds a full ring of clones when the remaining items would be used up. With 5 items
            // and k = 6 the list grows to 11, and 5 are left after the ring.
            if (k >= 1 && k >= items.Count - placed) CloneFirst(items, k);
            for (var j = 0; j < k && placed < items.Count; j++)
            {
                // Starts on the positive Z axis and spaces the k items evenly around the full
                // turn.
                var angle = 2f * MathF.PI * j / k;
                Place(items[placed++], new Vector3(radius * MathF.Sin(angle), 0f, radius * MathF.Cos(angle)));
                organisedstackableCount++;
            }
            ConsoleLog.Info($"Organiser: ring {ring} radius {radius:0.###} takes {k} items");
            radius += step * radiusMultiplier;
        }
        // Destroys the items no ring took; a ring count below 1 places none, so the whole group
        // goes. The list is trimmed afterwards to hold only placed items.
        for (var i = placed; i < items.Count; i++) World.Destroy(items[i].SceneObject);
        items.RemoveRange(placed, items.Count - placed);
    }

    /// <summary>Lays the group's items out on nested triangles about the origin.</summary>
    public void OrganizeStackTriangular(SceneObject group, int triangularCount, float radiusMultiplier, float distanceToCenter, float radiusOffset)
    {
        var items = TakeGroup(group);
        if (items.Count == 0) return;
        foreach (var item in items) item.Transform.Position = Vector3.Zero;
        var extents = LiveBounds(items[0]).Extents + Vector3.One;
        // A distance of 0 counts as 1, so the first corner then lies 2 units from the origin.
        var r = (distanceToCenter == 0f ? 1f : distanceToCenter) + 1f;
        var a = new Vector3(0f, 0f, -r);
        var next = 0;
        for (var t = 0; t < triangularCount; t++)
        {
            var b = Vector3.Transform(a, TriangleTurn);
            var c = Vector3.Transform(b, TriangleTurn);
            ConsoleLog.Info($"Organiser: triangle {t} corners {a} {b} {c}");
            next = PlaceEdge(items, next, a, b, extents);
            next = PlaceEdge(items, next, b, c, extents);
            next = PlaceEdge(items, next, c, a, extents);
            // Scales the next triangle: a factor above 1 nests it outside this one, below 1
            // inside.
            a *= items[0].BoundsMax.Z;
        }
    }

    /// <summary>
    /// Places items along one edge and returns the index of the next unplaced item, which the
    /// following edge continues from.
    /// </summary>
    private int PlaceEdge(List<StackableBehaviour> items, int next, Vector3 start, Vector3 end, Vector3 extents)
    {
        var edge = end - start;
        // A zero-length edge has no direction to normalise.
        if (edge.LengthSquared() < 1e-12f) return next;
        var direction = Vector3.Normalize(edge);
        var step = extents * direction;
        if (step.LengthSquared() < 1e-12f) return next;
        var count = (int)Math.Round(edge.Length() / step.Length(), MidpointRounding.ToEven);
        ConsoleLog.Info($"Organiser: edge direction {direction} takes {count} items");
        // Begins one step past the start corner, which is left to the edge ending there. An edge
        // of 3.46 with steps of 1.5 takes 2 items, at 1.5 and 3.
        for (var j = 1; j <= count && next < items.Count; j++) Place(items[next++], start + step * j);
        return next;
    }

    /// <summary>
    /// Returns the same list it stores in the public field, so clones added and items removed by
    /// the ring layout show up there too.
    /// </summary>
    private List<StackableBehaviour> TakeGroup(SceneObject group)
    {
        ArgumentNullException.ThrowIfNull(group);
        stackables = group.GetComponentsInChildren<StackableBehaviour>(includeInactive: true);
        return stackables;
    }

    /// <summary>
    /// Clones share the first item's parent, so a later TakeGroup on the same group finds them.
    /// </summary>
    private void CloneFirst(List<StackableBehaviour> items, int count)
    {
        var first = items[0];
        for (var i = 0; i < count; i++)
        {
            var clone = World.Instantiate(first, first.Transform.Parent);
            clone.Transform.Position = first.Transform.Position;
            items.Add(clone);
        }
    }

    /// <summary>
    /// Without a collider the bounds are zero-sized, leaving ring spacing to radiusOffset alone.
    /// </summary>
    private static Bounds LiveBounds(StackableBehaviour item) =>
        item.GetComponentInChildren<Collider>(includeInactive: true)?.Bounds ?? default;

    private static void Place(StackableBehaviour item, Vector3 position)
    {
        item.Transform.Position = position;
        ConsoleLog.Info($"Organiser: {item.Name} at x {position.X:0.###}");
    }
}
