namespace Engine;

/// <summary>Evaluates animators after routines and tweens, before LateUpdate.</summary>
public sealed partial class AnimationSystem
{
    private readonly World _world;
    private Animator?[] _animators = new Animator?[16];
    private int _count;
    private int _holes;

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Number of animators evaluated each frame.</summary>
    public int Count => _count - _holes;

    /// <summary>Advances every animator by <paramref name="deltaTime"/>.</summary>
    internal void Update(float deltaTime)
    {
        // Animators enabled during this walk first evaluate next frame; disabled ones leave a hole closed afterwards.
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var animator = _animators[i];
            if (animator is null) continue;
            try { animator.Evaluate(deltaTime); }
            catch (Exception e) { _world.ReportException(e, animator); }
        }
        Compact();
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        if (_count == _animators.Length) Array.Resize(ref _animators, _animators.Length * 2);
        _animators[_count] = animator;
        animator.SystemSlot = _count++;
    }

    internal void Unregister(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0) return;
        _animators[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            _animators[write] = a;
            a.SystemSlot = write++;
        }
        Array.Clear(_animators, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
