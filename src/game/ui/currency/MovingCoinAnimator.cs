#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.Ui;

/// <summary>The burst of coins that scatter from a point and fly into the counter when a reward is paid.</summary>
public class MovingCoinAnimator : Component
{
    [SerializeField] private List<SceneObject> _coins = new();
    [SerializeField] private Transform? _targetPosition;

    /// <summary>The flight time of the last payout.</summary>
    public float duration;

    private RectTransform? _initialTransform;
    private readonly Vector3 _targetPositionOffset = Vector3.Zero;
    private Action? _firstCoinCollected;
    private Action? _lastCoinCollected;

    private bool _hasTarget => _targetPosition is not null;

    /// <summary>Scatters and flies every coin; the callbacks run when the first and the last coin arrive.</summary>
    public void Move(Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        // TODO
    }

    /// <summary>Moves the target marker to <paramref name="target"/>'s position.</summary>
    public void SetTargetPosition(Transform target)
    {
        // TODO
    }

    /// <summary>Sets where the burst starts.</summary>
    public void SetInitialTransform(RectTransform transform)
    {
        // TODO
    }

    /// <summary>The flight time of the last payout.</summary>
    public float GetDuration() => duration;

    /// <summary>Hides every coin.</summary>
    protected override void Start()
    {
        // TODO
    }
}
