using System.Numerics;
using Engine.Animation;

namespace Engine.Characters;

public sealed partial class HumanoidBody
{
    private const float BodyLookShare = 0.5f; // the torso turns at most half way; the head does the rest

    void IHumanoidRig.ApplyIk(Animator animator)
    {
        if (!IsBuilt) return;
        ApplyBoneRotations(animator);
        ApplyLookAt(animator.LookAt);
        var forward = _bones[(int)HumanBodyBones.Hips]!.Forward;
        var right = _bones[(int)HumanBodyBones.Hips]!.Right;
        // Knees bend forward; elbows point back and a little outward.
        ApplyLimb(animator, AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, forward);
        ApplyLimb(animator, AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, forward);
        ApplyLimb(animator, AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, -forward - 0.3f * right);
        ApplyLimb(animator, AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, -forward + 0.3f * right);
    }

    private void ApplyBoneRotations(Animator animator)
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is not null && animator.TryGetBoneRotation((HumanBodyBones)i, out var rotation)) bone.LocalRotation = rotation;
        }
    }

    /// <summary>Solves one limb; its three bones follow the upper bone in <see cref="HumanBodyBones"/> order of the layout.</summary>
    private void ApplyLimb(Animator animator, AvatarIKGoal goalId, HumanBodyBones upperBone, Vector3 defaultBend)
    {
        ref readonly var goal = ref animator.GoalOf(goalId);
        if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) return;
        var (lowerBone, endBone) = LimbOf(upperBone);
        var upper = _bones[(int)upperBone]!;
        var lower = _bones[(int)lowerBone]!;
        var end = _bones[(int)endBone]!;
        TwoBoneIk.Apply(upper, lower, end, goal.Position, goal.PositionWeight, goal.HintPosition, goal.HintWeight, defaultBend);
        if (goal.RotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
    }

    private static (HumanBodyBones Lower, HumanBodyBones End) LimbOf(HumanBodyBones upper) => upper switch
    {
        HumanBodyBones.LeftUpperLeg => (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
        HumanBodyBones.RightUpperLeg => (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
        HumanBodyBones.LeftUpperArm => (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
        _ => (HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
    };

    /// <summary>Turns the torso (body weight) and the head (head weight) towards the look-at point, within the clamp cone around the torso's facing.</summary>
    /// <remarks>The body has no separate eyes, so the eyes weight has no effect.</remarks>
    private void ApplyLookAt(in LookAtGoal lookAt)
    {
        if (lookAt.Weight <= 0f) return;
        var spine = _bones[(int)HumanBodyBones.Spine]!;
        var head = _bones[(int)HumanBodyBones.Head]!;
        var maxAngle = 180f * (1f - lookAt.ClampWeight);
        if (lookAt.BodyWeight > 0f) TurnTowards(spine, lookAt.Position, spine.Forward, maxAngle, lookAt.Weight * lookAt.BodyWeight * BodyLookShare);
        if (lookAt.HeadWeight > 0f) TurnTowards(head, lookAt.Position, spine.Forward, maxAngle, lookAt.Weight * lookAt.HeadWeight);
    }

    private void TurnTowards(Transform bone, Vector3 target, Vector3 reference, float maxAngle, float weight)
    {
        var eye = bone.Position + bone.Up * (0.31f * Scale);
        var wanted = IkMath.ClampDirection(reference, target - eye, maxAngle);
        if (wanted == Vector3.Zero) return;
        var turn = IkMath.FromTo(bone.Forward, wanted);
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, weight) * bone.Rotation;
    }
}
