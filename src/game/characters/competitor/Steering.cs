using System.Numerics;

namespace Game.Scripts.Characters;

/// <summary>Turning a character on the ground towards a wanted direction.</summary>
public static class Steering
{
    /// <summary>
    /// <paramref name="forward"/> turned about the vertical axis by <paramref name="share"/> (0…1) of its angle to
    /// <paramref name="wanted"/>, as a unit vector on the ground.
    /// </summary>
    /// <remarks>
    /// Blending the two vectors straight would turn by the same share for small angles, but is degenerate when they are
    /// opposite: the blend only shortens the forward vector, so a reversed stick never turns the character. Rotating
    /// keeps the rate and always turns; an exact reversal turns one way (clockwise seen from above).
    /// </remarks>
    public static Vector3 TurnTowards(Vector3 forward, Vector3 wanted, float share)
    {
        var from = Flat(forward);
        var to = Flat(wanted);
        if (to == Vector3.Zero) return from == Vector3.Zero ? Vector3.UnitZ : from;
        if (from == Vector3.Zero) return to;
        var angle = MathF.Atan2(from.Z * to.X - from.X * to.Z, Vector3.Dot(from, to));
        if (MathF.Abs(angle) >= MathF.PI - 1e-6f) angle = MathF.PI;
        var step = angle * Math.Clamp(share, 0f, 1f);
        var (sin, cos) = MathF.SinCos(step);
        return Vector3.Normalize(new Vector3(from.X * cos + from.Z * sin, 0f, from.Z * cos - from.X * sin));
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > 1e-6f ? flat / length : Vector3.Zero;
    }
}
