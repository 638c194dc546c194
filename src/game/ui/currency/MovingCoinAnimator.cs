using System.Numerics;
using Engine;
using Engine.Tweens;
using Game.Scripts.Flow;

namespace Game.Scripts.Ui;

/// <summary>The burst of coins that scatter from a point and fly into the counter when a reward is paid.</summary>
public class MovingCoinAnimator : Component
{
    /// <summary>Extra start delay of each coin after the one before.</summary>
    public const float CoinDelayStep = 0.05f;

    /// <summary>Seconds of the scatter.</summary>
    public const float ScatterTime = 0.5f;

    /// <summary>Seconds between the scatter and the flight.</summary>
    public const float FlightDelay = 0.2f;

    /// <summary>Seconds of the flight into the counter.</summary>
    public const float FlightTime = 1f;

    /// <summary>The scatter reaches up to this many units from the start on each axis.</summary>
    public const int ScatterRange = 150;

    /// <summary>Raised each time one of a payout's coins reaches the counter.</summary>
    public static event Action<MovingCoinAnimator>? CoinLanded;

    [SerializeField] private List<SceneObject> _coins = new();
    [SerializeField] private Transform? _targetPosition = null;

    /// <summary>The flight time of the last payout.</summary>
    public float duration;

    private RectTransform? _initialTransform;
    private readonly Vector3 _targetPositionOffset = Vector3.Zero;
    private Action? _firstCoinCollected;
    private Action? _lastCoinCollected;

    private bool _hasTarget => _targetPosition is not null;

    /// <summary>Scatters and flies every coin; the callbacks run when the first and the last coin arrive.</summary>
    /// <remarks>Without coin objects nothing would ever arrive, so both callbacks then run at once.</remarks>
    public void Move(Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        foreach (var coin in _coins)
        {
            coin.Transform.LocalPosition = Vector3.Zero;
            coin.Transform.LocalScale = Vector3.One;
        }
        if (_initialTransform is not null) Transform.Position = _initialTransform.Position;
        _firstCoinCollected = onFirstCoinCollected;
        _lastCoinCollected = onLastCoinCollected;
        if (_coins.Count == 0)
        {
            _firstCoinCollected?.Invoke();
            _lastCoinCollected?.Invoke();
            return;
        }
        var delay = 0f;
        for (var i = 0; i < _coins.Count; i++)
        {
            delay += CoinDelayStep;
            Scatter(i, delay);
        }
    }

    /// <summary>Moves the target marker to <paramref name="target"/>'s position.</summary>
    public void SetTargetPosition(Transform target)
    {
        if (_targetPosition is not null) _targetPosition.Position = target.Position;
    }

    /// <summary>Sets where the burst starts.</summary>
    public void SetInitialTransform(RectTransform transform) => _initialTransform = transform;

    /// <summary>The flight time of the last payout.</summary>
    public float GetDuration() => duration;

    /// <summary>Hides every coin.</summary>
    protected override void Start()
    {
        foreach (var coin in _coins) coin.SetActive(false);
    }

    private void Scatter(int index, float delay)
    {
        var coin = _coins[index];
        coin.SetActive(true);
        var to = new Vector3(GameRandom.Range(-ScatterRange, ScatterRange), GameRandom.Range(-ScatterRange, ScatterRange), 0f);
        coin.Transform.TweenLocalMove(to, ScatterTime).SetDelay(delay).OnComplete(() => Fly(index));
    }

    private void Fly(int index)
    {
        duration = FlightTime;
        var coin = _coins[index];
        var target = (_hasTarget ? _targetPosition!.Position : Transform.Position) + _targetPositionOffset;
        coin.Transform.TweenMove(target, FlightTime).SetDelay(FlightDelay).SetEase(Ease.InSine).OnComplete(() => Land(index));
    }

    private void Land(int index)
    {
        var coin = _coins[index];
        coin.SetActive(false);
        coin.Transform.TweenKill();
        CoinLanded?.Invoke(this);
        if (index == 0) _firstCoinCollected?.Invoke();
        if (index == _coins.Count - 1) _lastCoinCollected?.Invoke();
    }
}
