using System.Numerics;

namespace Engine.Animation;

/// <summary>Where the head (and optionally the body) turns in the current IK pass.</summary>
internal struct LookAtGoal
{
    public Vector3 Position;
    public float Weight;
    public float BodyWeight;
    public float HeadWeight;
    public float EyesWeight;
    public float ClampWeight;
}
