/*
 * Computes the backward fall and the recovery from it. StandUp at p 0 repeats the values FallBack
 * reaches at p 1, so a change to the lying pose must be made in both or the figure jumps between
 * the clips.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Characters;

internal static partial class HumanoidClips
{
    // Lying on the back: the hips pitched back a quarter turn, lowered to the floor and moved back so the feet stay put.
    private const float LyingDrop = -0.46f, LyingBack = -0.42f;

    private static void FallBack(float p, HumanoidPose pose)
    {
        // The fall takes the first 65% of the clip; the rest is a small bounce and lying still.
        var f = Math.Clamp(p / 0.65f, 0f, 1f);
        var e = f * f; // gravity: the fall speeds up
        var after = Math.Clamp((p - 0.65f) / 0.35f, 0f, 1f);
        // Zero at both ends of the bounce. Halfway, at p 0.825, it is 0.5, which tips the hips to
        // -86 degrees and raises them by 0.015.
        var bounce = p > 0.65f ? MathF.Sin(MathF.PI * after) * (1f - after) : 0f;
        // Peaks mid-fall and returns to zero on landing, so the arms end spread with no forward
        // swing.
        var flail = MathF.Sin(MathF.PI * f);

        pose.Set(HumanBodyBones.Hips, X(-90f * e + 8f * bounce));
        pose.HipsOffset = new Vector3(0f, LyingDrop * e + 0.03f * bounce, LyingBack * e);
        pose.Set(HumanBodyBones.Spine, X(10f * e));
        pose.Set(HumanBodyBones.Head, X(28f * e));
        pose.Set(HumanBodyBones.LeftUpperArm, Arm(true, 80f * e, 60f * flail));
        pose.Set(HumanBodyBones.RightUpperArm, Arm(false, 80f * e, 60f * flail));
        pose.Set(HumanBodyBones.LeftLowerArm, Elbow(30f * e));
        pose.Set(HumanBodyBones.RightLowerArm, Elbow(30f * e));
        pose.Set(HumanBodyBones.LeftUpperLeg, Thigh(30f * e));
        pose.Set(HumanBodyBones.RightUpperLeg, Thigh(20f * e));
        pose.Set(HumanBodyBones.LeftLowerLeg, Knee(55f * e));
        pose.Set(HumanBodyBones.RightLowerLeg, Knee(40f * e));
        pose.Set(HumanBodyBones.LeftFoot, X(15f * e));
        pose.Set(HumanBodyBones.RightFoot, X(15f * e));
    }

    /// <summary>Starts where <see cref="FallBack"/> ends: sits up into a crouch, then rises.</summary>
    private static void StandUp(float p, HumanoidPose pose)
    {
        // a drives the sit-up over the first 45%, b the rise over the rest.
        var a = Smooth(p / 0.45f);
        var b = Smooth((p - 0.45f) / 0.55f);
        // Fades the remaining bends to zero, so the clip ends upright.
        var down = 1f - b;

        pose.Set(HumanBodyBones.Hips, X(-90f + 75f * a + 15f * b));
        // The steps add up to the drop and the shift back, so at a = b = 1 both offsets are 0, as
        // is the hips pitch: -90 + 75 + 15.
        pose.HipsOffset = new Vector3(0f, LyingDrop + 0.16f * a + 0.30f * b, LyingBack + 0.22f * a + 0.20f * b);
        pose.Set(HumanBodyBones.Spine, X(MathX.LerpUnclamped(10f, 35f, a) * down));
        pose.Set(HumanBodyBones.Head, X(28f * (1f - a)));
        pose.Set(HumanBodyBones.LeftUpperArm, Arm(true, MathX.LerpUnclamped(80f, 10f, a) * down, 60f * a * down));
        pose.Set(HumanBodyBones.RightUpperArm, Arm(false, MathX.LerpUnclamped(80f, 10f, a) * down, 60f * a * down));
        pose.Set(HumanBodyBones.LeftLowerArm, Elbow(30f * down));
        pose.Set(HumanBodyBones.RightLowerArm, Elbow(30f * down));
        // The legs start uneven, at 30 and 20, and both reach 65 for an even crouch.
        pose.Set(HumanBodyBones.LeftUpperLeg, Thigh(MathX.LerpUnclamped(30f, 65f, a) * down));
        pose.Set(HumanBodyBones.RightUpperLeg, Thigh(MathX.LerpUnclamped(20f, 65f, a) * down));
        pose.Set(HumanBodyBones.LeftLowerLeg, Knee(MathX.LerpUnclamped(55f, 120f, a) * down));
        pose.Set(HumanBodyBones.RightLowerLeg, Knee(MathX.LerpUnclamped(40f, 120f, a) * down));
        pose.Set(HumanBodyBones.LeftFoot, X(15f * down));
        pose.Set(HumanBodyBones.RightFoot, X(15f * down));
    }
}
