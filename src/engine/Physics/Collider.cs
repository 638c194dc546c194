using System.Numerics;

namespace Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders: a shape in the object's local space, solid or a trigger.</summary>
/// <remarks>
/// A collider takes part in physics while it is enabled on an active object: it registers with its world's physics
/// when enabled and leaves when disabled or destroyed. Its shape follows the object's transform, scale included.
/// Trigger contacts are reported for every overlapping pair in which at least one collider is a trigger, whether
/// or not either side has a rigid body (the game's characters, items and obstacles all meet through triggers).
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but does not block bodies.</summary>
    [SerializeField] public bool IsTrigger;

    internal ColliderShape Shape;
    internal int Id;
    internal int Slot = -1;
    /// <summary>Set when the transform moved or the shape was rebuilt since the physics world last synced this collider in full.</summary>
    internal bool NeedsSync;
    internal Rigidbody? Body;
    private Rigidbody? _body;
    private Transform? _transform;
    private int _shapeVersion = -1;
    private int _bodyTransformVersion = -1;
    private int _bodyRegistryVersion = -1;

    private protected Collider() { }

    /// <summary>The collider's box in world space, from its current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Shape.Bounds;
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest one on its object or a parent, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => FindBody(World.Physics.BodyRegistryVersion);

    /// <summary>The point of this collider nearest <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        var point = ColliderShape.Rounded(position, position, 0f);
        if (!ShapeContact.Penetrate(point, Shape, float.MaxValue, out var normal, out var depth) || depth >= 0f) return position;
        return position + normal * depth;
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        RefreshShape();
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        if (!ShapeRaycast.Raycast(Shape, origin, direction, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(this, origin + direction * distance, normal, distance);
        return true;
    }

    /// <summary>Builds the world shape from the local-to-world matrix (row vectors: rows 1 to 3 are the scaled axes).</summary>
    private protected abstract ColliderShape BuildShape(in Matrix4x4 localToWorld);

    /// <summary>True when the local shape fields differ from those of the last build (and remembers the new ones).</summary>
    private protected abstract bool TakeShapeChange();

    /// <summary>Rebuilds the world shape unless neither the transform nor the shape fields changed since the last build.</summary>
    /// <remarks>A rebuild leaves the collider to be looked at in full by the physics world's next sync.</remarks>
    internal void RefreshShape()
    {
        var transform = CachedTransform;
        var version = transform.Version;
        if (!TakeShapeChange() && version == _shapeVersion) return;
        Shape = BuildShape(transform.LocalToWorldMatrix);
        _shapeVersion = version;
        if (Slot >= 0) NeedsSync = true;
    }

    /// <summary>Rebuilds the world shape when the shape fields changed since the last build; the transform is not looked at otherwise.</summary>
    /// <remarks>For a collider whose transform is known not to have moved since its last build.</remarks>
    internal bool RefreshChangedShape()
    {
        if (!TakeShapeChange()) return false;
        var transform = CachedTransform;
        Shape = BuildShape(transform.LocalToWorldMatrix);
        _shapeVersion = transform.Version;
        return true;
    }

    /// <summary>The transform, kept to save a hop on the per-step paths.</summary>
    internal Transform CachedTransform => _transform ??= Transform;

    internal Rigidbody? FindBody(int registryVersion)
    {
        var version = CachedTransform.Version;
        if (version == _bodyTransformVersion && registryVersion == _bodyRegistryVersion) return _body;
        _body = null;
        for (var t = Transform; t is not null && _body is null; t = t.Parent) _body = t.SceneObject.GetComponent<Rigidbody>();
        _bodyTransformVersion = version;
        _bodyRegistryVersion = registryVersion;
        return _body;
    }

    /// <inheritdoc />
    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc />
    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);
}
