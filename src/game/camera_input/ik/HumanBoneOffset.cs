using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Scripts.CameraInput;

/// <summary>A fixed extra rotation for one humanoid bone.</summary>
[Serializable]
public class HumanBoneOffset
{
    /// <summary>The bone.</summary>
    public HumanBodyBones bone;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotationOffset;

    /// <summary>Whether the offset is applied.</summary>
    public bool active;
}
