namespace Game.Scripts.CameraInput;

/// <summary>The limbs (and head) of the IK rig, combinable.</summary>
[Flags]
public enum IkTarget
{
    /// <summary>No limb.</summary>
    None = 0,
    /// <summary>Left hand.</summary>
    LeftHand = 1,
    /// <summary>Right hand.</summary>
    RightHand = 2,
    /// <summary>Left foot.</summary>
    LeftFoot = 4,
    /// <summary>Right foot.</summary>
    RightFoot = 8,
    /// <summary>Head (look-at).</summary>
    Head = 16,
    /// <summary>Both hands.</summary>
    Hands = 3,
    /// <summary>Both feet.</summary>
    Feet = 12,
    /// <summary>Hands and feet.</summary>
    AllButHead = 15,
    /// <summary>Everything.</summary>
    All = 31,
}
