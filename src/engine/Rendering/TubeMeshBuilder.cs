using System.Numerics;

namespace Engine.Rendering;

/// <summary>Sweeps a round cross-section along a spline into a tube mesh, shown by a mesh renderer on the same object.</summary>
/// <remarks>
/// The tube passes through every control point (<see cref="SegmentsPerSpan"/> rings per span between two points) and
/// is rebuilt in LateUpdate when a control point was added, removed or moved. The mesh is rebuilt in place: with the
/// same number of control points no memory is allocated. Vertices are in this object's local space. Ring frames are
/// carried along the curve (parallel transport), so the tube does not twist.
/// </remarks>
public sealed partial class TubeMeshBuilder : Component
{
    // Control points new arrays are rounded up to a multiple of.
    private const int SpareRoom = 32;

    private readonly Mesh _mesh = new() { Name = "Tube" };
    private Vector3[] _controls = [];
    private Vector3[] _centres = [];
    private int[] _versions = [];
    private int _builtSplineVersion = -1;
    private int _builtOwnVersion = -1;

    /// <summary>The spline to follow; the one on this object when not set.</summary>
    public Spline? Spline;
    /// <summary>Tube radius.</summary>
    public float Radius = 0.06f;
    /// <summary>Vertices around the tube.</summary>
    public int Sides = 6;
    /// <summary>Rings between two control points.</summary>
    public int SegmentsPerSpan = 3;
    /// <summary>Close the tube's two ends with flat discs.</summary>
    public bool Caps = true;

    /// <summary>The generated mesh.</summary>
    public Mesh Mesh => _mesh;

    /// <summary>The renderer that shows the tube.</summary>
    public MeshRenderer Renderer => GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();

    /// <summary>The material in slot 0 (the renderer's shared material).</summary>
    public Material? Material { get => GetMaterial(0); set => SetMaterial(0, value); }

    /// <summary>The material in <paramref name="slot"/>; a tube has one slot.</summary>
    public Material? GetMaterial(int slot)
    {
        CheckSlot(slot);
        return Renderer.SharedMaterial;
    }

    /// <summary>Sets the material in <paramref name="slot"/>; a tube has one slot.</summary>
    public void SetMaterial(int slot, Material? material)
    {
        CheckSlot(slot);
        Renderer.SharedMaterial = material;
    }

    /// <summary>Vertices the tube has for <paramref name="controlPoints"/> points.</summary>
    public int VertexCountFor(int controlPoints) => controlPoints < 2 ? 0 : RingCount(controlPoints) * Sides + (Caps ? 2 * (Sides + 1) : 0);

    /// <summary>Makes room for a tube through <paramref name="controlPoints"/> points, so growing up to that many allocates nothing.</summary>
    public void Reserve(int controlPoints)
    {
        if (controlPoints < 2 || Sides < 3 || SegmentsPerSpan < 1) return;
        var rings = RingCount(controlPoints);
        var vertices = VertexCountFor(controlPoints);
        var indices = (rings - 1) * Sides * 6 + (Caps ? 2 * Sides * 3 : 0);
        if (_controls.Length < controlPoints || _versions.Length < controlPoints || _centres.Length < rings
            || _mesh.Vertices.Length < vertices || _mesh.Normals.Length < vertices || _mesh.Indices.Length < indices)
        {
            TakeKept(Math.Max(controlPoints, Math.Max(_controls.Length, _versions.Length)), Math.Max(rings, _centres.Length),
                Math.Max(vertices, Math.Max(_mesh.Vertices.Length, _mesh.Normals.Length)), Math.Max(indices, _mesh.Indices.Length));
            // Arrays made now are made with room to spare: the next level's rope, a few points longer, takes them
            // over instead of making its own.
            if (_controls.Length < controlPoints) controlPoints = (controlPoints + SpareRoom - 1) / SpareRoom * SpareRoom;
            rings = RingCount(controlPoints);
            vertices = VertexCountFor(controlPoints);
            indices = (rings - 1) * Sides * 6 + (Caps ? 2 * Sides * 3 : 0);
        }
        Grow(ref _controls, controlPoints);
        Grow(ref _versions, controlPoints);
        Grow(ref _centres, rings);
        _mesh.Reserve(vertices, indices);
    }

    // The arrays of a tube destroyed before (a rope of the last level), when a kept set has room for all of them;
    // what this tube has in use is copied over, so only the capacity changes.
    private void TakeKept(int controls, int centres, int vertices, int indices)
    {
        if (TubeBuffers.Take(World, controls, centres, vertices, indices) is not { } set) return;
        Array.Copy(_controls, set.Controls, _controls.Length);
        Array.Copy(_versions, set.Versions, _versions.Length);
        Array.Copy(_centres, set.Centres, _centres.Length);
        (_controls, _versions, _centres) = (set.Controls, set.Versions, set.Centres);
        (set.Controls, set.Versions, set.Centres) = ([], [], []);
        _mesh.TakeBuffers(set);
    }

    /// <summary>Leaves this tube's arrays to the next tube of the world and empties its mesh.</summary>
    protected internal override void OnDestroy()
    {
        if (_mesh.Vertices.Length == 0 && _mesh.Indices.Length == 0 && _controls.Length == 0) return;
        var set = new TubeBuffers { Controls = _controls, Versions = _versions, Centres = _centres };
        (_controls, _versions, _centres) = ([], [], []);
        _mesh.GiveBuffers(set);
        TubeBuffers.Keep(World, set);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        Spline ??= GetComponent<Spline>();
        Renderer.Mesh = _mesh;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (NeedsRebuild()) Rebuild();
    }

    /// <summary>Rebuilds the mesh from the spline now.</summary>
    public void Rebuild()
    {
        if (Sides < 3 || SegmentsPerSpan < 1)
            throw new InvalidOperationException($"Tube on '{Name}' needs at least 3 sides and 1 segment per span (has {Sides}, {SegmentsPerSpan}).");
        var n = Spline?.ControlPointCount ?? 0;
        Grow(ref _controls, n);
        Grow(ref _versions, n);
        for (var i = 0; i < n; i++)
        {
            var p = Spline!.GetControlPoint(i);
            _controls[i] = p.Position;
            _versions[i] = p.Version;
        }
        _builtSplineVersion = Spline?.Version ?? -1;
        _builtOwnVersion = Transform.Version;
        Build(n);
    }

    private bool NeedsRebuild()
    {
        if (Spline is null) return _mesh.VertexCount > 0;
        if (Spline.Version != _builtSplineVersion || Transform.Version != _builtOwnVersion) return true;
        for (var i = 0; i < Spline.ControlPointCount; i++)
            if (Spline.GetControlPoint(i).Version != _versions[i]) return true;
        return false;
    }

    private int RingCount(int controlPoints) => (controlPoints - 1) * SegmentsPerSpan + 1;

    private static void CheckSlot(int slot)
    {
        if (slot != 0) throw new ArgumentOutOfRangeException(nameof(slot), $"A tube has one material slot (0); slot {slot} does not exist.");
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) array = new T[Math.Max(needed, array.Length + array.Length / 2)];
    }
}
