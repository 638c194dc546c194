using System.Numerics;

namespace Engine.Characters;

/// <summary>Analytic two-bone limb solver: places the middle joint by the law of cosines in the plane of the bend direction.</summary>
public static class TwoBoneIk
{
    /// <summary>Solves a chain root → mid → end reaching for <paramref name="goal"/>, bending towards <paramref name="bendDirection"/>
    /// (only its part across the root–goal line counts). A goal out of reach stretches the chain straight towards it.</summary>
    /// <returns>True when the goal was within reach and <paramref name="newEnd"/> equals it.</returns>
    public static bool Solve(Vector3 root, Vector3 mid, Vector3 end, Vector3 goal, Vector3 bendDirection, out Vector3 newMid, out Vector3 newEnd)
    {
        var upper = Vector3.Distance(root, mid);
        var lower = Vector3.Distance(mid, end);
        newMid = mid;
        newEnd = end;
        if (upper < 1e-6f || lower < 1e-6f) return false;

        var toGoal = goal - root;
        var distance = toGoal.Length();
        var direction = distance > 1e-6f ? toGoal / distance : ChainDirection(root, mid, end);
        var reach = Math.Clamp(distance, MathF.Abs(upper - lower), upper + lower);
        reach = MathF.Max(reach, 1e-5f);

        var bend = BendAcross(direction, bendDirection, mid - root);
        var cos = Math.Clamp((upper * upper + reach * reach - lower * lower) / (2f * upper * reach), -1f, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        newMid = root + upper * (direction * cos + bend * sin);
        newEnd = root + direction * reach;
        return reach == distance;
    }

    /// <summary>Turns the <paramref name="upper"/> and <paramref name="lower"/> bones so that <paramref name="end"/> moves
    /// <paramref name="weight"/> of the way from its animated place to <paramref name="goal"/>.</summary>
    /// <param name="upper">The limb's root bone (thigh, upper arm).</param>
    /// <param name="lower">The middle bone (shin, forearm).</param>
    /// <param name="end">The end joint (ankle, wrist).</param>
    /// <param name="goal">World position to reach.</param>
    /// <param name="weight">0 leaves the pose as animated, 1 reaches the goal.</param>
    /// <param name="hint">World point the middle joint should point at.</param>
    /// <param name="hintWeight">0 keeps the animated bend side, 1 bends towards the hint.</param>
    /// <param name="defaultBend">Bend direction for a limb animated straight (knees forward, elbows back).</param>
    public static void Apply(Transform upper, Transform lower, Transform end, Vector3 goal, float weight, Vector3 hint, float hintWeight, Vector3 defaultBend)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var target = Vector3.Lerp(c, goal, weight);
        var direction = IkMath.SafeNormalize(target - a);
        if (direction == Vector3.Zero) direction = ChainDirection(a, b, c);

        var bend = ChooseBend(direction, ChainDirection(a, b, c), b - a, defaultBend, hint - a, Math.Clamp(hintWeight, 0f, 1f));
        Solve(a, b, c, target, bend, out var newMid, out var newEnd);

        upper.Rotation = IkMath.FromTo(b - a, newMid - a) * upper.Rotation;
        var mid = lower.Position;
        lower.Rotation = IkMath.FromTo(end.Position - mid, newEnd - mid) * lower.Rotation;
    }

    /// <summary>The side the middle joint should move to: the animated pose's own bend side (the mid joint's offset from its
    /// chain's line), turned towards the hint by the hint weight.</summary>
    private static Vector3 ChooseBend(Vector3 direction, Vector3 chain, Vector3 animatedMid, Vector3 defaultBend, Vector3 toHint, float hintWeight)
    {
        var animated = IkMath.Perpendicular(animatedMid, chain);
        // A limb animated almost straight has no bend side of its own; the anatomical default decides.
        animated = animated.Length() > 1e-3f * animatedMid.Length() ? animated : defaultBend;
        animated = IkMath.SafeNormalize(IkMath.Perpendicular(animated, direction));
        if (hintWeight <= 0f) return animated;
        var hinted = IkMath.SafeNormalize(IkMath.Perpendicular(toHint, direction));
        if (hinted == Vector3.Zero) return animated;
        var blended = IkMath.SafeNormalize(Vector3.Lerp(animated, hinted, hintWeight));
        return blended == Vector3.Zero ? (hintWeight >= 0.5f ? hinted : animated) : blended;
    }

    private static Vector3 BendAcross(Vector3 direction, Vector3 preferred, Vector3 fallback)
    {
        var bend = IkMath.SafeNormalize(IkMath.Perpendicular(preferred, direction));
        if (bend == Vector3.Zero) bend = IkMath.SafeNormalize(IkMath.Perpendicular(fallback, direction));
        return bend == Vector3.Zero ? IkMath.AnyPerpendicular(direction) : bend;
    }

    private static Vector3 ChainDirection(Vector3 root, Vector3 mid, Vector3 end)
    {
        var d = IkMath.SafeNormalize(end - root);
        if (d == Vector3.Zero) d = IkMath.SafeNormalize(mid - root);
        return d == Vector3.Zero ? -Vector3.UnitY : d;
    }
}
