using System.Numerics;

namespace Engine.Tweens;

public static partial class TransformTweenExtensions
{
    /// <summary>Jumps to a world position in <paramref name="jumps"/> hops of height <paramref name="power"/> (world up).</summary>
    public static Tween TweenJump(this Transform t, Vector3 to, float power, int jumps, float duration) =>
        EngineOf(t).StartJump(t, local: false, to, power, jumps, duration);

    /// <summary>Jumps to a local position in hops of height <paramref name="power"/> along the parent's up axis.</summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 to, float power, int jumps, float duration) =>
        EngineOf(t).StartJump(t, local: true, to, power, jumps, duration);

    /// <summary>Shakes the local position by <paramref name="punch"/> and back, decaying to where it started.</summary>
    /// <param name="t">The transform.</param>
    /// <param name="punch">The largest offset.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="elasticity">0 to 1: how far the swings go past the start, against the punch.</param>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(t).StartPunch(TweenKind.PunchPosition, t, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local scale by <paramref name="punch"/>, decaying to where it started.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(t).StartPunch(TweenKind.PunchScale, t, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local Euler angles by <paramref name="punch"/> degrees, decaying to where they started.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(t).StartPunch(TweenKind.PunchRotation, t, punch, duration, vibrato, elasticity);

    /// <summary>Walks from the current world position through <paramref name="points"/> in straight segments at constant speed.</summary>
    public static Tween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration) =>
        EngineOf(t).StartPath(t, local: false, points, duration);

    /// <summary>Walks from the current local position through local <paramref name="points"/> in straight segments.</summary>
    public static Tween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> points, float duration) =>
        EngineOf(t).StartPath(t, local: true, points, duration);
}
