using Engine;
using Engine.Animation;
using Engine.Physics;
using ZorvanCoroutine;

namespace Game.Scripts.Stacking;

/// <summary>An obstacle that throws the player back and needs 2 s before it can throw again.</summary>
public class JumpObstacleBehaviour : ObstacleBehaviour
{
    /// <summary>Prefix of animation state names.</summary>
    public const string BaseLayer = "Base Layer.";

    /// <summary>Seconds of real time after a throw before the obstacle can throw again.</summary>
    public const float RecoverTime = 2f;

    /// <summary>Normalised cross-fade of the throw and the return to idle.</summary>
    public const float TransitionDuration = 0.1f;

    private static readonly string IdleState = BaseLayer + nameof(JumpAnimationType.Idle);
    private static readonly string ThrowState = BaseLayer + nameof(JumpAnimationType.Throw);

    private Animator? _animator;
    private bool _isInteractable = true;
    private readonly Action _recover;

    /// <summary>Makes the recovery callback with the obstacle, so that a throw allocates nothing.</summary>
    public JumpObstacleBehaviour() => _recover = Recover;

    /// <summary>Whether the obstacle is ready to throw.</summary>
    public bool IsInteractable => _isInteractable;

    /// <summary>Seconds of the throw state.</summary>
    public const float ThrowLength = 0.5f;

    /// <summary>Seconds of one loop of the idle state.</summary>
    public const float IdleLength = 1f;

    /// <summary>Initialises the base and finds the animator; an animator without states gets the idle and throw states.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _animator = GetComponent<Animator>();
        // Level files carry the animator but not its states; without them the first throw would fail.
        if (_animator is { Controller: null }) _animator.Controller = CreateController();
    }

    /// <summary>A controller with the looping idle state (the default) and the one-shot throw state.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Jump Obstacle");
        controller.AddState(nameof(JumpAnimationType.Idle), IdleLength);
        controller.AddState(nameof(JumpAnimationType.Throw), ThrowLength, loop: false);
        return controller;
    }

    /// <summary>Cross-fades to the state of <paramref name="type"/>; the duration is a fraction of the state's length.</summary>
    public void ChangeAnimation(JumpAnimationType type, float transitionDuration)
    {
        _animator?.CrossFade(type == JumpAnimationType.Throw ? ThrowState : IdleState, transitionDuration);
    }

    /// <summary>Throws the player when ready, and gathers a loose item.</summary>
    protected override void OnInteract(Collider other)
    {
        if (_isInteractable && PlayerOf(other) is { } player)
        {
            _isInteractable = false;
            ChangeAnimation(JumpAnimationType.Throw, TransitionDuration);
            player.OnJumpObstacleCollide();
            CoroutineController.DoAfterGivenTime(RecoverTime, _recover, ignoreTimeScale: true);
        }
        GatherStackable(other);
    }

    private void Recover()
    {
        if (IsDestroyed || SceneObject.IsDestroying) return;
        ChangeAnimation(JumpAnimationType.Idle, TransitionDuration);
        _isInteractable = true;
    }
}
