namespace Engine.Physics;

/// <summary>Whether a ray cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    /// <summary>Skip triggers.</summary>
    Ignore,
    /// <summary>Report triggers.</summary>
    Collide,
}
