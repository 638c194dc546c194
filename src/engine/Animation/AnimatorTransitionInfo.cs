namespace Engine.Animation;

/// <summary>A snapshot of a running cross-fade.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float duration)
    {
        NormalizedTime = normalizedTime;
        Duration = duration;
    }

    /// <summary>Progress in [0, 1]; also the weight of the state being faded in.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of the fade in seconds; 0 when no fade runs.</summary>
    public float Duration { get; }
}
