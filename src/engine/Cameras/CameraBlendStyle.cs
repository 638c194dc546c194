namespace Engine.Cameras;

/// <summary>How a camera brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>At once, no blend.</summary>
    Cut,
    /// <summary>Slow start and slow end.</summary>
    EaseInOut,
    /// <summary>Slow start.</summary>
    EaseIn,
    /// <summary>Slow end.</summary>
    EaseOut,
    /// <summary>Even speed.</summary>
    Linear,
}
