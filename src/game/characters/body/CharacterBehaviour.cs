using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Characters;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Game.Scripts.CameraInput;

namespace Game.Scripts.Characters;

/// <summary>A competitor's visible body: animator, IK rig, tinted material, effects and the trigger through which characters touch.</summary>
public class CharacterBehaviour : Component
{
    /// <summary>Seconds the body takes to turn towards a point in <see cref="LookAt"/>.</summary>
    public const float LookAtDuration = 0.3f;

    /// <summary>Raised when this body's trigger touches another character's body.</summary>
    public event Action<CharacterBehaviour>? Collide;

    [SerializeField] private MeshRenderer? _bodyRenderer = null;
    [SerializeField] private ParticleEmitter? _dropParticle = null;
    [SerializeField] private ParticleEmitter? _starParticle = null;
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

    /// <summary>This body's own material (none before initialisation).</summary>
    public Material? BodyMaterial => _bodyMaterial;

    /// <summary>Adopts the owner, finds rig and animator, and gives the body its own material copy.</summary>
    public void Initialize(CompetitorController competitor)
    {
        ArgumentNullException.ThrowIfNull(competitor);
        Competitor = competitor;
        PolyIk = GetComponentInChildren<PolyIk>(true) ?? throw Missing(nameof(CameraInput.PolyIk) + " rig");
        _animator = GetComponentInChildren<Animator>(true) ?? throw Missing(nameof(Engine.Animation.Animator));
        Animation = new AnimationBehaviour(_animator);
        AdoptOwnMaterial();
    }

    /// <summary>Nothing to release.</summary>
    public void Dispose()
    {
    }

    /// <summary>Tints the body's own material.</summary>
    public void ChangeColor(Color color)
    {
        if (_bodyMaterial is null) throw new InvalidOperationException($"The body '{SceneObject.Name}' is tinted before it was initialised.");
        _bodyMaterial.Color = color;
    }

    /// <summary>Cross-fades to <paramref name="animationType"/>.</summary>
    public void ChangeAnimation(AnimationType animationType, float transitionDuration) =>
        Animation.ChangeAnimation(animationType, transitionDuration);

    /// <summary>Turns the body to face <paramref name="target"/> about the vertical axis over 0.3 s.</summary>
    public void LookAt(Vector3 target, Action? onComplete)
    {
        Transform.TweenKill();
        Transform.TweenLookAt(target, LookAtDuration, aroundVerticalOnly: true).OnComplete(onComplete);
    }

    /// <summary>Plays the stack-drop burst.</summary>
    public void PlayDropParticle() => _dropParticle?.Play();

    /// <summary>Plays or stops the stars over a knocked-down character.</summary>
    public void ToggleStarParticle(bool toggle)
    {
        if (_starParticle is null) return;
        if (toggle) _starParticle.Play();
        else if (_starParticle.IsPlaying) _starParticle.Stop();
    }

    /// <summary>Raises <see cref="Collide"/> when the entering collider belongs to another character's body.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.SceneObject.GetComponent<CharacterBehaviour>();
        if (body is not null && body != this) Collide?.Invoke(body);
    }

    // The copy keeps tinting one character from tinting every other that shares the scene's material.
    private void AdoptOwnMaterial()
    {
        var humanoid = GetComponentInChildren<HumanoidBody>(true);
        var renderer = _bodyRenderer ?? humanoid?.BodyRenderer
            ?? throw Missing("body renderer (set one, or give the body a " + nameof(HumanoidBody) + ")");
        _bodyMaterial = renderer.SharedMaterial?.Clone() ?? new Material(Color.White, "Body");
        renderer.Material = _bodyMaterial;
        if (humanoid is not null && ReferenceEquals(renderer, humanoid.BodyRenderer)) humanoid.BodyMaterial = _bodyMaterial;
    }

    private InvalidOperationException Missing(string what) =>
        new($"The character body '{SceneObject.Name}' has no {what} in its children; add one to the competitor's body.");
}
