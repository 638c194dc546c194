namespace Engine.Tweens;

/// <summary>How a rotation tween given Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180°).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 360° makes a full turn.</summary>
    FastBeyond360,
}
