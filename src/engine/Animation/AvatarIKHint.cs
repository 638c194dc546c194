namespace Engine.Animation;

/// <summary>The middle joint of a humanoid limb, whose hint picks the side the limb bends to.</summary>
public enum AvatarIKHint
{
    /// <summary>Left knee.</summary>
    LeftKnee = 0,
    /// <summary>Right knee.</summary>
    RightKnee = 1,
    /// <summary>Left elbow.</summary>
    LeftElbow = 2,
    /// <summary>Right elbow.</summary>
    RightElbow = 3,
}
