/*
 * Computes the idle and run loops from sine and cosine of the phase p, so each ends where it
 * began. The trunk joints are set against each other to keep the head steady while the body moves.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Characters;

internal static partial class HumanoidClips
{
    private static void Idle(float p, HumanoidPose pose)
    {
        var breath = MathF.Sin(Tau * p);
        pose.Set(HumanBodyBones.Spine, X(2f + 1.5f * breath));
        // Cancels the spine's breathing: the two pitches add up to 1 degree at any phase.
        pose.Set(HumanBodyBones.Head, X(-1f - 1.5f * breath));
        pose.Set(HumanBodyBones.LeftUpperArm, Arm(true, 7f + 2f * breath, 0f));
        pose.Set(HumanBodyBones.RightUpperArm, Arm(false, 7f + 2f * breath, 0f));
        pose.Set(HumanBodyBones.LeftLowerArm, Elbow(12f));
        pose.Set(HumanBodyBones.RightLowerArm, Elbow(12f));
        pose.HipsOffset = new Vector3(0f, 0.004f * breath, 0f);
    }

    private static void Run(float p, HumanoidPose pose)
    {
        var s = MathF.Sin(Tau * p);
        var c = MathF.Cos(Tau * p);
        // Legs swing in opposition; a knee folds most while its leg swings forward again.
        pose.Set(HumanBodyBones.LeftUpperLeg, Thigh(38f * s));
        pose.Set(HumanBodyBones.RightUpperLeg, Thigh(-38f * s));
        // c is positive while s rises, which is when the left leg swings forward. The knee goes
        // from 12 to 72 degrees, the latter at p 0.
        pose.Set(HumanBodyBones.LeftLowerLeg, Knee(12f + 60f * MathF.Max(0f, c)));
        pose.Set(HumanBodyBones.RightLowerLeg, Knee(12f + 60f * MathF.Max(0f, -c)));
        pose.Set(HumanBodyBones.LeftFoot, X(-8f * s));
        pose.Set(HumanBodyBones.RightFoot, X(8f * s));
        // Arms swing against the legs on the same side.
        pose.Set(HumanBodyBones.LeftUpperArm, Arm(true, 10f, -40f * s));
        pose.Set(HumanBodyBones.RightUpperArm, Arm(false, 10f, 40f * s));
        pose.Set(HumanBodyBones.LeftLowerArm, Elbow(75f));
        pose.Set(HumanBodyBones.RightLowerArm, Elbow(75f));
        pose.Set(HumanBodyBones.Hips, Y(8f * s));
        pose.Set(HumanBodyBones.Spine, Y(-14f * s) * X(10f));
        // Yaw from hips to head sums to 8 - 14 + 6 = 0, so the face stays roughly forward while
        // hips and shoulders twist.
        pose.Set(HumanBodyBones.Head, Y(6f * s) * X(-8f));
        // Two bobs per loop: 0.02 up as the legs pass each other, 0.02 down at full stride.
        pose.HipsOffset = new Vector3(0f, 0.04f * MathF.Abs(c) - 0.02f, 0f);
    }
}
