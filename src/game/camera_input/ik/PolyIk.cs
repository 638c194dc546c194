using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweens;
using ZorvanUtils;

namespace Game.Scripts.CameraInput;

/// <summary>Bends the character's limbs toward targets on top of its animation, with short weight fades.</summary>
public partial class PolyIk : Component, IAnimatorIkHandler
{
    /// <summary>Duration of <see cref="Toggle"/>.</summary>
    public const float InstantToggleDuration = 0.01f;

    /// <summary>Extra bone rotations applied in the IK pass.</summary>
    public List<HumanBoneOffset> rotationOffsets = new();

    /// <summary>Left foot target.</summary>
    public Transform? leftFootTarget;
    /// <summary>Right foot target.</summary>
    public Transform? rightFootTarget;
    /// <summary>Left hand target.</summary>
    public Transform? LeftHandTarget;
    /// <summary>Right hand target.</summary>
    public Transform? rightHandTarget;
    /// <summary>Look-at target.</summary>
    public Transform? lookAtTarget;

    /// <summary>Where the left knee points.</summary>
    public Transform? leftFootPole;
    /// <summary>Where the right knee points.</summary>
    public Transform? rightFootPole;
    /// <summary>Where the left elbow points.</summary>
    public Transform? LeftHandPole;
    /// <summary>Where the right elbow points.</summary>
    public Transform? rightHandPole;

    /// <summary>Left foot rotation weight, 0…1.</summary>
    public float rotationWeightLeftFoot;
    /// <summary>Right foot rotation weight, 0…1.</summary>
    public float rotationWeightRightFoot;
    /// <summary>Left hand rotation weight, 0…1.</summary>
    public float rotationWeightLeftHand;
    /// <summary>Right hand rotation weight, 0…1.</summary>
    public float rotationWeightRightHand;

    /// <summary>Overall look-at weight.</summary>
    public float lookAtWeight;
    /// <summary>Head look-at weight.</summary>
    public float lookAtHeadWeight;
    /// <summary>Eyes look-at weight.</summary>
    public float LookAtEyesWeight;

    /// <summary>Right hand position weight, 0…1.</summary>
    public float rightHandWeight;
    /// <summary>Left hand position weight, 0…1.</summary>
    public float leftHandWeight;
    /// <summary>Right foot position weight, 0…1.</summary>
    public float rightFootWeight;
    /// <summary>Left foot position weight, 0…1.</summary>
    public float leftFootWeight;

    /// <summary>Left foot switch.</summary>
    public bool leftFootIk;
    /// <summary>Look-at switch.</summary>
    public bool lookAtIk;
    /// <summary>Right hand switch.</summary>
    public bool rightHandIk;
    /// <summary>Left hand switch.</summary>
    public bool leftHandIk;
    /// <summary>Right foot switch.</summary>
    public bool rightFootIk;

    /// <summary>The animator on the same object, found before the first frame.</summary>
    public Animator? animator;

    private readonly Dictionary<IkTarget, Tween> _ikTweeners = new(8);

    /// <summary>Logged (and the component disabled) when the model's rig is not humanoid.</summary>
    public const string NotHumanoidMessage = "The rig needs to be humanoid for this script to work";

    /// <summary>Fades the weights of every limb in <paramref name="ikTarget"/> to 1 or 0 over <paramref name="duration"/> seconds.</summary>
    public void ToggleSmooth(IkTarget ikTarget, bool toggle, float duration, bool rotateWeight)
    {
        var end = toggle ? 1f : 0f;
        for (var i = 0; i < FadeOrder.Length; i++)
        {
            var flag = FadeOrder[i];
            if ((ikTarget & flag) != flag) continue;
            if (_ikTweeners.Remove(flag, out var running)) running.Kill();
            _rotateWeight[i] = rotateWeight;
            var tween = World.Tweens.To(_getters[i], _setters[i], end, duration).SetTarget(this);
            _ikTweeners[flag] = tween;
        }
    }

    /// <summary>The same as <see cref="ToggleSmooth"/> over <see cref="InstantToggleDuration"/>.</summary>
    public void Toggle(IkTarget ikTarget, bool toggle, bool rotateWeight) =>
        ToggleSmooth(ikTarget, toggle, InstantToggleDuration, rotateWeight);

    /// <summary>Applies one bone offset for this IK pass.</summary>
    public void OffsetSpine(HumanBodyBones bone, Vector3 target)
    {
        if (animator is null) return;
        var boneTransform = animator.GetBoneTransform(bone);
        if (boneTransform is null) return;
        var r = boneTransform.LocalRotation;
        animator.SetBoneLocalRotation(bone, Quaternion.Inverse(r) * MathX.FromEuler(target));
    }

    /// <summary>Feeds goals, hints, weights and look-at to the animator's IK pass.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (animator is null) return;
        FeedLimb(AvatarIKGoal.LeftFoot, AvatarIKHint.LeftKnee, leftFootIk, leftFootTarget, leftFootPole, leftFootWeight, rotationWeightLeftFoot);
        FeedLimb(AvatarIKGoal.RightFoot, AvatarIKHint.RightKnee, rightFootIk, rightFootTarget, rightFootPole, rightFootWeight, rotationWeightRightFoot);
        FeedLimb(AvatarIKGoal.LeftHand, AvatarIKHint.LeftElbow, leftHandIk, LeftHandTarget, LeftHandPole, leftHandWeight, rotationWeightLeftHand);
        FeedLimb(AvatarIKGoal.RightHand, AvatarIKHint.RightElbow, rightHandIk, rightHandTarget, rightHandPole, rightHandWeight, rotationWeightRightHand);
        if (lookAtTarget is not null && lookAtIk)
        {
            animator.SetLookAtWeight(lookAtWeight, 0f, lookAtHeadWeight, LookAtEyesWeight, 0f);
            animator.SetLookAtPosition(lookAtTarget.Position);
        }
        for (var i = 0; i < rotationOffsets.Count; i++)
        {
            var offset = rotationOffsets[i];
            if (offset is { active: true }) OffsetSpine(offset.bone, offset.rotationOffset);
        }
    }

    /// <summary>Finds the animator; disables itself on a non-humanoid rig.</summary>
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is { IsHuman: true }) return;
        Enabled = false;
        ConsoleLog.Error(NotHumanoidMessage);
    }

    private void FeedLimb(AvatarIKGoal goal, AvatarIKHint hint, bool on, Transform? target, Transform? pole, float weight, float rotationWeight)
    {
        if (target is null || !on) return;
        animator!.SetIKPositionWeight(goal, weight);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
        animator.SetIKRotationWeight(goal, rotationWeight);
        // A limb without a pole bends the animation's way.
        if (pole is null) return;
        animator.SetIKHintPosition(hint, pole.Position);
        animator.SetIKHintPositionWeight(hint, weight);
    }
}
