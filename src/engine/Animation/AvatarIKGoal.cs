namespace Engine.Animation;

/// <summary>The end of a humanoid limb that inverse kinematics can place.</summary>
public enum AvatarIKGoal
{
    /// <summary>Left ankle.</summary>
    LeftFoot = 0,
    /// <summary>Right ankle.</summary>
    RightFoot = 1,
    /// <summary>Left wrist.</summary>
    LeftHand = 2,
    /// <summary>Right wrist.</summary>
    RightHand = 3,
}
