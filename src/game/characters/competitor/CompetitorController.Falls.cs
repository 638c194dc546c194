using Engine;
using Engine.Tweens;
using Game.Scripts.CameraInput;
using Game.Scripts.Stacking;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>Seconds of real time a knocked-down player cannot touch.</summary>
    public const float FallInputLockTime = 2.0f;

    /// <summary>Seconds of real time a computer competitor that lost a collision lies before it takes orders again.</summary>
    public const float FallRecoverTime = 1.0f;

    /// <summary>Real seconds after getting up from a fall during which obstacles leave the competitor alone.</summary>
    public const float ObstacleGraceTime = 1.0f;

    /// <summary>Rope points an obstacle knocks the player back.</summary>
    public const int ObstacleKnockBackPoints = 2;

    /// <summary>Rope points a jump obstacle throws the player back.</summary>
    public const int JumpKnockBackPoints = 5;

    /// <summary>Height of the throw over a jump obstacle.</summary>
    public const float JumpPower = 2.0f;

    /// <summary>Seconds the throw over a jump obstacle lasts.</summary>
    public const float JumpDuration = 0.5f;

    // Static callbacks handed their competitor as the state: one delegate for all competitors, none per call. The
    // delays cannot be cancelled, so they skip a competitor that has gone with its level.
    private static readonly Action<CompetitorController> EnableInput = static c =>
    {
        if (c.IsLive()) c.ToggleInput(true);
    };
    private static readonly Action<CompetitorController> Land = static c => c.Fall();
    private static readonly Action<CompetitorController> Recover = static c =>
    {
        if (c.IsLive()) c.RecoverFromFall();
    };

    /// <summary>Raised when an obstacle hits a competitor, before it falls or is thrown.</summary>
    public static event Action<CompetitorController>? KnockedBack;

    private double _obstacleGraceUntil = double.NegativeInfinity;

    /// <summary>
    /// True while lying after a fall and for <see cref="ObstacleGraceTime"/> real seconds after getting up: a character
    /// knocked down in or beside an obstacle is not knocked down by it again the moment it stands up.
    /// </summary>
    public bool IgnoresObstacles => _state == CharState.Fall || World.Clock.UnscaledTime < _obstacleGraceUntil;

    /// <summary>Knocks the competitor down: IK off, fall animation, stack dropped, stars.</summary>
    public void Fall()
    {
        Character.PolyIk.ToggleSmooth(IkTarget.All, toggle: false, duration: IkFadeDuration, rotateWeight: true);
        Stop();
        State = CharState.Fall;
        Character.ChangeAnimation(AnimationType.FallBack, 0f);
        DropStack();
        Character.ToggleStarParticle(true);
        SetRopeText(true);
        if (!IsPlayer) return;
        ToggleInput(false);
        CoroutineController.DoAfterGivenTime(FallInputLockTime, EnableInput, this, ignoreTimeScale: true);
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
        KnockedBack?.Invoke(this);
        Stop();
        Fall();
        HitObstacle();
        OnObstacleHit();
    }

    /// <summary>A jump obstacle hit: thrown five rope points back, falls on landing.</summary>
    /// <remarks>With no rope point to fly to, the competitor falls where it stands.</remarks>
    public void OnJumpObstacleCollide()
    {
        KnockedBack?.Invoke(this);
        Stop();
        State = CharState.PullingBack;
        var target = TakeWayPoints(JumpKnockBackPoints);
        var body = Character.Transform;
        body.TweenKill();
        if (target is null)
        {
            Fall();
            OnObstacleHit();
            return;
        }
        body.Rotation = target.Rotation;
        body.TweenJump(target.Position, JumpPower, 1, JumpDuration).OnComplete(Land, this);
        OnObstacleHit();
    }

    /// <summary>Lies for <see cref="FallRecoverTime"/> real seconds, then waits for orders; the player gets up by touching instead.</summary>
    private void LieUntilRecovered()
    {
        if (!IsPlayer) CoroutineController.DoAfterGivenTime(FallRecoverTime, Recover, this, ignoreTimeScale: true);
    }

    private void RecoverFromFall() => State = CharState.WaitingForTarget;

    private void StartObstacleGraceOnGettingUp()
    {
        if (_state == CharState.Fall) _obstacleGraceUntil = World.Clock.UnscaledTime + ObstacleGraceTime;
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
}
