#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Scripts.Characters;

/// <summary>A computer competitor: walks with a navigation agent and goes home after a random walking budget.</summary>
public class AiController : CompetitorController
{
    /// <summary>Least seconds of walking before a random return.</summary>
    public const float MinRandomPullBackTime = 4.0f;

    /// <summary>Most seconds of walking before a random return.</summary>
    public const float MaxRandomPullBackTime = 10.0f;

    private NavMeshAgent? _agent;
    private Routine? _destinationReachedRoutine;
    private Routine? _moveOnPathRoutine;
    private float _randomPullBackTime;
    private float _time;

    /// <summary>Turns towards <paramref name="destination"/>, walks there and runs <paramref name="onReached"/> on arrival.</summary>
    public void MoveTo(Vector3 destination, Action? onReached)
    {
        // TODO
    }

    /// <summary>Initialises the base, the agent, the computer stats, the rope's maximum length and the walking budget.</summary>
    public override void Initialize(int initialRopeMeter)
    {
        // TODO
    }

    /// <summary>Disposes the base and stops the arrival watch and the path walk.</summary>
    public override void Dispose()
    {
        // TODO
    }

    /// <summary>Counts walking time and goes home when the budget is spent.</summary>
    protected override void Update()
    {
        // TODO
    }

    /// <summary>Moves and releases the agent.</summary>
    public override void Move()
    {
        // TODO
    }

    /// <summary>Stops and halts the agent.</summary>
    public override void Stop()
    {
        // TODO
    }

    /// <summary>Moves, then waits for a target.</summary>
    protected override void OnMatchStarted()
    {
        // TODO
    }

    /// <summary>Adds the rope-upgrade subscription.</summary>
    protected override void RegisterEvents()
    {
        // TODO
    }

    /// <summary>Removes the subscriptions of <see cref="RegisterEvents"/>.</summary>
    protected override void UnregisterEvents()
    {
        // TODO
    }

    private void StatUpgraded(int level)
    {
        // TODO
    }

    private IEnumerator DestinationReachedRoutine(Action? onReached)
    {
        // TODO
        yield break;
    }
}
