using System.Numerics;

namespace Engine.Physics;

/// <summary>A contact delivered when a dynamic body first touches a solid collider (to both sides).</summary>
public sealed class Collision
{
    /// <summary>The collider that was hit (the other side of the contact).</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Contact normal pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this side relative to the other at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
