using System.Numerics;

namespace Engine.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>Swaps the ends: the tween plays from its end value to the target's current value, shown at once.</summary>
    internal void FromCurrent(TweenCore c)
    {
        CheckFrom(c);
        var current = Read(c);
        c.End = current;
        c.EndGiven = true;
        c.Start = c.Relative ? Offset(c.Kind, current, c.To) : c.To;
        c.StartGiven = true;
        ShowStart(c);
    }

    /// <summary>Starts from <paramref name="value"/> in place of the current value, shown at once.</summary>
    internal void FromValue(TweenCore c, Vector4 value)
    {
        CheckFrom(c);
        c.Start = value;
        c.StartGiven = true;
        ShowStart(c);
    }

    /// <summary>A single number as a start value of this kind of tween.</summary>
    internal static Vector4 FromScalar(TweenCore c, float v)
    {
        if (c.Kind is TweenKind.Fade or TweenKind.Fill or TweenKind.Float or TweenKind.Int) return new Vector4(v, 0f, 0f, 0f);
        if (c.Kind == TweenKind.Scale && c.Axes == Axis.All) return new Vector4(v, v, v, 0f);
        if (c.Axes != Axis.All && IsVectorKind(c.Kind))
        {
            var current = Read(c);
            return new Vector4((c.Axes & Axis.X) != 0 ? v : current.X, (c.Axes & Axis.Y) != 0 ? v : current.Y, (c.Axes & Axis.Z) != 0 ? v : current.Z, 0f);
        }
        throw Mismatch(c, "a number");
    }

    /// <summary>A vector (Euler angles for rotations) as a start value of this kind of tween.</summary>
    internal static Vector4 FromVector(TweenCore c, Vector3 v)
    {
        if (c.Kind is TweenKind.Rotate or TweenKind.LocalRotate) return FromQuaternion(MathX.FromEuler(v));
        if (IsVectorKind(c.Kind)) return new Vector4(v, 0f);
        throw Mismatch(c, "a vector");
    }

    /// <summary>A rotation as a start value of a rotation tween.</summary>
    internal static Vector4 FromRotation(TweenCore c, Quaternion q) => c.Kind switch
    {
        TweenKind.Rotate or TweenKind.LocalRotate => FromQuaternion(q),
        TweenKind.RotateEuler or TweenKind.LocalRotateEuler => new Vector4(MathX.ToEuler(q), 0f),
        _ => throw Mismatch(c, "a rotation"),
    };

    /// <summary>A colour as a start value of a colour tween.</summary>
    internal static Vector4 FromColorValue(TweenCore c, Color color) =>
        c.Kind == TweenKind.Color ? FromColor(color) : throw Mismatch(c, "a colour");

    private static bool IsVectorKind(TweenKind kind) => kind is TweenKind.Move or TweenKind.LocalMove or TweenKind.Scale
        or TweenKind.Jump or TweenKind.LocalJump or TweenKind.RotateEuler or TweenKind.LocalRotateEuler or TweenKind.AnchorPos;

    private static void CheckFrom(TweenCore c)
    {
        if (c.Started) throw new InvalidOperationException("From must be called before the tween starts playing.");
        if (c.Kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation or TweenKind.Path
            or TweenKind.LocalPath or TweenKind.Delay or TweenKind.Sequence)
            throw new InvalidOperationException($"A {c.Kind} tween has no start value to set; From fits value, move, rotate, scale, colour and fill tweens.");
    }

    private void ShowStart(TweenCore c)
    {
        if (!c.EndGiven) c.End = c.Start;
        try { Apply(c, 0f, 0f); }
        catch (Exception e) { _world.ReportException(e, null); }
    }

    private static ArgumentException Mismatch(TweenCore c, string what) =>
        new($"A {c.Kind} tween cannot start from {what}.");
}
