using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit point.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body of the collider that was hit, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
