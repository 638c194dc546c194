using System.Numerics;
using Engine.Navigation;

namespace Engine.Physics;

/// <summary>Colliders, rigid bodies and their contacts.</summary>
/// <remarks>
/// One step (<see cref="Step"/>), run by the world once per fixed step after FixedUpdate:
/// <list type="number">
/// <item>colliders catch up with their transforms: those whose transform moved (queued by <see cref="Transform.MarkDirty"/>)
/// or that are new are synced in full; every other collider is only polled for changed shape fields and trigger flag.
/// Their boxes go into arrays by slot, and the broad phase grid is updated in place from the boxes that changed (the
/// same grid a rebuild gives);</item>
/// <item>dynamic bodies take gravity and forces, move, and are pushed out of solid colliders (collision contacts);</item>
/// <item>trigger contacts are found among the colliders in their new places;</item>
/// <item>contacts that began or ended since the last step are delivered: trigger exits, trigger enters, collision enters.</item>
/// </list>
/// A contact that ends because one side was disabled or destroyed is reported as an exit at the next step, to the
/// components that are still active. Queries (ray casts, overlaps) see colliders where their transforms are now.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialHash _hash = new();
    // What a step needs of each collider, by slot, kept beside the list so that the broad phase and the pair filter
    // do not have to visit the colliders, their objects and transforms (at a few thousand they no longer fit a cache).
    private Aabb[] _boxes = new Aabb[64];
    private bool[] _isTrigger = new bool[64];
    // Colliders whose box was written since the grid was last built.
    private bool[] _boxWritten = new bool[64];
    private ColliderSlot[] _slots = new ColliderSlot[64];
    // By body slot, whether the body is dynamic, as of the last sync; and the bodies given solid colliders then.
    private bool[] _bodyIsDynamic = new bool[16];
    private readonly List<Rigidbody> _filledBodies = new();
    private int _syncedBodyRegistry = -1;
    // Set when a collider joined or left (and the slots moved) since the grid was last built.
    private bool _slotsChanged = true;
    private readonly uint[] _layerCollisions = new uint[Layers.Count];
    private bool _hashValid;
    private int _nextColliderId;
    private float _cellSize = 2f;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    /// <summary>Acceleration of dynamic bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report trigger colliders unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether queries first pick up transforms moved since the last step.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Friction between a sliding dynamic body and the surface it rests on.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Gap within which a dynamic body counts as touching a solid collider.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Edge length of the broad phase grid's cells; about twice the size of a typical small collider.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be positive.");
            _cellSize = value;
            _hashValid = false;
        }
    }

    /// <summary>Number of colliders taking part.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of rigid bodies taking part.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Changes whenever a rigid body joins or leaves, so colliders know to look for their body again.</summary>
    internal int BodyRegistryVersion { get; private set; }

    /// <summary>Changes whenever a floor or blocker collider joins or leaves, so the navigation surface knows to rebuild.</summary>
    internal int NavGeometryVersion { get; private set; }

    /// <summary>The colliders taking part, in registration order (swap-removed).</summary>
    internal List<Collider> Colliders => _colliders;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds by hand, delivering its contacts.</summary>
    public void Simulate(float dt) => Step(dt);

    /// <summary>Makes colliders of layers <paramref name="a"/> and <paramref name="b"/> ignore each other (or meet again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Layers.CheckIndex(a);
        Layers.CheckIndex(b);
        if (ignore)
        {
            _layerCollisions[a] &= ~(1u << b);
            _layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            _layerCollisions[a] |= 1u << b;
            _layerCollisions[b] |= 1u << a;
        }
    }

    /// <summary>True when colliders of the two layers ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => !LayersMeet(a, b);

    internal bool LayersMeet(int a, int b) => (uint)a >= Layers.Count || (uint)b >= Layers.Count || (_layerCollisions[a] & (1u << b)) != 0;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        SyncAll();
        BuildGrid();
        _currentCollisions.Clear();
        if (MoveBodies(dt))
        {
            RefreshMovedShapes();
            BuildGrid();
        }
        MarkHashed();
        FindTriggerContacts();
        QueueContactEvents();
        DeliverEvents();
    }

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        EnsureSlotCapacity(_colliders.Count);
        _slots[c.Slot] = new ColliderSlot { Object = c.SceneObject, Id = c.Id, Layer = c.SceneObject.Layer, BodySlot = -1 };
        _isTrigger[c.Slot] = c.IsTrigger;
        _boxes[c.Slot] = default;
        c.NeedsSync = true;
        _slotsChanged = true;
        c.CachedTransform.PhysicsColliders++;
        _hashValid = false;
        if (IsNavGeometry(c)) NavGeometryVersion++;
    }

    internal void Unregister(Collider c)
    {
        var slot = c.Slot;
        if (slot < 0) return;
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved.Slot = slot;
        _slots[slot] = _slots[last];
        _isTrigger[slot] = _isTrigger[last];
        _boxes[slot] = _boxes[last];
        _slots[last] = default;
        _slotsChanged = true;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.CachedTransform.PhysicsColliders--;
        _hashValid = false;
        if (IsNavGeometry(c)) NavGeometryVersion++;
    }

    /// <summary>Called by an object with colliders taking part when its layer changes.</summary>
    internal void LayerChanged(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Slot: >= 0 } c) _slots[c.Slot].Layer = obj.Layer;
    }

    internal void Register(Rigidbody body)
    {
        if (body.Slot >= 0) return;
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        BodyRegistryVersion++;
    }

    internal void Unregister(Rigidbody body)
    {
        var slot = body.Slot;
        if (slot < 0) return;
        var last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[slot] = moved;
        moved.Slot = slot;
        _bodies.RemoveAt(last);
        body.Slot = -1;
        body.Colliders.Clear();
        BodyRegistryVersion++;
    }

    /// <summary>Marks the navigation surface out of date (a floor or blocker marker appeared or went away).</summary>
    internal void TouchNavGeometry() => NavGeometryVersion++;

    private static bool IsNavGeometry(Collider c)
    {
        var (floor, blocker) = NavSurface.RoleOf(c);
        return floor || blocker;
    }

    /// <summary>Brings every collider's shape, box and body link up to date, and each dynamic body's list of solid colliders.</summary>
    /// <remarks>
    /// Only colliders whose transform moved (or whose shape was rebuilt elsewhere) are looked at in full; the others
    /// are asked for their trigger flag and shape fields only, which may change at any time.
    /// </remarks>
    private void SyncAll()
    {
        if (_bodyIsDynamic.Length < _bodies.Count) Array.Resize(ref _bodyIsDynamic, Math.Max(_bodies.Count, _bodyIsDynamic.Length * 2));
        for (var i = 0; i < _filledBodies.Count; i++) _filledBodies[i].Colliders.Clear();
        _filledBodies.Clear();
        for (var i = 0; i < _bodies.Count; i++) _bodyIsDynamic[i] = !_bodies[i].IsKinematic;
        var registry = BodyRegistryVersion;
        var everyBody = registry != _syncedBodyRegistry;
        _syncedBodyRegistry = registry;
        TakeMoved();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            _isTrigger[i] = c.IsTrigger;
            ref var slot = ref _slots[i];
            if (c.NeedsSync || everyBody)
            {
                SyncCollider(c, registry);
            }
            else if (c.RefreshChangedShape())
            {
                WriteBox(c);
            }
            if (slot.BodySlot >= 0 && _bodyIsDynamic[slot.BodySlot] && !_isTrigger[i])
            {
                var colliders = _bodies[slot.BodySlot].Colliders;
                if (colliders.Count == 0) _filledBodies.Add(_bodies[slot.BodySlot]);
                colliders.Add(c);
            }
        }
    }

    /// <summary>Marks the colliders of the transforms moved since the last look for a full sync, and empties the queue.</summary>
    private void TakeMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var transform = _moved[i];
            transform.PhysicsQueued = false;
            var components = transform.SceneObject.ComponentList;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is Collider { Slot: >= 0 } c) c.NeedsSync = true;
        }
        _moved.Clear();
    }

    /// <summary>Rebuilds a collider's shape and box and looks for its body again.</summary>
    private void SyncCollider(Collider c, int registry)
    {
        Refresh(c);
        c.NeedsSync = false;
        var body = c.FindBody(registry);
        c.Body = body is not null && body.Slot >= 0 ? body : null;
        _slots[c.Slot].BodySlot = c.Body?.Slot ?? -1;
    }

    /// <summary>Rebuilds the shapes of the colliders whose transforms moved since the last sync (the bodies' moves).</summary>
    private void RefreshMovedShapes()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var components = _moved[i].SceneObject.ComponentList;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is Collider { Slot: >= 0 } c) Refresh(c);
        }
        ClearMoved();
    }

    /// <summary>Rebuilds a collider's world shape and its box in the broad phase's array.</summary>
    private void Refresh(Collider c)
    {
        c.RefreshShape();
        WriteBox(c);
    }

    private void WriteBox(Collider c)
    {
        _boxes[c.Slot] = new Aabb(c.Shape.Min, c.Shape.Max);
        _boxWritten[c.Slot] = true;
        _slots[c.Slot].Aligned = c.Shape.Aligned;
    }

    private void EnsureSlotCapacity(int n)
    {
        if (_boxes.Length >= n) return;
        var size = Math.Max(n, _boxes.Length * 2);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _isTrigger, size);
        Array.Resize(ref _boxWritten, size);
        Array.Resize(ref _slots, size);
    }

    private void BuildGrid()
    {
        _hash.Build(_boxes, _colliders.Count, _cellSize, _slotsChanged ? null : _boxWritten);
        _slotsChanged = false;
        Array.Clear(_boxWritten, 0, _colliders.Count);
    }

    /// <summary>What the step keeps of a collider in its slot.</summary>
    private struct ColliderSlot
    {
        public SceneObject Object;
        public int Id;
        public int Layer;
        /// <summary>The body's position in the body list, or -1: positions change only with the list, which syncs every collider again.</summary>
        public int BodySlot;
        /// <summary>A box along the world's axes: its box in the broad phase is the shape itself.</summary>
        public bool Aligned;
    }

    private void MarkHashed()
    {
        ClearMoved();
        _hashValid = true;
    }
}
