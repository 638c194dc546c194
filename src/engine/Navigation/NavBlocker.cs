using Engine.Physics;

namespace Engine.Navigation;

/// <summary>Marks the colliders on its object and below as blocking the walkable area, triggers included.</summary>
/// <remarks>Solid colliders on the "Barrier" layer block without this marker.</remarks>
public sealed class NavBlocker : Component
{
    /// <inheritdoc />
    protected internal override void OnEnable() => World.Physics.TouchNavGeometry();

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Physics.TouchNavGeometry();
}
