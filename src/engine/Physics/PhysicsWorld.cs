namespace Engine;

/// <summary>Colliders, rigid bodies and their contacts.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
    }
}
