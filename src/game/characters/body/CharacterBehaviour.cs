#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;
using Game.Scripts.CameraInput;

namespace Game.Scripts.Characters;

/// <summary>A competitor's visible body: animator, IK rig, tinted material, effects and the trigger through which characters touch.</summary>
public class CharacterBehaviour : Component
{
    /// <summary>Raised when this body's trigger touches another character's body.</summary>
    public event Action<CharacterBehaviour>? Collide;

    [SerializeField] private MeshRenderer _bodyRenderer = null!;
    [SerializeField] private ParticleEmitter? _dropParticle;
    [SerializeField] private ParticleEmitter? _starParticle;
    private Animator? _animator;
    private Material? _bodyMaterial;

    /// <summary>The IK rig, found in the children at initialisation.</summary>
    public PolyIk PolyIk { get; private set; } = null!;

    /// <summary>The animation wrapper, created at initialisation.</summary>
    public AnimationBehaviour Animation { get; private set; } = null!;

    /// <summary>The owning competitor.</summary>
    public CompetitorController Competitor { get; private set; } = null!;

    /// <summary>Whether the owner is the player.</summary>
    public bool IsPlayer => Competitor.IsPlayer;

    /// <summary>Adopts the owner, finds rig and animator, and gives the body its own material copy.</summary>
    public void Initialize(CompetitorController competitor)
    {
        // TODO
    }

    /// <summary>Nothing to release.</summary>
    public void Dispose()
    {
    }

    /// <summary>Tints the body's own material.</summary>
    public void ChangeColor(Color color)
    {
        // TODO
    }

    /// <summary>Cross-fades to <paramref name="animationType"/>.</summary>
    public void ChangeAnimation(AnimationType animationType, float transitionDuration)
    {
        // TODO
    }

    /// <summary>Turns the body to face <paramref name="target"/> about the vertical axis over 0.3 s.</summary>
    public void LookAt(Vector3 target, Action? onComplete)
    {
        // TODO
    }

    /// <summary>Plays the stack-drop burst.</summary>
    public void PlayDropParticle()
    {
        // TODO
    }

    /// <summary>Plays or stops the stars over a knocked-down character.</summary>
    public void ToggleStarParticle(bool toggle)
    {
        // TODO
    }

    /// <summary>Raises <see cref="Collide"/> when the entering collider belongs to another character's body.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }
}
