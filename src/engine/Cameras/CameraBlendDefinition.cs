namespace Engine.Cameras;

/// <summary>A blend style and its duration in seconds.</summary>
[Serializable]
public struct CameraBlendDefinition
{
    /// <summary>The style.</summary>
    public CameraBlendStyle Style;

    /// <summary>Length in seconds (ignored for a cut).</summary>
    public float Duration;

    /// <summary>Creates a blend definition.</summary>
    public CameraBlendDefinition(CameraBlendStyle style, float duration)
    {
        Style = style;
        Duration = duration;
    }

    /// <summary>A cut: no blend.</summary>
    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>True when switching with this definition changes the view at once.</summary>
    public readonly bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The eased blend weight at linear progress <paramref name="t"/> (0 to 1).</summary>
    public readonly float Weight(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.EaseInOut => MathX.SmoothStep01(t),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t,
        };
    }

    /// <inheritdoc />
    public override readonly string ToString() => IsCut ? "Cut" : $"{Style} {Duration:0.##} s";
}
