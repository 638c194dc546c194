namespace Engine.Tweens;

/// <summary>What a tween animates; decides how its start value is read and its value applied.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    RotateEuler,
    LocalRotateEuler,
    Scale,
    Color,
    Fade,
    AnchorPos,
    Fill,
    Float,
    Int,
    Jump,
    LocalJump,
    PunchPosition,
    PunchScale,
    PunchRotation,
    Path,
    LocalPath,
    Delay,
    Sequence,
}
