/*
 * Turns a tween's progress into a value and writes it to the target. All kinds share Vector4
 * storage for Start and End: scalars sit in X, positions in XYZ, rotations and colours in all four
 * components. CaptureStart must run before the first Apply, because it fills those fields and, for
 * paths, the length table. After that each frame's value is computed afresh from Start, End and
 * progress rather than added to the last one, so rendering works in either direction and rounding
 * does not build up.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>Fixes the start and end values when a tween first plays.</summary>
    private static void CaptureStart(TweenCore c)
    {
        // Start comes first because a relative end is built on it: start 2 moved by 3 ends at 5.
        if (!c.StartGiven) c.Start = Read(c);
        if (!c.EndGiven) c.End = !c.Relative ? c.To : Offset(c.Kind, c.Start, c.To);
        if (c.Kind is TweenKind.Path or TweenKind.LocalPath) BuildPath(c);
    }

    /// <summary><paramref name="value"/> moved by <paramref name="by"/>: composed for quaternions, added otherwise.</summary>
    internal static Vector4 Offset(TweenKind kind, Vector4 value, Vector4 by) => kind is TweenKind.Rotate or TweenKind.LocalRotate
        ? FromQuaternion(ToQuaternion(value) * ToQuaternion(by))
        : value + by;

    /// <summary>The target's current value for this kind of tween.</summary>
    internal static Vector4 Read(TweenCore c) => c.Kind switch
    {
        TweenKind.Move or TweenKind.Jump or TweenKind.Path => new Vector4(c.Transform!.Position, 0f),
        TweenKind.LocalMove or TweenKind.LocalJump or TweenKind.LocalPath or TweenKind.PunchPosition => new Vector4(c.Transform!.LocalPosition, 0f),
        TweenKind.Rotate => FromQuaternion(c.Transform!.Rotation),
        TweenKind.LocalRotate => FromQuaternion(c.Transform!.LocalRotation),
        TweenKind.RotateEuler => new Vector4(c.Transform!.EulerAngles, 0f),
        TweenKind.LocalRotateEuler or TweenKind.PunchRotation => new Vector4(c.Transform!.LocalEulerAngles, 0f),
        TweenKind.Scale or TweenKind.PunchScale => new Vector4(c.Transform!.LocalScale, 0f),
        TweenKind.Color => FromColor(c.ColorTarget!.Color),
        TweenKind.Fade => new Vector4(c.ColorTarget!.Color.A, 0f, 0f, 0f),
        TweenKind.AnchorPos => new Vector4(c.Rect!.AnchoredPosition, 0f, 0f),
        TweenKind.Fill => new Vector4(c.FillTarget!.FillAmount, 0f, 0f, 0f),
        TweenKind.Float => new Vector4(c.FloatGetter!(), 0f, 0f, 0f),
        TweenKind.Int => new Vector4(c.IntGetter!(), 0f, 0f, 0f),
        _ => default,
    };

    /// <summary>Writes the value at eased progress <paramref name="e"/> (raw progress <paramref name="p"/>) to the target.</summary>
    private static void Apply(TweenCore c, float e, float p)
    {
        // Sequences and delays return in RenderLoop before this point. For odd yoyo loops both
        // progress values already run backwards.
        switch (c.Kind)
        {
            // Masked axes are read back from the transform at each write, so other code can move
            // them while this tween runs.
            case TweenKind.Move: c.Transform!.Position = c.Axes == Axis.All ? Lerp3(c, e) : Mask(c, c.Transform.Position, Lerp3(c, e)); break;
            case TweenKind.LocalMove: c.Transform!.LocalPosition = c.Axes == Axis.All ? Lerp3(c, e) : Mask(c, c.Transform.LocalPosition, Lerp3(c, e)); break;
            case TweenKind.Rotate: c.Transform!.Rotation = Slerp(c, e); break;
            case TweenKind.LocalRotate: c.Transform!.LocalRotation = Slerp(c, e); break;
            // Angles are interpolated before conversion, so the turn follows the given numbers
            // instead of the shortest arc that Slerp takes.
            case TweenKind.RotateEuler: c.Transform!.Rotation = MathX.FromEuler(Lerp3(c, e)); break;
            case TweenKind.LocalRotateEuler: c.Transform!.LocalRotation = MathX.FromEuler(Lerp3(c, e)); break;
            case TweenKind.Scale: c.Transform!.LocalScale = Lerp3(c, e); break;
            case TweenKind.Color: c.ColorTarget!.Color = ToColor(Vector4.Lerp(c.Start, c.End, e)); break;
            // Only alpha is replaced; red, green and blue keep whatever the target holds now.
            case TweenKind.Fade: c.ColorTarget!.Color = c.ColorTarget.Color with { A = Lerp1(c, e) }; break;
            case TweenKind.AnchorPos: c.Rect!.AnchoredPosition = MaskAnchor(c, Lerp3(c, e)); break;
            // Clamped because eased progress outside 0 to 1 would push the amount past its range.
            case TweenKind.Fill: c.FillTarget!.FillAmount = Math.Clamp(Lerp1(c, e), 0f, 1f); break;
            case TweenKind.Float: c.FloatSetter!(Lerp1(c, e)); break;
            // Rounds to the nearest integer whether or not Snap is set; a bare cast would cut 2.9
            // to 2.
            case TweenKind.Int: c.IntSetter!((int)MathF.Round(c.Start.X + (c.End.X - c.Start.X) * e, MidpointRounding.AwayFromZero)); break;
            case TweenKind.Jump: c.Transform!.Position = JumpAt(c, e); break;
            case TweenKind.LocalJump: c.Transform!.LocalPosition = JumpAt(c, e); break;
            case TweenKind.PunchPosition: c.Transform!.LocalPosition = PunchAt(c, p); break;
            case TweenKind.PunchScale: c.Transform!.LocalScale = PunchAt(c, p); break;
            // Start was read as Euler angles for this kind, so the punch is added in angles and
            // converted afterwards.
            case TweenKind.PunchRotation: c.Transform!.LocalRotation = MathX.FromEuler(PunchAt(c, p)); break;
            case TweenKind.Path: c.Transform!.Position = PathAt(c, e); break;
            case TweenKind.LocalPath: c.Transform!.LocalPosition = PathAt(c, e); break;
        }
    }

    /// <summary>
    /// Vector3.Lerp does not clamp, so an ease that goes beyond 0 to 1 overshoots the end values.
    /// </summary>
    private static Vector3 Lerp3(TweenCore c, float e)
    {
        var v = Vector3.Lerp(AsVector3(c.Start), AsVector3(c.End), e);
        return c.Snap ? new Vector3(Round(v.X), Round(v.Y), Round(v.Z)) : v;
    }

    private static float Lerp1(TweenCore c, float e)
    {
        var v = c.Start.X + (c.End.X - c.Start.X) * e;
        return c.Snap ? Round(v) : v;
    }

    private static Quaternion Slerp(TweenCore c, float e) => Quaternion.Slerp(ToQuaternion(c.Start), ToQuaternion(c.End), e);

    private static Vector3 Mask(TweenCore c, Vector3 current, Vector3 value) => new(
        (c.Axes & Axis.X) != 0 ? value.X : current.X,
        (c.Axes & Axis.Y) != 0 ? value.Y : current.Y,
        (c.Axes & Axis.Z) != 0 ? value.Z : current.Z);

    /// <summary>
    /// The anchor has two axes; Z is only padding so that Mask can be shared, and is dropped again.
    /// </summary>
    private static Vector2 MaskAnchor(TweenCore c, Vector3 value)
    {
        var current = c.Rect!.AnchoredPosition;
        var m = Mask(c, new Vector3(current, 0f), value);
        return new Vector2(m.X, m.Y);
    }

    /// <summary>A straight line from start to end plus <c>Param.Y</c> parabolic hops of height <c>Param.X</c> along the space's up axis.</summary>
    private static Vector3 JumpAt(TweenCore c, float e)
    {
        // Clamped so that an overshooting ease starts no extra hop, although the straight line
        // below still overshoots.
        var phase = Math.Clamp(e, 0f, 1f) * c.Param.Y;
        // Fraction within the current hop: with 2 hops, progress 0.25 gives phase 0.5 and q 0.5,
        // the top of the first.
        var q = phase - MathF.Floor(phase);
        var position = Lerp3(c, e);
        // 4q(1 - q) is 0 at both ends of a hop and 1 in the middle, so the peak equals the height.
        position.Y += c.Param.X * 4f * q * (1f - q);
        // Lerp3 has already snapped X and Z; Y needs rounding again because the hop was added
        // since.
        return c.Snap ? new Vector3(position.X, Round(position.Y), position.Z) : position;
    }

    /// <summary>Start plus the punch vector swinging back and forth <c>Param.X</c> half-swings, decaying to nothing at the end.</summary>
    /// <remarks>Swings against the punch are scaled by the elasticity (<c>Param.Y</c>). The punch's own shape replaces the ease.</remarks>
    private static Vector3 PunchAt(TweenCore c, float p)
    {
        var s = MathF.Sin(p * c.Param.X * MathF.PI);
        if (s < 0f) s *= c.Param.Y;
        // End holds the punch offset here, not a final value. With one half-swing, progress 0.5
        // gives sine 1 times 0.5, half the punch; at progress 1 the factor is 0, so the target
        // lands on Start.
        return AsVector3(c.Start) + AsVector3(c.End) * (s * (1f - p));
    }

    /// <summary>
    /// Must run once per play, since it inserts the start point into the tween's own list; StartUp
    /// guards this with Started. PathLengths then holds the distance from the start to each point:
    /// (0,0,0), (3,0,0), (3,4,0) give 0, 3, 7.
    /// </summary>
    private static void BuildPath(TweenCore c)
    {
        c.Path.Insert(0, AsVector3(c.Start));
        c.PathLengths.Clear();
        var total = 0f;
        c.PathLengths.Add(0f);
        for (var i = 1; i < c.Path.Count; i++)
        {
            total += Vector3.Distance(c.Path[i - 1], c.Path[i]);
            c.PathLengths.Add(total);
        }
    }

    /// <summary>The point at eased fraction <paramref name="e"/> of the path's length, at constant speed along straight segments.</summary>
    private static Vector3 PathAt(TweenCore c, float e)
    {
        var path = c.Path;
        var lengths = c.PathLengths;
        var total = lengths[^1];
        // Covers a path whose points all coincide or that has only its start, so the search below
        // has at least two entries.
        if (total <= 0f) return path[^1];
        var distance = Math.Clamp(e, 0f, 1f) * total;
        // Finds the segment holding the distance: with lengths 0, 3, 7 and e 0.5 the distance is
        // 3.5, so i is 2, f is 0.125 and the point lies an eighth along the second segment.
        var i = 1;
        while (i < lengths.Count - 1 && lengths[i] < distance) i++;
        var segment = lengths[i] - lengths[i - 1];
        // A first waypoint equal to the start gives a zero-length segment at distance 0; this
        // avoids dividing by zero.
        var f = segment <= 0f ? 1f : (distance - lengths[i - 1]) / segment;
        var v = Vector3.Lerp(path[i - 1], path[i], f);
        return c.Snap ? new Vector3(Round(v.X), Round(v.Y), Round(v.Z)) : v;
    }

    /// <summary>
    /// Halves go outwards, 2.5 to 3 and -2.5 to -3, where the default rounding would pick the even
    /// neighbour.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);
    internal static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
