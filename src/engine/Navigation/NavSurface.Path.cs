using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavSurface
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private readonly NavHeap _open = new();
    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _search;
    private readonly List<int> _cellPath = new();

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/> (the start first,
    /// then the turning points, then the end). A destination off the area or out of reach gives a partial path to the
    /// nearest reachable point.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureBuilt();
        corners.Clear();
        var start = TryCell(from, out var fromCell) && _walkable[fromCell] ? fromCell : NearestWalkable(from);
        if (start < 0) return NavPathStatus.Invalid;
        var goal = TryCell(to, out var toCell) && _walkable[toCell] ? toCell : NearestWalkable(to);
        var reached = Search(start, goal, out var end);
        var partial = !reached || end != toCell;
        var startPoint = new Vector3(from.X, _height[start], from.Z);
        corners.Add(startPoint);
        var anchor = startPoint;
        if (start != fromCell)
        {
            anchor = CenterOf(start);
            corners.Add(anchor);
        }
        var endPoint = partial ? PointInCell(end, to) : new Vector3(to.X, _height[end], to.Z);
        PullString(anchor, endPoint, corners);
        return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
    }

    /// <summary>The walkable cell nearest the point (searching outwards ring by ring), or −1 when there is none.</summary>
    internal int NearestWalkable(Vector3 p)
    {
        if (WalkableCellCount == 0) return -1;
        var cx = Math.Clamp((int)MathF.Floor((p.X - Origin.X) / EffectiveCellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Z - Origin.Z) / EffectiveCellSize), 0, Depth - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Cells of a later ring are at least (ring - 1) cells away; stop once that cannot beat the best.
            if (best >= 0 && (ring - 1) * EffectiveCellSize > MathF.Sqrt(bestDistance)) break;
            for (var z = cz - ring; z <= cz + ring; z++)
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) continue;
                    if (!Walkable(x, z)) continue;
                    var cell = z * Width + x;
                    var d = DistanceSquaredXz(PointInCell(cell, p), p);
                    if (d < bestDistance) { bestDistance = d; best = cell; }
                }
        }
        return best;
    }

    /// <summary>A* over 8-connected cells (no corner cutting); <paramref name="end"/> is the goal, or the cell nearest it when out of reach.</summary>
    private bool Search(int start, int goal, out int end)
    {
        end = start;
        if (start == goal)
        {
            _cellPath.Clear();
            _cellPath.Add(start);
            return true;
        }
        if (LineOfSight(CenterOf(start), CenterOf(goal))) return SetDirect(start, goal, out end);
        var search = NextSearch();
        int gx = goal % Width, gz = goal / Width;
        _open.Clear();
        Open(start, -1, 0f, search, gx, gz);
        var bestH = float.MaxValue;
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            if (_closed[cell] == search) continue;
            _closed[cell] = search;
            int x = cell % Width, z = cell / Width;
            var h = Heuristic(x, z, gx, gz);
            if (h < bestH) { bestH = h; end = cell; }
            if (cell == goal) { TracePath(cell); return true; }
            Expand(cell, x, z, search, gx, gz);
        }
        TracePath(end);
        return false;
    }

    private bool SetDirect(int start, int goal, out int end)
    {
        _cellPath.Clear();
        _cellPath.Add(start);
        _cellPath.Add(goal);
        end = goal;
        return true;
    }

    private void Expand(int cell, int x, int z, int search, int gx, int gz)
    {
        for (var k = 0; k < 8; k++)
        {
            int nx = x + StepX[k], nz = z + StepZ[k];
            if (!Walkable(nx, nz)) continue;
            if (k >= 4 && (!Walkable(nx, z) || !Walkable(x, nz))) continue;
            var next = nz * Width + nx;
            if (_closed[next] == search) continue;
            var cost = _cost[cell] + (k >= 4 ? Diagonal : 1f);
            if (_seen[next] == search && _cost[next] <= cost) continue;
            Open(next, cell, cost, search, gx, gz);
        }
    }

    private void Open(int cell, int parent, float cost, int search, int gx, int gz)
    {
        _seen[cell] = search;
        _cost[cell] = cost;
        _parent[cell] = parent;
        // A hair of extra weight on the estimate breaks ties towards the goal, which keeps open areas cheap to cross.
        _open.Push(cell, cost + Heuristic(cell % Width, cell / Width, gx, gz) * 1.001f);
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    private void TracePath(int end)
    {
        _cellPath.Clear();
        for (var c = end; c >= 0; c = _parent[c]) _cellPath.Add(c);
        _cellPath.Reverse();
    }

    private int NextSearch()
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        return _search;
    }

    private void ResizeSearch(int cells)
    {
        // Most searches hold fewer open entries than the grid has cells; the rare larger one grows the heap once.
        // A path never crosses more cells than the grid has.
        _open.Reserve(cells);
        _cellPath.EnsureCapacity(cells);
        if (_cost.Length >= cells) return;
        _cost = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _search = 0;
    }

    private static float DistanceSquaredXz(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
