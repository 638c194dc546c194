#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>An obstacle that throws the player back and needs 2 s before it can throw again.</summary>
public class JumpObstacleBehaviour : ObstacleBehaviour
{
    private Animator? _animator;
    private bool _isInteractable = true;

    /// <summary>Prefix of animation state names.</summary>
    public const string BaseLayer = "Base Layer.";

    /// <summary>Initialises the base and finds the animator.</summary>
    public override void Initialize()
    {
        // TODO
    }

    /// <summary>Cross-fades to the state of <paramref name="type"/>; the duration is a fraction of the state's length.</summary>
    public void ChangeAnimation(JumpAnimationType type, float transitionDuration)
    {
        // TODO
    }

    /// <summary>Throws the player when ready, and gathers a loose item.</summary>
    protected override void OnInteract(Collider other)
    {
        // TODO
    }
}
