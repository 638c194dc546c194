using System.Numerics;

namespace Engine.Animation;

/// <summary>What one limb was asked to do in the current IK pass.</summary>
internal struct IkGoal
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
    public Vector3 HintPosition;
    public float HintWeight;
}
