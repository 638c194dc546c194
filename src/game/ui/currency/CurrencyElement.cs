using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Game.Scripts.Ui;

/// <summary>The coin counter: rolls to the new balance and shakes when the player cannot afford something.</summary>
public class CurrencyElement : Component
{
    /// <summary>Horizontal distance of a park move.</summary>
    public const float ParkDistance = 300f;

    /// <summary>Seconds of the roll to a new balance.</summary>
    public const float RollTime = 1f;

    /// <summary>Degrees of the shake to either side.</summary>
    public const float ShakeAngle = 5f;

    /// <summary>Seconds of one shake swing.</summary>
    public const float ShakeSwingTime = 0.1f;

    /// <summary>Swings of one shake.</summary>
    public const int ShakeSwings = 3;

    // A roll lasts a second and a sale credits an item every fifth of a second or so: this many roll at once.
    private const int PooledRolls = 8;
    private const float ParkTime = 0.75f;
    private const float ParkSettleDelay = 0.1f;

    [SerializeField] private Text _currencyText = null!;
    [SerializeField] private Transform _coinContainer = null!;
    [SerializeField] private Transform _tweenLeftParent = null!;
    [SerializeField] private Transform _tweenRightParent = null!;
    private CoinBarPos _coinBarPos = CoinBarPos.None;
    private int _currentCoin;
    private readonly Stack<CoinRoll> _rolls = new();
    private readonly Action _settleBalance;

    /// <summary>Makes the settle callback with the counter, so that a roll allocates nothing.</summary>
    public CurrencyElement() => _settleBalance = SettleBalance;

    /// <summary>Shakes the counter.</summary>
    public void ShakeElement()
    {
        _coinContainer.TweenKill(complete: true);
        _coinContainer.LocalRotation = Quaternion.Identity;
        _coinContainer.LocalEulerAngles = new Vector3(0f, 0f, ShakeAngle);
        _coinContainer.TweenLocalRotate(new Vector3(0f, 0f, -ShakeAngle), ShakeSwingTime)
            .SetLoops(ShakeSwings, LoopType.Restart)
            .OnComplete(() => _coinContainer.LocalRotation = Quaternion.Identity);
    }

    /// <summary>Parks the counter on the left (once).</summary>
    public void TweenLeftCoinView()
    {
        if (_coinBarPos == CoinBarPos.CoinBarLeft) return;
        _coinBarPos = CoinBarPos.CoinBarLeft;
        Park(-ParkDistance, Ease.OutBack, _tweenLeftParent);
    }

    /// <summary>Parks the counter on the right (once).</summary>
    public void TweenRightCoinView()
    {
        if (_coinBarPos == CoinBarPos.CoinBarRight) return;
        _coinBarPos = CoinBarPos.CoinBarRight;
        Park(ParkDistance, Ease.InBack, _tweenRightParent);
    }

    /// <summary>Shows the balance and listens to currency changes and failed purchases.</summary>
    protected override void Start()
    {
        _currentCoin = PlayerData.CurrencyAmount;
        _currencyText.Value = KiloFormatter.KiloFormat(_currentCoin);
        while (_rolls.Count < PooledRolls) _rolls.Push(new CoinRoll(this));
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed += OnCoinChanged;
        GameController.InsufficientFundOccured += ShakeElement;
    }

    /// <summary>Removes the subscriptions.</summary>
    protected override void OnDestroy()
    {
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed -= OnCoinChanged;
        GameController.InsufficientFundOccured -= ShakeElement;
    }

    private void OnCoinChanged() => UpdateCoin();

    private void UpdateCoin()
    {
        var roll = _rolls.Count > 0 ? _rolls.Pop() : new CoinRoll(this);
        roll.Begin(_currentCoin, PlayerData.CurrencyAmount);
        CoroutineController.DoAfterGivenTime(RollTime, _settleBalance, ignoreTimeScale: true);
    }

    private void SettleBalance() => _currentCoin = PlayerData.CurrencyAmount;

    /// <summary>One roll of the shown balance to a new one: its own counter and callbacks, pooled by the element.</summary>
    private sealed class CoinRoll
    {
        private readonly CurrencyElement _owner;
        private readonly Func<int> _get;
        private readonly Action<int> _set;
        private readonly Action _release;
        private int _counter;

        public CoinRoll(CurrencyElement owner)
        {
            _owner = owner;
            _get = () => _counter;
            _set = Show;
            _release = () => owner._rolls.Push(this);
        }

        public void Begin(int from, int to)
        {
            _counter = from;
            _owner.World.Tweens.To(_get, _set, to, RollTime).SetTarget(_owner).OnKill(_release);
        }

        private void Show(int value)
        {
            _counter = value;
            _owner._currencyText.Value = KiloFormatter.KiloFormat(value);
        }
    }

    private void Park(float distance, Ease ease, Transform spot)
    {
        _coinContainer.TweenLocalMoveX(_coinContainer.LocalPosition.X + distance, ParkTime)
            .SetSnapping()
            .SetEase(ease)
            .OnComplete(() => CoroutineController.DoAfterGivenTime(ParkSettleDelay, () => _coinContainer.Position = spot.Position, ignoreTimeScale: true));
    }
}
