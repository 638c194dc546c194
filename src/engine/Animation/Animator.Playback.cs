namespace Engine.Animation;

public sealed partial class Animator
{
    private AnimatorState? _current;
    private AnimatorState? _next;
    private float _currentTime; // seconds of state time
    private float _nextTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>Jumps to a state without a fade, cancelling any fade. With no time given, a state already playing (or fading in)
    /// keeps its time and any other starts at 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Jumps to the state with this full path or short name hash without a fade.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Fades from the playing state to <paramref name="stateName"/> over a fraction of the target state's length
    /// (0.1 = a tenth of it; 0 switches at once). Fading to the state already playing or already faded to does nothing.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, stateName);

    /// <summary>Fades to the state with this hash over a fraction of its length.</summary>
    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(stateHashName, normalizedTransitionDuration, layer, normalizedTimeOffset, null);

    /// <summary>Fades to <paramref name="stateName"/> over <paramref name="fixedTransitionDuration"/> seconds; the offset is in seconds too.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = float.NegativeInfinity)
    {
        CheckLayer(layer, allowAny: true);
        var target = Resolve(StringToHash(stateName), stateName);
        BeginFade(target, CheckDuration(fixedTransitionDuration), fixedTimeOffset);
    }

    /// <summary>The state playing on the layer (the one fading out during a cross-fade).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex, allowAny: false);
        EnsureBound();
        return _current is null ? default : Info(_current, _currentTime);
    }

    /// <summary>The state being faded in, or an empty snapshot when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex, allowAny: false);
        EnsureBound();
        return _next is null ? default : Info(_next, _nextTime);
    }

    /// <summary>True while a cross-fade runs on the layer.</summary>
    public bool IsInTransition(int layerIndex)
    {
        CheckLayer(layerIndex, allowAny: false);
        return _next is not null;
    }

    /// <summary>Progress and length of the running cross-fade (empty when none runs).</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        CheckLayer(layerIndex, allowAny: false);
        return _next is null ? default : new AnimatorTransitionInfo(TransitionWeight, _fadeDuration);
    }

    /// <summary>Blend weight of the next state against the current one, in [0, 1]; 0 when no cross-fade runs.</summary>
    public float TransitionWeight => _next is null ? 0f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    /// <summary>True if the controller has a state with this full path or short name hash.</summary>
    public bool HasState(int layerIndex, int stateId)
    {
        CheckLayer(layerIndex, allowAny: false);
        return _controller?.FindState(stateId) is not null;
    }

    internal AnimatorState? CurrentState => _current;
    internal AnimatorState? NextState => _next;
    internal float CurrentNormalizedTime => _current is null ? 0f : _currentTime / _current.Length;
    internal float NextNormalizedTime => _next is null ? 0f : _nextTime / _next.Length;

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        CheckLayer(layer, allowAny: true);
        var target = Resolve(hash, name);
        var keepTime = float.IsNegativeInfinity(normalizedTime);
        if (keepTime && target == _next) _currentTime = _nextTime;
        else if (!keepTime || target != _current) _currentTime = keepTime ? 0f : normalizedTime * target.Length;
        _current = target;
        _next = null;
    }

    private void CrossFade(int hash, float normalizedDuration, int layer, float normalizedOffset, string? name)
    {
        CheckLayer(layer, allowAny: true);
        var target = Resolve(hash, name);
        // The fade is measured against the state being faded to, so the same call gives the same feel for any source.
        var seconds = CheckDuration(normalizedDuration) * target.Length;
        var offset = float.IsNegativeInfinity(normalizedOffset) ? normalizedOffset : normalizedOffset * target.Length;
        BeginFade(target, seconds, offset);
    }

    private static float CheckDuration(float duration) =>
        duration >= 0f && !float.IsInfinity(duration) ? duration
            : throw new ArgumentOutOfRangeException(nameof(duration), $"A transition duration must be finite and 0 or more, not {duration}.");

    private AnimatorState Resolve(int hash, string? name)
    {
        EnsureBound();
        if (_controller is null)
            throw new InvalidOperationException($"The animator on '{SceneObject.Name}' has no controller; assign Controller before playing states.");
        return _controller.FindState(hash) ?? throw new InvalidOperationException(
            $"Controller '{_controller.Name}' on '{SceneObject.Name}' has no state {(name is null ? $"with hash {hash}" : $"'{name}'")}.");
    }

    private AnimatorStateInfo Info(AnimatorState state, float time) =>
        new(state, time / state.Length, SpeedMultiplierOf(state));
}
