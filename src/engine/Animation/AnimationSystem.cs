namespace Engine;

/// <summary>Evaluates animators after routines and tweens, before LateUpdate.</summary>
public sealed partial class AnimationSystem
{
    private readonly World _world;

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Advances every animator by <paramref name="deltaTime"/>.</summary>
    internal void Update(float deltaTime)
    {
    }
}
