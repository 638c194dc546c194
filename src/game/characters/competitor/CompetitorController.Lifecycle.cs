using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    private readonly SellingSequence _selling;
    private readonly CollisionRule _collisions;

    /// <summary>Makes the selling sequence and the collision rule with the competitor, so that even its first trips allocate nothing.</summary>
    protected CompetitorController()
    {
        _selling = new SellingSequence(this);
        _collisions = new CollisionRule(this);
    }

    /// <summary>Finds body, stack and rope, initialises them and the safe, and subscribes to the match and body events.</summary>
    public virtual void Initialize(int initialRopeMeter)
    {
        Character = GetComponentInChildren<CharacterBehaviour>(true) ?? throw Missing(nameof(CharacterBehaviour));
        Stack = GetComponentInChildren<StackController>(true) ?? throw Missing(nameof(StackController));
        Rope = GetComponentInChildren<RopeBehaviour>(true) ?? throw Missing(nameof(RopeBehaviour));
        if (_safe is null)
            throw new InvalidOperationException($"The competitor '{SceneObject.Name}' has no safe; set its {nameof(_safe)} field in the level.");
        _safe.Initialize();
        Stack.Initialize();
        Character.Initialize(this);
        Rope.Initialize();
        _selling.Prepare();
        RegisterEvents();
        _isInitialized = true;
    }

    /// <summary>Unsubscribes, disposes safe, stack and rope, and stops a pull-back.</summary>
    public virtual void Dispose()
    {
        if (!_isInitialized) return;
        _isInitialized = false;
        UnregisterEvents();
        _safe.Dispose();
        Stack.Dispose();
        Rope.Dispose();
        StopPullingBack();
    }

    protected override void Update() => PlayPendingHint();

    /// <summary>Starts moving: IK fade, rope recording, run animation, state Moving.</summary>
    public virtual void Move()
    {
        StartObstacleGraceOnGettingUp();
        EndHintOnGettingUp();
        StopPullingBack();
        Character.PolyIk.ToggleSmooth(IkTarget.Feet, toggle: false, duration: IkFadeDuration, rotateWeight: true);
        Character.PolyIk.ToggleSmooth(IkTarget.Hands, toggle: true, duration: IkFadeDuration, rotateWeight: true);
        CanMove = true;
        Rope.ToggleDraw(true);
        Character.ChangeAnimation(AnimationType.Run, AnimationTransition);
        State = CharState.Moving;
        Character.ToggleStarParticle(false);
        CollectTouchingItems();
    }

    /// <summary>Stops: rope recording off, idle animation, state Waiting.</summary>
    public virtual void Stop()
    {
        StopPullingBack();
        CanMove = false;
        Rope.ToggleDraw(false);
        Character.ChangeAnimation(AnimationType.Idle, AnimationTransition);
        State = CharState.Waiting;
    }

    /// <summary>Gives the competitor, its rope and its body the colour (opaque).</summary>
    public void ChangeColor(Color color)
    {
        _color = color.WithAlpha(1f);
        Rope.ChangeColor(_color);
        Character.ChangeColor(_color);
    }

    /// <summary>Refreshes the rope label; empty in the base.</summary>
    protected virtual void SetRopeText(bool reset)
    {
    }

    /// <summary>Switches touch input; empty in the base.</summary>
    protected virtual void ToggleInput(bool toggle)
    {
    }

    /// <summary>Signals a stack that has reached the capacity; empty in the base.</summary>
    protected virtual void OnStackFull()
    {
    }

    /// <summary>Marks the match ended and stops.</summary>
    protected virtual void OnMatchEnded(bool success)
    {
        MatchEnded = true;
        Stop();
    }

    protected virtual void OnMatchStarted() => Move();

    /// <summary>Subscribes to the match start and end, the body's collisions and the rope's end, recorded in <see cref="Events"/>.</summary>
    protected virtual void RegisterEvents()
    {
        Events.Add(OnMatchStarted, static h => MatchController.Started += h, static h => MatchController.Started -= h);
        Events.Add(OnMatchEnded, static h => MatchController.Ended += h, static h => MatchController.Ended -= h);
        var body = Character;
        Events.Add<Action<CharacterBehaviour>>(OnCharacterCollide, h => body.Collide += h, h => body.Collide -= h);
        var rope = Rope;
        Events.Add<Action>(OnRopeEnded, h => rope.Ended += h, h => rope.Ended -= h);
    }

    /// <summary>Removes every subscription of <see cref="RegisterEvents"/>.</summary>
    protected void UnregisterEvents() => Events.Clear();

    private void OnRopeEnded() => StartSellingSequence(1.0f, null);

    private InvalidOperationException Missing(string what) =>
        new($"The competitor '{SceneObject.Name}' has no {what} in its children; add one below it in the level.");
}
