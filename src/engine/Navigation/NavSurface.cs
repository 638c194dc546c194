using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The walkable area of a world as a grid of square cells over the floor pieces (x–z plane), each cell holding the
/// floor's height. A cell is walkable when an agent of <see cref="AgentRadius"/> and <see cref="AgentHeight"/>
/// standing on its centre is over floor everywhere within its radius and touches no blocker.
/// </summary>
/// <remarks>
/// Floors: solid colliders on the "Ground" layer and every collider under a <see cref="NavFloor"/>. Blockers: solid
/// colliders on the "Barrier" layer and every collider under a <see cref="NavBlocker"/>. The surface rebuilds itself
/// on the next path request after such a collider appears or goes away; call <see cref="Build"/> after moving one.
/// </remarks>
public sealed partial class NavSurface
{
    private const int MaxCells = 512 * 512;
    private readonly World _world;
    private float[] _height = Array.Empty<float>();
    private bool[] _walkable = Array.Empty<bool>();
    private bool[] _floor = Array.Empty<bool>();
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.3f;
    private float _agentHeight = 1.8f;
    private int _builtGeometryVersion = -1;

    internal NavSurface(World world) => _world = world;

    /// <summary>Requested edge length of a cell (a huge area may use larger cells, see <see cref="EffectiveCellSize"/>).</summary>
    public float CellSize { get => _cellSize; set { _cellSize = Positive(value, nameof(CellSize)); Invalidate(); } }

    /// <summary>Clearance the agents keep from blockers and floor edges.</summary>
    public float AgentRadius { get => _agentRadius; set { _agentRadius = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value)); Invalidate(); } }

    /// <summary>Height of the space an agent needs above the floor.</summary>
    public float AgentHeight { get => _agentHeight; set { _agentHeight = Positive(value, nameof(AgentHeight)); Invalidate(); } }

    /// <summary>Edge length of the cells of the current build.</summary>
    public float EffectiveCellSize { get; private set; }

    /// <summary>Cells along x.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; private set; }

    /// <summary>World x and z of the grid's least corner (y unused).</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>True once built and not invalidated since.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Number of builds so far; agents re-plan when it changes.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Marks the surface for a rebuild at the next request.</summary>
    public void Invalidate() => IsBuilt = false;

    /// <summary>True when <paramref name="position"/> lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 position)
    {
        EnsureBuilt();
        return TryCell(position, out var cell) && _walkable[cell];
    }

    /// <summary>Floor height under <paramref name="position"/>, if the grid has floor there.</summary>
    public bool TryGetHeight(Vector3 position, out float height)
    {
        EnsureBuilt();
        height = 0f;
        if (!TryCell(position, out var cell) || !_floor[cell]) return false;
        height = _height[cell];
        return true;
    }

    /// <summary>The walkable point nearest <paramref name="position"/> within <paramref name="maxDistance"/> (on the floor).</summary>
    public bool SamplePosition(Vector3 position, out Vector3 nearest, float maxDistance = float.PositiveInfinity)
    {
        EnsureBuilt();
        nearest = position;
        var cell = NearestWalkable(position);
        if (cell < 0) return false;
        nearest = PointInCell(cell, position);
        return Vector2.Distance(new(nearest.X, nearest.Z), new(position.X, position.Z)) <= maxDistance;
    }

    /// <summary>True when the next request will rebuild the grid first.</summary>
    internal bool NeedsBuild => !IsBuilt || _builtGeometryVersion != _world.Physics.NavGeometryVersion;

    internal void EnsureBuilt()
    {
        if (NeedsBuild) Build();
    }

    internal bool TryCell(Vector3 p, out int cell)
    {
        cell = -1;
        if (Width == 0) return false;
        var x = (int)MathF.Floor((p.X - Origin.X) / EffectiveCellSize);
        var z = (int)MathF.Floor((p.Z - Origin.Z) / EffectiveCellSize);
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return false;
        cell = z * Width + x;
        return true;
    }

    internal bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    internal Vector3 CenterOf(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(Origin.X + (x + 0.5f) * EffectiveCellSize, _height[cell], Origin.Z + (z + 0.5f) * EffectiveCellSize);
    }

    /// <summary>The point of the cell's square nearest <paramref name="p"/>, on the cell's floor.</summary>
    internal Vector3 PointInCell(int cell, Vector3 p)
    {
        var c = CenterOf(cell);
        var h = EffectiveCellSize * 0.5f;
        return new Vector3(Math.Clamp(p.X, c.X - h, c.X + h), c.Y, Math.Clamp(p.Z, c.Z - h, c.Z + h));
    }

    /// <summary>Height for a point: the floor of its cell, or <paramref name="fallback"/> off the grid.</summary>
    internal float HeightAt(Vector3 p, float fallback) => TryCell(p, out var cell) && _floor[cell] ? _height[cell] : fallback;

    private static float Positive(float value, string name) =>
        value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be positive.");
}
