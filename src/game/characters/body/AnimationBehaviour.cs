using Engine;
using Engine.Animation;

namespace Game.Scripts.Characters;

/// <summary>Switches a character's animator between the states of <see cref="AnimationType"/> and drives the run speed.</summary>
public class AnimationBehaviour
{
    /// <summary>Prefix of the base layer's state paths.</summary>
    public const string BaseLayer = "Base Layer.";

    /// <summary>Name of the float parameter that scales the run.</summary>
    public const string RunSpeedParameter = "RunSpeed";

    private static readonly int _runSpeedKey = Animator.StringToHash(RunSpeedParameter);

    // Full state paths, indexed by the type's value, so a switch builds no string.
    private static readonly string[] _statePaths =
    [
        BaseLayer + nameof(AnimationType.Idle),
        BaseLayer + nameof(AnimationType.Run),
        BaseLayer + nameof(AnimationType.FallBack),
        BaseLayer + nameof(AnimationType.StandUp),
        BaseLayer + nameof(AnimationType.Dance),
        BaseLayer + nameof(AnimationType.Angry),
    ];

    private readonly Animator _animator;

    /// <summary>Creates the wrapper for <paramref name="animator"/>.</summary>
    public AnimationBehaviour(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        _animator = animator;
    }

    /// <summary>The base-layer state path played for <paramref name="animationType"/> ("Base Layer." and the type's name).</summary>
    public static string StatePath(AnimationType animationType)
    {
        var index = (int)animationType;
        if ((uint)index >= (uint)_statePaths.Length)
            throw new ArgumentOutOfRangeException(nameof(animationType), animationType, "Not an animation of the character's animator.");
        return _statePaths[index];
    }

    /// <summary>Cross-fades layer 0 to the state of <paramref name="animationType"/>; the duration is a fraction of the state's length.</summary>
    public void ChangeAnimation(AnimationType animationType, float transitionDuration) =>
        _animator.CrossFade(StatePath(animationType), transitionDuration, 0);

    /// <summary>Sets the run speed, clamped to 0…1.</summary>
    public void ChangeRunSpeed(float speedFactor) =>
        _animator.SetFloat(_runSpeedKey, float.IsNaN(speedFactor) ? 0f : Math.Clamp(speedFactor, 0f, 1f));
}
