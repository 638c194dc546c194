namespace Engine.Animation;

/// <summary>A snapshot of one playing state: which one, how far through, how long and how fast.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        SpeedMultiplier = speedMultiplier;
    }

    /// <summary>False for the empty snapshot (no next state, or no controller).</summary>
    public bool IsValid => _state is not null;

    /// <summary>Hash of the layer-qualified name ("Base Layer.Run"); 0 when empty.</summary>
    public int FullPathHash => _state?.FullPathHash ?? 0;

    /// <summary>Hash of the short name ("Run"); 0 when empty.</summary>
    public int ShortNameHash => _state?.NameHash ?? 0;

    /// <summary>Layer-qualified name, or the empty string.</summary>
    public string FullPath => _state?.FullPath ?? string.Empty;

    /// <summary>Play-throughs so far: the integer part counts loops, the fraction is the progress in the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one play-through in seconds at speed 1.</summary>
    public float Length => _state?.Length ?? 0f;

    /// <summary>The state's base speed.</summary>
    public float Speed => _state?.Speed ?? 0f;

    /// <summary>Value of the state's speed parameter (1 when it has none).</summary>
    public float SpeedMultiplier { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop => _state?.Loop ?? false;

    /// <summary>True if <paramref name="name"/> is this state's full path ("Base Layer.Run") or short name ("Run").</summary>
    public bool IsName(string name)
    {
        if (_state is null) return false;
        var hash = Animator.StringToHash(name);
        return hash == _state.FullPathHash || hash == _state.NameHash;
    }

    /// <inheritdoc />
    public override string ToString() => _state is null ? "(none)" : $"{_state.FullPath} @ {NormalizedTime:0.###}";
}
