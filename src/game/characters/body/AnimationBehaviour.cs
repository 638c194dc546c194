#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Characters;

/// <summary>Switches a character's animator between the states of <see cref="AnimationType"/> and drives the run speed.</summary>
public class AnimationBehaviour
{
    /// <summary>Prefix of the base layer's state paths.</summary>
    public const string BaseLayer = "Base Layer.";

    /// <summary>Name of the float parameter that scales the run.</summary>
    public const string RunSpeedParameter = "RunSpeed";

    private static readonly int _runSpeedKey = Animator.StringToHash(RunSpeedParameter);
    private readonly Animator _animator;

    /// <summary>Creates the wrapper for <paramref name="animator"/>.</summary>
    public AnimationBehaviour(Animator animator) => _animator = animator;

    /// <summary>Cross-fades layer 0 to the state of <paramref name="animationType"/>; the duration is a fraction of the state's length.</summary>
    public void ChangeAnimation(AnimationType animationType, float transitionDuration)
    {
        // TODO
    }

    /// <summary>Sets the run speed, clamped to 0…1.</summary>
    public void ChangeRunSpeed(float speedFactor)
    {
        // TODO
    }
}
