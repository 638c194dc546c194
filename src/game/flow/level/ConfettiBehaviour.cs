using System.Collections;
using Engine;
using Engine.Routines;

namespace Game.Scripts.Flow;

/// <summary>The celebration of a won level: batches of particle emitters played in turn.</summary>
public class ConfettiBehaviour : Component
{
    /// <summary>Delays at or below this many seconds are not waited for.</summary>
    public const float MinDelay = 0.01f;

    /// <summary>Raised to start the celebration.</summary>
    public static event Action? LaunchBegin;

    /// <summary>Raised when a celebration has played out.</summary>
    public static event Action? LaunchEnd;

    [SerializeField] private ConfettiBatch[] _batches = [];
    [SerializeField] private float _delayAfterSequence = 0f;
    private Routine? _confettiRoutine;

    /// <summary>True when a celebration is listening.</summary>
    public static bool SceneHasConfetti => LaunchBegin is not null;

    /// <summary>Starts the celebration in every enabled confetti component.</summary>
    public static void Launch() => LaunchBegin?.Invoke();

    /// <summary>Listens for <see cref="LaunchBegin"/>.</summary>
    protected override void OnEnable() => LaunchBegin += OnLaunchBegin;

    /// <summary>Stops listening for <see cref="LaunchBegin"/>.</summary>
    protected override void OnDisable() => LaunchBegin -= OnLaunchBegin;

    private void OnLaunchBegin()
    {
        if (_confettiRoutine is not null) StopRoutine(_confettiRoutine);
        _confettiRoutine = StartRoutine(ConfettiRoutine());
    }

    private IEnumerator ConfettiRoutine()
    {
        foreach (var batch in _batches)
        {
            if (batch.Delay > MinDelay) yield return new WaitForSeconds(batch.Delay);
            foreach (var emitter in batch.Confettis)
            {
                emitter.Stop();
                emitter.Clear();
                emitter.Play();
            }
        }
        if (_delayAfterSequence > MinDelay) yield return new WaitForSeconds(_delayAfterSequence);
        _confettiRoutine = null;
        LaunchEnd?.Invoke();
    }
}
