namespace Engine.Animation;

/// <summary>Evaluates animators after routines and tweens, before LateUpdate.</summary>
public sealed partial class AnimationSystem
{
    private readonly World _world;
    private readonly UpdateList<Animator> _animators = new(a => a.SystemSlot, (a, slot) => a.SystemSlot = slot);

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Number of animators evaluated each frame.</summary>
    public int Count => _animators.Count;

    /// <summary>Advances every animator by <paramref name="deltaTime"/>.</summary>
    internal void Update(float deltaTime)
    {
        // Animators enabled during this walk first evaluate next frame; disabled ones leave a hole closed afterwards.
        var n = _animators.Snapshot;
        for (var i = 0; i < n; i++)
        {
            var animator = _animators[i];
            if (animator is null) continue;
            try { animator.Evaluate(deltaTime); }
            catch (Exception e) { _world.ReportException(e, animator); }
        }
        _animators.Compact();
    }

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);
}
