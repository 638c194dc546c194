#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Collections;
using Engine;

namespace Game.Scripts.Flow;

/// <summary>The celebration of a won level: batches of particle emitters played in turn.</summary>
public class ConfettiBehaviour : Component
{
    /// <summary>Raised to start the celebration.</summary>
    public static event Action? LaunchBegin;

    /// <summary>Raised when a celebration has played out.</summary>
    public static event Action? LaunchEnd;

    [SerializeField] private ConfettiBatch[] _batches = [];
    [SerializeField] private float _delayAfterSequence;
    private Routine? _confettiRoutine;

    /// <summary>True when a celebration is listening.</summary>
    public static bool SceneHasConfetti => LaunchBegin is not null;

    /// <summary>Starts the celebration in every enabled confetti component.</summary>
    public static void Launch()
    {
        // TODO
    }

    /// <summary>Listens for <see cref="LaunchBegin"/>.</summary>
    protected override void OnEnable()
    {
        // TODO
    }

    /// <summary>Stops listening for <see cref="LaunchBegin"/>.</summary>
    protected override void OnDisable()
    {
        // TODO
    }

    private void OnLaunchBegin()
    {
        // TODO
    }

    private IEnumerator ConfettiRoutine()
    {
        // TODO
        yield break;
    }
}
