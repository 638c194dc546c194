/*
 * Turns floor and blocker colliders into a grid of walkable cells, stored row by row as z * Width
 * + x. Build collects the colliders, sizes the grid to the floors, and records floor heights; it
 * then erodes the edges by the agent's radius and carves out blockers. The order matters: erosion
 * sets the walkable flags from the floor flags, and carving only clears them. The path search
 * reads the resulting heights and flags, and its own arrays are resized last to match the grid.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

public sealed partial class NavSurface
{
    private readonly List<Collider> _floors = new();
    private readonly List<Collider> _blockers = new();

    /// <summary>Builds the grid from the floors and blockers as they are now.</summary>
    public void Build()
    {
        CollectGeometry();
        _builtGeometryVersion = _world.Physics.NavGeometryVersion;
        IsBuilt = true;
        // Counted even when no floor is found, so agents holding a path from the previous grid
        // notice the change and re-plan.
        BuildCount++;
        // Reset before the early return below: NearestWalkable relies on zero to give −1 instead
        // of clamping to an empty grid.
        WalkableCellCount = 0;
        if (_floors.Count == 0)
        {
            Width = Depth = 0;
            return;
        }
        LayOutGrid();
        RasteriseFloors();
        ErodeEdges();
        CarveBlockers();
        for (var i = 0; i < Width * Depth; i++) if (_walkable[i]) WalkableCellCount++;
        ResizeSearch(Width * Depth);
    }

    private void CollectGeometry()
    {
        _floors.Clear();
        _blockers.Clear();
        var colliders = _world.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var (floor, blocker) = RoleOf(c);
            if (!floor && !blocker) continue;
            // The later steps read Shape for bounds, ray casts and overlaps, so it is refreshed
            // before the collider is listed.
            c.RefreshShape();
            if (blocker) _blockers.Add(c);
            else _floors.Add(c);
        }
    }

    /// <summary>What a collider is to the surface: the nearest marker above it decides, else a solid collider's layer.</summary>
    internal static (bool Floor, bool Blocker) RoleOf(Collider c)
    {
        // The walk starts at the collider's own object, so a NavFloor on a child overrides a
        // NavBlocker on its parent. On the same object the blocker wins.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<NavBlocker>() is not null) return (false, true);
            if (t.SceneObject.GetComponent<NavFloor>() is not null) return (true, false);
        }
        // Checked after the markers, so a trigger counts when marked but is ignored on its layer
        // alone.
        if (c.IsTrigger) return (false, false);
        var layer = c.SceneObject.Layer;
        return (layer == Layers.Ground, layer == Layers.Barrier);
    }

    private void LayOutGrid()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in _floors)
        {
            min = Vector2.Min(min, new Vector2(f.Shape.Min.X, f.Shape.Min.Z));
            max = Vector2.Max(max, new Vector2(f.Shape.Max.X, f.Shape.Max.Z));
        }
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        // Cells grow by a quarter until the grid fits the limit: a 100 by 100 area drops from
        // 250,000 cells at 0.2 to 160,000 at 0.25. The count is done in doubles, since an int
        // product could overflow on a huge area.
        var cell = _cellSize;
        while (Math.Ceiling(size.X / cell) * Math.Ceiling(size.Y / cell) > MaxCells) cell *= 1.25f;
        EffectiveCellSize = cell;
        // The 2D vectors carry world Z in their Y.
        Origin = new Vector3(min.X, 0f, min.Y);
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        var n = Width * Depth;
        // The arrays grow but do not shrink, so they can be longer than the grid. Loops must stop
        // at Width * Depth, not at the array length.
        if (_height.Length < n)
        {
            _height = new float[n];
            _walkable = new bool[n];
            _floor = new bool[n];
        }
        Array.Fill(_height, float.NegativeInfinity, 0, n);
        Array.Clear(_floor, 0, n);
        Array.Clear(_walkable, 0, n);
    }

    /// <summary>Each cell takes the height of the highest floor top under its centre, found by a ray cast straight down.</summary>
    private void RasteriseFloors()
    {
        foreach (var f in _floors)
        {
            ref readonly var shape = ref f.Shape;
            CellRange(shape.Min, shape.Max, 0f, out var x0, out var z0, out var x1, out var z1);
            // The ray starts one unit above the shape and ends one below it. For a floor from 0 to
            // 2 it starts at 3 with length 4, and a hit at distance 1 gives height 2.
            var top = shape.Max.Y + 1f;
            var reach = shape.Max.Y - shape.Min.Y + 2f;
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * Width + x;
                    var c = CenterOf(i);
                    if (!ShapeRaycast.Raycast(shape, new Vector3(c.X, top, c.Z), -Vector3.UnitY, reach, out var distance, out _)) continue;
                    var h = top - distance;
                    if (_floor[i] && h <= _height[i]) continue;
                    _height[i] = h;
                    _floor[i] = true;
                }
        }
    }

    /// <summary>A cell is walkable only when floor reaches at least the agent's radius around its centre.</summary>
    private void ErodeEdges()
    {
        var reach = (int)MathF.Ceiling(_agentRadius / EffectiveCellSize);
        var r = _agentRadius / EffectiveCellSize;
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
            {
                var i = z * Width + x;
                // Reads the floor flags and writes separate walkable flags, so cells already
                // eroded do not erode their neighbours in turn.
                _walkable[i] = _floor[i] && FloorAround(x, z, reach, r);
            }
    }

    private bool FloorAround(int x, int z, int reach, float radiusInCells)
    {
        for (var dz = -reach; dz <= reach; dz++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                // Distance from this cell's centre to the nearest point of the neighbour's square, in cells.
                var ex = MathF.Max(0f, MathF.Abs(dx) - 0.5f);
                var ez = MathF.Max(0f, MathF.Abs(dz) - 0.5f);
                // Squares that merely touch the circle are skipped. With a radius of 2 cells,
                // offset (2, 0) gives 2.25, below 4, and needs floor; (2, 2) gives 4.5 and does
                // not. A zero radius skips even the cell itself.
                if (ex * ex + ez * ez >= radiusInCells * radiusInCells) continue;
                int nx = x + dx, nz = z + dz;
                // Outside the grid counts as missing floor.
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth || !_floor[nz * Width + nx]) return false;
            }
        return true;
    }

    /// <summary>Clears every cell where an upright capsule the agent's size, standing on the cell's floor, touches a blocker.</summary>
    private void CarveBlockers()
    {
        var radius = MathF.Max(_agentRadius, 1e-3f);
        foreach (var b in _blockers)
        {
            ref readonly var shape = ref b.Shape;
            // Padded by the radius, because an agent centred outside the blocker's bounds can
            // still touch it.
            CellRange(shape.Min, shape.Max, radius, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * Width + x;
                    if (!_walkable[i]) continue;
                    var c = CenterOf(i);
                    // The capsule starts 0.05 above the floor, so a blocker level with the floor
                    // does not block. With radius 0.5, height 2 and floor 0, the end centres lie
                    // at 0.55 and 1.5, spanning 0.05 to 2. A short agent's top is raised to the
                    // bottom centre, leaving a sphere.
                    var bottom = c.Y + 0.05f + radius;
                    var top = MathF.Max(bottom, c.Y + _agentHeight - radius);
                    var column = ColliderShape.Rounded(new Vector3(c.X, bottom, c.Z), new Vector3(c.X, top, c.Z), radius);
                    if (ShapeContact.Overlaps(column, shape)) _walkable[i] = false;
                }
        }
    }

    /// <summary>
    /// Gives inclusive cell bounds clamped to the grid. A box wholly outside still yields border
    /// cells, so callers must test each cell against the shape itself.
    /// </summary>
    private void CellRange(Vector3 min, Vector3 max, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - pad - Origin.X) / EffectiveCellSize), 0, Width - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - pad - Origin.Z) / EffectiveCellSize), 0, Depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X + pad - Origin.X) / EffectiveCellSize), 0, Width - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z + pad - Origin.Z) / EffectiveCellSize), 0, Depth - 1);
    }
}
