using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens started on a transform: <c>transform.TweenMove(to, 0.5f).SetEase(Ease.Linear).OnComplete(...)</c>.</summary>
public static partial class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Start(t, TweenKind.Move, to, duration);

    /// <summary>Moves the world x only.</summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) => Start(t, TweenKind.Move, new Vector3(x, 0f, 0f), duration, Axis.X);

    /// <summary>Moves the world y only.</summary>
    public static Tween TweenMoveY(this Transform t, float y, float duration) => Start(t, TweenKind.Move, new Vector3(0f, y, 0f), duration, Axis.Y);

    /// <summary>Moves the world z only.</summary>
    public static Tween TweenMoveZ(this Transform t, float z, float duration) => Start(t, TweenKind.Move, new Vector3(0f, 0f, z), duration, Axis.Z);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Start(t, TweenKind.LocalMove, to, duration);

    /// <summary>Moves the local x only.</summary>
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => Start(t, TweenKind.LocalMove, new Vector3(x, 0f, 0f), duration, Axis.X);

    /// <summary>Moves the local y only.</summary>
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => Start(t, TweenKind.LocalMove, new Vector3(0f, y, 0f), duration, Axis.Y);

    /// <summary>Moves the local z only.</summary>
    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) => Start(t, TweenKind.LocalMove, new Vector3(0f, 0f, z), duration, Axis.Z);

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion to, float duration) => Start(t, TweenKind.Rotate, TweenEngine.FromQuaternion(to), duration);

    /// <summary>Turns to world Euler angles (degrees), the shortest way or through the angles themselves.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode == RotateMode.Fast
        ? Start(t, TweenKind.Rotate, TweenEngine.FromQuaternion(MathX.FromEuler(euler)), duration)
        : Start(t, TweenKind.RotateEuler, euler, duration);

    /// <summary>Turns to a rotation relative to the parent the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion to, float duration) => Start(t, TweenKind.LocalRotate, TweenEngine.FromQuaternion(to), duration);

    /// <summary>Turns to local Euler angles (degrees), the shortest way or through the angles themselves.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode == RotateMode.Fast
        ? Start(t, TweenKind.LocalRotate, TweenEngine.FromQuaternion(MathX.FromEuler(euler)), duration)
        : Start(t, TweenKind.LocalRotateEuler, euler, duration);

    /// <summary>Turns to face a world point; with <paramref name="aroundVerticalOnly"/> it turns about the world y axis only.</summary>
    public static Tween TweenLookAt(this Transform t, Vector3 worldPoint, float duration, bool aroundVerticalOnly = false)
    {
        var direction = worldPoint - t.Position;
        if (aroundVerticalOnly) direction.Y = 0f;
        var to = direction.LengthSquared() < 1e-12f ? t.Rotation : MathX.LookRotation(direction, Vector3.UnitY);
        return t.TweenRotate(to, duration);
    }

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Start(t, TweenKind.Scale, to, duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on all axes.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => Start(t, TweenKind.Scale, new Vector3(to), duration);

    /// <summary>Kills the tweens on this transform, optionally completing them; returns how many.</summary>
    public static int TweenKill(this Transform t, bool complete = false) => EngineOf(t).KillTarget(t, complete);

    /// <summary>True while a tween animates this transform.</summary>
    public static bool IsTweening(this Transform t) => EngineOf(t).IsTweening(t);

    internal static TweenEngine EngineOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.SceneObject.World.Tweens;
    }

    private static Tween Start(Transform t, TweenKind kind, Vector3 to, float duration, Axis axes = Axis.All) =>
        Start(t, kind, new Vector4(to, 0f), duration, axes);

    private static Tween Start(Transform t, TweenKind kind, Vector4 to, float duration, Axis axes = Axis.All) =>
        EngineOf(t).Start(kind, t, to, duration, axes);
}
