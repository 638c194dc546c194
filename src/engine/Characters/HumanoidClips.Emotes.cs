/*
 * Computes the looping dance and angry poses as functions of the phase p. Sines with whole numbers
 * of cycles per loop, and stomps that are zero at both ends, make the last frame meet the first
 * without a jump.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Characters;

internal static partial class HumanoidClips
{
    private static void Dance(float p, HumanoidPose pose)
    {
        var sway = MathF.Sin(Tau * p);
        var beat = MathF.Sin(2f * Tau * p);
        var dip = 1f - MathF.Abs(beat); // four bounces per loop; the knees take the dip so the feet stay down
        // Each leg lifts during its own half of the sway: at p 0.25 the left lift is 1 and the
        // right 0.
        var lift = MathF.Max(0f, sway);
        var liftOther = MathF.Max(0f, -sway);

        pose.HipsOffset = new Vector3(0.06f * sway, -0.04f * dip, 0f);
        pose.Set(HumanBodyBones.Hips, Z(6f * sway));
        pose.Set(HumanBodyBones.Spine, Z(-10f * sway) * X(5f));
        pose.Set(HumanBodyBones.Head, Z(12f * MathF.Cos(Tau * p)));
        pose.Set(HumanBodyBones.LeftUpperArm, Arm(true, 150f + 15f * beat, 0f));
        pose.Set(HumanBodyBones.RightUpperArm, Arm(false, 150f - 15f * beat, 0f));
        pose.Set(HumanBodyBones.LeftLowerArm, Elbow(25f + 20f * beat));
        pose.Set(HumanBodyBones.RightLowerArm, Elbow(25f - 20f * beat));
        // The knee bends twice as far as the thigh, so the shin leans back as much as the thigh
        // leans forward and the foot stays under the hip. With 23 degrees, the 0.49 leg shortens
        // by about 0.04, which is the hips' dip.
        pose.Set(HumanBodyBones.LeftUpperLeg, Thigh(23f * dip + 20f * lift));
        pose.Set(HumanBodyBones.RightUpperLeg, Thigh(23f * dip + 20f * liftOther));
        pose.Set(HumanBodyBones.LeftLowerLeg, Knee(46f * dip + 35f * lift));
        pose.Set(HumanBodyBones.RightLowerLeg, Knee(46f * dip + 35f * liftOther));
    }

    private static void Angry(float p, HumanoidPose pose)
    {
        // One stomp per foot per loop, and fists shaking six times a second above the head.
        var left = p < 0.5f ? MathF.Sin(MathF.PI * p / 0.5f) : 0f;
        // The right foot takes the second half, peaking at p 0.75; both stomps are zero at 0.5,
        // where they hand over.
        var right = p >= 0.5f ? MathF.Sin(MathF.PI * (p - 0.5f) / 0.5f) : 0f;
        var shake = MathF.Sin(9f * Tau * p);

        pose.HipsOffset = new Vector3(0f, -0.02f, 0f);
        pose.Set(HumanBodyBones.Hips, Z(5f * (right - left)));
        pose.Set(HumanBodyBones.Spine, X(14f));
        pose.Set(HumanBodyBones.Head, Y(12f * MathF.Sin(3f * Tau * p)) * X(12f));
        pose.Set(HumanBodyBones.LeftUpperLeg, Thigh(40f * left));
        pose.Set(HumanBodyBones.RightUpperLeg, Thigh(40f * right));
        pose.Set(HumanBodyBones.LeftLowerLeg, Knee(60f * left));
        pose.Set(HumanBodyBones.RightLowerLeg, Knee(60f * right));
        pose.Set(HumanBodyBones.LeftUpperArm, Arm(true, 25f, 100f + 12f * shake));
        // The opposite sign puts the fists out of step: at full shake the left arm is at 112 and
        // the right at 88.
        pose.Set(HumanBodyBones.RightUpperArm, Arm(false, 25f, 100f - 12f * shake));
        pose.Set(HumanBodyBones.LeftLowerArm, Elbow(70f - 15f * shake));
        pose.Set(HumanBodyBones.RightLowerArm, Elbow(70f + 15f * shake));
    }
}
