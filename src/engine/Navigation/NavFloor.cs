using Engine.Physics;

namespace Engine.Navigation;

/// <summary>Marks the colliders on its object and below as walkable floor, whatever their layer.</summary>
/// <remarks>Solid colliders on the "Ground" layer count as floor without this marker.</remarks>
public sealed class NavFloor : Component
{
    /// <inheritdoc />
    protected internal override void OnEnable() => World.Physics.TouchNavGeometry();

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Physics.TouchNavGeometry();
}
