using System.Numerics;

namespace Engine.Characters;

/// <summary>Procedural poses of the humanoid body as functions of a clip's phase in [0, 1].</summary>
/// <remarks>
/// Bones rest hanging down (limbs) or standing up (hips, spine, head) with identity rotations, the figure facing +z.
/// About x: a positive angle tips an upright bone forward and swings a hanging one backward.
/// About z: a positive angle tips an upright bone to the figure's left and swings a hanging one to its right.
/// </remarks>
internal static partial class HumanoidClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Writes the pose of <paramref name="clip"/> at <paramref name="phase"/> into <paramref name="pose"/>.</summary>
    public static void Sample(HumanoidClip clip, float phase, HumanoidPose pose)
    {
        pose.Reset();
        switch (clip)
        {
            case HumanoidClip.Run: Run(phase, pose); break;
            case HumanoidClip.FallBack: FallBack(phase, pose); break;
            case HumanoidClip.StandUp: StandUp(phase, pose); break;
            case HumanoidClip.Dance: Dance(phase, pose); break;
            case HumanoidClip.Angry: Angry(phase, pose); break;
            default: Idle(phase, pose); break;
        }
    }

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
    private static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);

    /// <summary>An arm raised sideways by <paramref name="outward"/> degrees and swung forward by <paramref name="forward"/>.</summary>
    private static Quaternion Arm(bool left, float outward, float forward) => Z(left ? -outward : outward) * X(-forward);

    /// <summary>A leg swung forward at the hip by <paramref name="forward"/> degrees.</summary>
    private static Quaternion Thigh(float forward) => X(-forward);

    /// <summary>A knee bent by <paramref name="degrees"/> (the shin swings back).</summary>
    private static Quaternion Knee(float degrees) => X(degrees);

    /// <summary>An elbow bent by <paramref name="degrees"/> (the forearm swings forward).</summary>
    private static Quaternion Elbow(float degrees) => X(-degrees);

    private static float Smooth(float t) => MathX.SmoothStep01(t);
}
