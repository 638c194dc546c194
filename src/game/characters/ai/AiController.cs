using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Game.Scripts.Characters;

/// <summary>A computer competitor: walks with a navigation agent and goes home after a random walking budget.</summary>
public class AiController : CompetitorController
{
    /// <summary>Least seconds of walking before a random return.</summary>
    public const float MinRandomPullBackTime = 4.0f;

    /// <summary>Most seconds of walking before a random return.</summary>
    public const float MaxRandomPullBackTime = 10.0f;

    /// <summary>Remaining path distance at which a destination counts as reached.</summary>
    public const float ArrivalDistance = 0.1f;

    private readonly RoutineLoop _arrival;
    private NavMeshAgent? _agent;
    private Action? _onReached;
    private float _randomPullBackTime;
    private float _time;

    /// <summary>Seconds of walking after which the competitor goes home.</summary>
    internal float RandomPullBackTime
    {
        get => _randomPullBackTime;
        // Tests keep the competitor walking.
        set => _randomPullBackTime = value;
    }

    /// <summary>Seconds walked since the last random return.</summary>
    internal float WalkedTime => _time;

    /// <summary>The navigation agent that walks the body.</summary>
    internal NavMeshAgent? Agent => _agent;

    /// <summary>Makes the arrival watch with the competitor, so that walking to an item allocates nothing.</summary>
    public AiController() => _arrival = new RoutineLoop(this, Arrivals, OnArrived);

    /// <summary>Turns towards <paramref name="destination"/>, walks there and runs <paramref name="onReached"/> on arrival.</summary>
    public void MoveTo(Vector3 destination, Action? onReached)
    {
        var agent = RequireAgent();
        Character.LookAt(destination, null);
        agent.SetDestination(destination);
        Move();
        _arrival.Stop();
        _onReached = onReached;
        _arrival.Start();
    }

    /// <summary>Stops going for a target it reached without getting it: waits for the dispatcher's next order where it stands.</summary>
    public void GiveUpTarget()
    {
        if (State == CharState.Moving) State = CharState.WaitingForTarget;
    }

    /// <summary>True when the body's collider overlaps <paramref name="item"/>'s: the two touch, whether or not a contact began.</summary>
    internal bool IsTouching(StackableBehaviour item)
    {
        var body = Character.GetComponent<Collider>();
        var other = item.GetComponentInChildren<Collider>();
        return body is not null && other is not null && body.Bounds.Intersects(other.Bounds);
    }

    /// <summary>True when the current walk ends farther than <paramref name="reach"/> from <paramref name="point"/> (on the ground plane); <paramref name="end"/> is where it ends.</summary>
    internal bool PathEndsShortOf(Vector3 point, float reach, out Vector3 end)
    {
        end = point;
        if (_agent is not { HasPath: true, IsPathPartial: true } agent) return false;
        end = agent.PathEnd;
        var dx = end.X - point.X;
        var dz = end.Z - point.Z;
        return dx * dx + dz * dz > reach * reach;
    }

    /// <summary>Initialises the base, the agent, the computer stats, the rope's maximum length and the walking budget.</summary>
    public override void Initialize(int initialRopeMeter)
    {
        base.Initialize(initialRopeMeter);
        _agent = GetComponentInChildren<NavMeshAgent>();
        if (_agent is null)
            throw new InvalidOperationException($"Computer competitor '{Name}' needs a NavMeshAgent on its body (in its children) to walk.");
        Stats = new AIStats(PlayerData.RopeUpgradeLevel, PlayerData.SpeedUpgradeLevel, PlayerData.CapacityUpgradeLevel, initialRopeMeter);
        Rope.MaxLenght = Stats.RopeMeter;
        _randomPullBackTime = DrawPullBackTime();
        _arrival.Prepare();
    }

    /// <summary>Disposes the base and stops the arrival watch.</summary>
    public override void Dispose()
    {
        base.Dispose();
        _arrival.Stop();
    }

    /// <summary>Counts walking time and goes home when the budget is spent.</summary>
    protected override void Update()
    {
        base.Update();
        if (State == CharState.Moving) _time += World.Clock.DeltaTime;
        if (_time <= _randomPullBackTime) return;
        StartSellingSequence(1.0f, null);
        _time = 0f;
        _randomPullBackTime = DrawPullBackTime();
    }

    public override void Move()
    {
        base.Move();
        if (_agent is not null) _agent.IsStopped = false;
    }

    public override void Stop()
    {
        base.Stop();
        if (_agent is not null) _agent.IsStopped = true;
    }

    protected override void OnMatchStarted()
    {
        Move();
        State = CharState.WaitingForTarget;
    }

    protected override void RegisterEvents()
    {
        base.RegisterEvents();
        Events.Add<Action<int>>(StatUpgraded, static h => UpgradeController.RopeUpgraded += h, static h => UpgradeController.RopeUpgraded -= h);
    }

    private void StatUpgraded(int level)
    {
        Stats.UpgradeRope(PlayerData.RopeUpgradeLevel);
        Rope.MaxLenght = Stats.RopeMeter;
    }

    // After a physics step, one check per frame until the agent is within the arrival distance.
    private IEnumerator Arrivals()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            while (!_arrival.WasStopped && _agent!.RemainingDistance > ArrivalDistance) yield return null;
            yield return RoutineLoop.EndOfPass;
        }
    }

    private void OnArrived()
    {
        var onReached = _onReached;
        _onReached = null;
        onReached?.Invoke();
    }

    private NavMeshAgent RequireAgent() =>
        _agent ?? throw new InvalidOperationException($"Computer competitor '{Name}' was told to walk before Initialize found its NavMeshAgent.");

    private static float DrawPullBackTime() => GameRandom.Range(MinRandomPullBackTime, MaxRandomPullBackTime);
}
