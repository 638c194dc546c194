namespace Engine.Animation;

/// <summary>Bones of a humanoid rig, addressed by role rather than by object name.</summary>
public enum HumanBodyBones
{
    /// <summary>Pelvis, the root of the skeleton.</summary>
    Hips = 0,
    /// <summary>Left thigh.</summary>
    LeftUpperLeg = 1,
    /// <summary>Right thigh.</summary>
    RightUpperLeg = 2,
    /// <summary>Left shin.</summary>
    LeftLowerLeg = 3,
    /// <summary>Right shin.</summary>
    RightLowerLeg = 4,
    /// <summary>Left foot (ankle joint).</summary>
    LeftFoot = 5,
    /// <summary>Right foot (ankle joint).</summary>
    RightFoot = 6,
    /// <summary>Lower back; the torso of a simple body.</summary>
    Spine = 7,
    /// <summary>Chest.</summary>
    Chest = 8,
    /// <summary>Neck.</summary>
    Neck = 9,
    /// <summary>Head.</summary>
    Head = 10,
    /// <summary>Left collar bone.</summary>
    LeftShoulder = 11,
    /// <summary>Right collar bone.</summary>
    RightShoulder = 12,
    /// <summary>Left upper arm.</summary>
    LeftUpperArm = 13,
    /// <summary>Right upper arm.</summary>
    RightUpperArm = 14,
    /// <summary>Left forearm.</summary>
    LeftLowerArm = 15,
    /// <summary>Right forearm.</summary>
    RightLowerArm = 16,
    /// <summary>Left hand (wrist joint).</summary>
    LeftHand = 17,
    /// <summary>Right hand (wrist joint).</summary>
    RightHand = 18,
    /// <summary>Number of bones; not a bone.</summary>
    LastBone = 19,
}
