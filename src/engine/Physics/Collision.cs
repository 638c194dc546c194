namespace Engine;

/// <summary>A contact delivered to a dynamic body when it first touches a solid collider.</summary>
public sealed class Collision
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; internal set; } = null!;
}
