using System.Numerics;
using Engine.Animation;

namespace Engine.Characters;

/// <summary>Local bone rotations (relative to the rest pose) and the hips' offset, in body units of a 1.8-high figure.</summary>
internal sealed class HumanoidPose
{
    public readonly Quaternion[] Rotations = new Quaternion[(int)HumanBodyBones.LastBone];
    public Vector3 HipsOffset;

    public HumanoidPose() => Reset();

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void Set(HumanBodyBones bone, Quaternion rotation) => Rotations[(int)bone] = rotation;

    /// <summary>Moves this pose <paramref name="weight"/> of the way to <paramref name="other"/>.</summary>
    public void BlendTowards(HumanoidPose other, float weight)
    {
        if (weight <= 0f) return;
        for (var i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
        HipsOffset = Vector3.Lerp(HipsOffset, other.HipsOffset, weight);
    }
}
