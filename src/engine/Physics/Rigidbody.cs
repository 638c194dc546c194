using System.Numerics;

namespace Engine.Physics;

/// <summary>Makes its object a physical body: dynamic (moved by gravity, forces and contacts) or kinematic (moved by code).</summary>
/// <remarks>
/// The colliders on the body's object and its children (up to a child with its own body) move with it. A dynamic body
/// falls, rests on solid colliders, slides off their edges and reports collision contacts; it does not rotate.
/// A kinematic body is moved by setting its transform; it pushes dynamic bodies but nothing pushes it.
/// </remarks>
public sealed class Rigidbody : Component
{
    /// <summary>Moved by code only; physics neither pushes it nor applies gravity.</summary>
    [SerializeField] public bool IsKinematic;

    /// <summary>Whether gravity accelerates the body.</summary>
    [SerializeField] public bool UseGravity = true;

    /// <summary>Mass, which shares out pushes between two dynamic bodies and scales forces.</summary>
    [SerializeField] public float Mass = 1f;

    /// <summary>Linear damping per second.</summary>
    [SerializeField] public float Drag;

    /// <summary>Axes along which the body may not move.</summary>
    [SerializeField] public RigidbodyConstraints Constraints;

    internal int Slot = -1;
    internal readonly List<Collider> Colliders = new();
    private Vector3 _velocity;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingVelocityChange;

    /// <summary>Velocity in world units per second (always zero for a kinematic body).</summary>
    public Vector3 Velocity
    {
        get => IsKinematic ? Vector3.Zero : _velocity;
        set => _velocity = value;
    }

    /// <summary>The body's world position.</summary>
    public Vector3 Position => Transform.Position;

    internal float InverseMass => Mass > 1e-6f ? 1f / Mass : 1e6f;

    /// <summary>Applies a force or a push at the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force * InverseMass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocityChange += force * InverseMass; break;
            default: _pendingVelocityChange += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> (a kinematic body's way of being driven).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Velocity after this step's gravity, forces and drag, with frozen axes cleared.</summary>
    internal Vector3 Integrate(Vector3 gravity, float dt)
    {
        var v = _velocity + _pendingVelocityChange + _pendingAcceleration * dt;
        if (UseGravity) v += gravity * dt;
        if (Drag > 0f) v /= 1f + Drag * dt;
        _pendingAcceleration = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        _velocity = ClearFrozen(v);
        return _velocity;
    }

    internal Vector3 ClearFrozen(Vector3 v)
    {
        if ((Constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((Constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((Constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal void SetVelocityInternal(Vector3 v) => _velocity = v;

    /// <inheritdoc />
    protected internal override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
