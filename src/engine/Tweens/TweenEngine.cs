namespace Engine;

/// <summary>Runs every tween of a world.</summary>
public sealed partial class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    /// <summary>Advances tweens by game and real time.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, optionally completing them first.</summary>
    public int KillTarget(object target, bool complete = false) => 0;
}
