using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Characters;

/// <summary>One part of the humanoid body: its bone, where its joint sits on its parent, and the primitive drawn for it.</summary>
/// <param name="Bone">The bone the part's joint object represents.</param>
/// <param name="Parent">The parent bone, or <see cref="HumanBodyBones.LastBone"/> for the body's own object.</param>
/// <param name="Joint">Joint position relative to the parent joint, for a 1.8-high figure.</param>
/// <param name="Shape">Primitive drawn for the part.</param>
/// <param name="Size">Scale of the primitive.</param>
/// <param name="Offset">Position of the primitive relative to the joint.</param>
internal readonly record struct BodyPart(HumanBodyBones Bone, HumanBodyBones Parent, Vector3 Joint, PrimitiveType Shape, Vector3 Size, Vector3 Offset)
{
    /// <summary>Height of the figure the layout is drawn for.</summary>
    public const float ReferenceHeight = 1.8f;

    /// <summary>The parts, parents before children. Chunky proportions: the head is about a third of the height.</summary>
    public static readonly BodyPart[] Layout =
    [
        new(HumanBodyBones.Hips, HumanBodyBones.LastBone, new(0f, 0.62f, 0f), PrimitiveType.Cube, new(0.44f, 0.2f, 0.3f), Vector3.Zero),
        new(HumanBodyBones.Spine, HumanBodyBones.Hips, new(0f, 0.06f, 0f), PrimitiveType.Capsule, new(0.52f, 0.28f, 0.36f), new(0f, 0.26f, 0f)),
        new(HumanBodyBones.Head, HumanBodyBones.Spine, new(0f, 0.5f, 0f), PrimitiveType.Sphere, new(0.62f, 0.62f, 0.62f), new(0f, 0.31f, 0f)),
        .. Arm(HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, -1f),
        .. Arm(HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, 1f),
        .. Leg(HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, -1f),
        .. Leg(HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, 1f),
    ];

    private static BodyPart[] Arm(HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones hand, float side) =>
    [
        new(upper, HumanBodyBones.Spine, new(0.33f * side, 0.4f, 0f), PrimitiveType.Capsule, new(0.15f, 0.14f, 0.15f), new(0f, -0.12f, 0f)),
        new(lower, upper, new(0f, -0.24f, 0f), PrimitiveType.Capsule, new(0.13f, 0.13f, 0.13f), new(0f, -0.11f, 0f)),
        new(hand, lower, new(0f, -0.22f, 0f), PrimitiveType.Sphere, new(0.17f, 0.17f, 0.17f), new(0f, -0.05f, 0f)),
    ];

    private static BodyPart[] Leg(HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones foot, float side) =>
    [
        new(upper, HumanBodyBones.Hips, new(0.12f * side, -0.04f, 0f), PrimitiveType.Capsule, new(0.2f, 0.15f, 0.2f), new(0f, -0.12f, 0f)),
        new(lower, upper, new(0f, -0.25f, 0f), PrimitiveType.Capsule, new(0.17f, 0.14f, 0.17f), new(0f, -0.12f, 0f)),
        new(foot, lower, new(0f, -0.24f, 0f), PrimitiveType.Cube, new(0.17f, 0.09f, 0.27f), new(0f, -0.045f, 0.05f)),
    ];
}
