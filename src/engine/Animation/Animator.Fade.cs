namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Advances the states by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), poses the rig and runs the IK pass.</summary>
    /// <remarks>The animation system calls this each frame; calling it with 0 re-poses without advancing.</remarks>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (_current is not null) Advance(deltaTime * _speed);
        if (_rig is not null && _current is not null) _rig.ApplyPose(this);
        if (_ikPass) RunIkPass();
        ClearIk();
    }

    private void Advance(float step)
    {
        _currentTime += step * SpeedOf(_current!);
        if (_next is null) return;
        _nextTime += step * SpeedOf(_next);
        _fadeElapsed += step;
        // The tolerance keeps float sums of frame times from adding a frame to a fade that should just have ended.
        if (_fadeElapsed + 1e-5f < _fadeDuration) return;
        _current = _next;
        _currentTime = _nextTime;
        _next = null;
    }

    private void BeginFade(AnimatorState target, float seconds, float offset)
    {
        var explicitOffset = !float.IsNegativeInfinity(offset);
        var startTime = explicitOffset ? offset : 0f;
        if (!explicitOffset && (_next is null ? target == _current : target == _next)) return;
        if (seconds <= 0f)
        {
            _current = target;
            _currentTime = startTime;
            _next = null;
            return;
        }
        if (_next is not null && !explicitOffset && target == _current)
        {
            ReverseFade(seconds);
            return;
        }
        // A fade interrupted by a third state continues from whichever state dominates the blend.
        if (_next is not null && TransitionWeight >= 0.5f)
        {
            _current = _next;
            _currentTime = _nextTime;
        }
        _next = target;
        _nextTime = startTime;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    /// <summary>Fades back to the state being faded out, starting from the current blend so the pose does not jump.</summary>
    private void ReverseFade(float seconds)
    {
        var weightOfTarget = 1f - TransitionWeight;
        (_current, _next) = (_next, _current);
        (_currentTime, _nextTime) = (_nextTime, _currentTime);
        _fadeDuration = seconds;
        _fadeElapsed = weightOfTarget * seconds;
    }

    private void EnsureBound()
    {
        if (_bound == _controller && (_controller is null || _values.Length == _controller.Parameters.Count)) return;
        if (_bound != _controller) Restart();
        else GrowParameters();
    }

    private void Restart()
    {
        _bound = _controller;
        _current = _controller?.DefaultState;
        _currentTime = 0f;
        _next = null;
        _values = new float[_controller?.Parameters.Count ?? 0];
        for (var i = 0; i < _values.Length; i++) _values[i] = _controller!.Parameters[i].DefaultFloat;
    }

    private void GrowParameters()
    {
        var old = _values.Length;
        Array.Resize(ref _values, _controller!.Parameters.Count);
        for (var i = old; i < _values.Length; i++) _values[i] = _controller.Parameters[i].DefaultFloat;
    }
}
