/*
 * Turns the animator's current state, and the next one during a transition, into joint rotations
 * and a hips position. ApplyPose first picks up an outside material and refreshes the
 * state-to-clip map, then samples, blends and writes the pose. It overwrites the rotation of each
 * layout joint, so IK has to run after it.
 */
using Engine.Animation;

namespace Engine.Characters;

public sealed partial class HumanoidBody
{
    /// <summary>
    /// The index found here is cast straight to HumanoidClip, so the order must match that enum:
    /// Run is 1 in both.
    /// </summary>
    private static readonly int[] ClipNameHashes =
    [
        Animator.StringToHash(HumanoidStates.Idle),
        Animator.StringToHash(HumanoidStates.Run),
        Animator.StringToHash(HumanoidStates.FallBack),
        Animator.StringToHash(HumanoidStates.StandUp),
        Animator.StringToHash(HumanoidStates.Dance),
        Animator.StringToHash(HumanoidStates.Angry),
    ];

    private readonly HumanoidPose _pose = new();
    /// <summary>
    /// Holds the incoming state's sample during a transition; both poses are reused so that posing
    /// allocates no new ones.
    /// </summary>
    private readonly HumanoidPose _nextPose = new();
    private HumanoidClip[] _clipOfState = [];
    private AnimatorController? _clipsFor;

    void IHumanoidRig.ApplyPose(Animator animator)
    {
        if (!IsBuilt) return;
        AdoptRendererMaterial();
        MapClips(animator.Controller!);
        var current = animator.CurrentState!;
        HumanoidClips.Sample(_clipOfState[current.Index], Phase(current, animator.CurrentNormalizedTime), _pose);
        var next = animator.NextState;
        if (next is not null)
        {
            HumanoidClips.Sample(_clipOfState[next.Index], Phase(next, animator.NextNormalizedTime), _nextPose);
            _pose.BlendTowards(_nextPose, animator.TransitionWeight);
        }
        WritePose(_pose);
    }

    Transform? IHumanoidRig.GetBoneTransform(HumanBodyBones bone) => GetBoneTransform(bone);

    /// <summary>
    /// One-shot states hold their last frame: 1.3 becomes 1. Looping states keep the fraction: 2.25
    /// becomes 0.25, and -0.25 becomes 0.75.
    /// </summary>
    private static float Phase(AnimatorState state, float normalizedTime)
    {
        if (!state.Loop) return Math.Clamp(normalizedTime, 0f, 1f);
        var phase = normalizedTime - MathF.Floor(normalizedTime);
        // A tiny negative time can round up to exactly 1, and NaN fails both comparisons; either
        // restarts the loop at 0.
        return phase is >= 0f and < 1f ? phase : 0f;
    }

    private void WritePose(HumanoidPose pose)
    {
        var k = Scale;
        for (var i = 0; i < BodyPart.Layout.Length; i++)
        {
            var part = BodyPart.Layout[i];
            var bone = _bones[(int)part.Bone]!;
            bone.LocalRotation = pose.Rotations[(int)part.Bone];
            // Only the hips move; other joints keep the positions from ApplyLayout. The offset is
            // in reference-height units, so it is scaled together with the joint.
            if (part.Bone == HumanBodyBones.Hips) bone.LocalPosition = (part.Joint + pose.HipsOffset) * k;
        }
    }

    /// <summary>Maps each state of the controller to the clip of the same name (unknown names stand idle); redone only when the controller changes.</summary>
    private void MapClips(AnimatorController controller)
    {
        // The count is compared too, so states added to the same controller later also get a clip.
        if (_clipsFor == controller && _clipOfState.Length == controller.States.Count) return;
        _clipsFor = controller;
        _clipOfState = new HumanoidClip[controller.States.Count];
        for (var i = 0; i < _clipOfState.Length; i++)
        {
            var clip = Array.IndexOf(ClipNameHashes, controller.States[i].NameHash);
            _clipOfState[i] = clip < 0 ? HumanoidClip.Idle : (HumanoidClip)clip;
        }
    }

    /// <summary>A material put on the torso's renderer from outside (a tint copy) becomes the whole body's.</summary>
    private void AdoptRendererMaterial()
    {
        var assigned = _renderers[TorsoPart].SharedMaterial;
        if (assigned is not null && !ReferenceEquals(assigned, _material)) BodyMaterial = assigned;
    }
}
