using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    // Static callbacks handed their competitor as the tween's state: one delegate for all competitors, none per call.
    private static readonly Action<CompetitorController> EnableInput = static c => c.ToggleInput(true);
    private static readonly Action<CompetitorController> Land = static c => c.Fall();
    private static readonly Action<CompetitorController> Recover = static c => c.RecoverFromFall();

    private float _obstacleGraceUntil = float.NegativeInfinity;

    /// <summary>
    /// True while lying after a fall and for <see cref="ObstacleGraceTime"/> real seconds after getting up: a character
    /// knocked down in or beside an obstacle is not knocked down by it again the moment it stands up.
    /// </summary>
    public bool IgnoresObstacles => _state == CharState.Fall || World.Clock.UnscaledTime < _obstacleGraceUntil;

    /// <summary>Knocks the competitor down: IK off, fall animation, stack dropped, stars.</summary>
    public void Fall()
    {
        Character.PolyIk.ToggleSmooth(IkTarget.All, false, IkFadeDuration, true);
        Stop();
        State = CharState.Fall;
        Character.ChangeAnimation(AnimationType.FallBack, 0f);
        DropStack();
        Character.ToggleStarParticle(true);
        SetRopeText(true);
        if (!IsPlayer) return;
        ToggleInput(false);
        World.Tweens.DelayedCall(FallInputLockTime, EnableInput, this, unscaled: true).SetTarget(this);
    }

    /// <summary>Plays the drop effect and scatters every carried item.</summary>
    public void DropStack()
    {
        Character.PlayDropParticle();
        Stack.Drop();
        EndReleaseHintWhenEmpty();
    }

    /// <summary>An obstacle hit: falls and is knocked two rope points back.</summary>
    public void OnObstacleCollide()
    {
        Stop();
        Fall();
        HitObstacle();
    }

    /// <summary>A jump obstacle hit: thrown five rope points back, falls on landing.</summary>
    /// <remarks>With no rope point to fly to, the competitor falls where it stands.</remarks>
    public void OnJumpObstacleCollide()
    {
        Stop();
        State = CharState.PullingBack;
        var target = TakeWayPoints(JumpKnockBackPoints);
        var body = Character.Transform;
        body.TweenKill();
        if (target is null)
        {
            Fall();
            return;
        }
        body.Rotation = target.Rotation;
        body.TweenJump(target.Position, JumpPower, 1, JumpDuration).OnComplete(Land, this);
    }

    // With no rope point left, the character stays where it fell.
    private void HitObstacle()
    {
        var target = TakeWayPoints(ObstacleKnockBackPoints);
        var body = Character.Transform;
        body.TweenKill();
        if (target is null) return;
        body.Position = target.Position;
        body.Rotation = target.Rotation;
    }

    /// <summary>Takes up to <paramref name="count"/> newest way points off the rope; the oldest taken, or none.</summary>
    private RopeWayPoint? TakeWayPoints(int count)
    {
        var n = Math.Min(count, Rope.WayPoints.Count);
        RopeWayPoint? taken = null;
        for (var i = 0; i < n; i++)
        {
            taken = Rope.LastWayPoint;
            Rope.RemoveLastWaypoint();
        }
        return taken;
    }

    private void OnCharacterCollide(CharacterBehaviour collidedCharacter)
    {
        var other = collidedCharacter.Competitor;
        if (other is null || other == this || !other._isInitialized) return;
        if (!IsInPlay(_state) || !IsInPlay(other._state)) return;
        var weight = Stack.Weight;
        var otherWeight = other.Stack.Weight;
        if (weight == otherWeight) return;
        var now = World.Clock.UnscaledTime;
        if (_hitCoolDownUntil.TryGetValue(other, out var until) && now < until) return;
        _hitCoolDownUntil[other] = now + HitCoolDown;
        var loser = weight >= otherWeight ? other : this;
        loser.Fall();
        if (!loser.IsPlayer) World.Tweens.DelayedCall(FallRecoverTime, Recover, loser, unscaled: true).SetTarget(loser);
        Collide?.Invoke(this, other);
    }

    private void RecoverFromFall() => State = CharState.WaitingForTarget;

    private static bool IsInPlay(CharState state) => state is CharState.Moving or CharState.PullingBack;
}
