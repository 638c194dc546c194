namespace Engine.Animation;

/// <summary>The skeleton an animator poses from its states and bends by its IK goals.</summary>
internal interface IHumanoidRig
{
    /// <summary>Writes the pose of the animator's current (and next, blended) state to the bones.</summary>
    void ApplyPose(Animator animator);

    /// <summary>Applies the animator's bone rotations, look-at and limb goals of this pass.</summary>
    void ApplyIk(Animator animator);

    /// <summary>The transform of a bone, or null if the rig has no such bone.</summary>
    Transform? GetBoneTransform(HumanBodyBones bone);
}
