namespace Engine.Physics;

/// <summary>Axes along which a rigid body may not move (bodies here never rotate, so the rotation flags are accepted and have no effect).</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free to move.</summary>
    None = 0,
    /// <summary>No movement along x.</summary>
    FreezePositionX = 2,
    /// <summary>No movement along y.</summary>
    FreezePositionY = 4,
    /// <summary>No movement along z.</summary>
    FreezePositionZ = 8,
    /// <summary>No rotation about x.</summary>
    FreezeRotationX = 16,
    /// <summary>No rotation about y.</summary>
    FreezeRotationY = 32,
    /// <summary>No rotation about z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No rotation at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor rotation.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
