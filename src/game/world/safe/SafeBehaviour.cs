using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Ui;
using Game.Scripts.Flow;
using Plugins.TevObjectPool;
using ZorvanUtils;

namespace Game.Scripts.Stacking;

/// <summary>A competitor's home: receives the values of sold items and shows its total.</summary>
public class SafeBehaviour : Component
{
    /// <summary>Coins flying for a sale worth less than <see cref="BigSaleValue"/>.</summary>
    public const int SmallSaleCoins = 1;

    /// <summary>Coins flying for a sale worth <see cref="BigSaleValue"/> or more.</summary>
    public const int BigSaleCoins = 5;

    /// <summary>The least value of a sale that sends <see cref="BigSaleCoins"/> coins.</summary>
    public const int BigSaleValue = 5;

    /// <summary>Coins made ready when the player's safe is initialised: a sale selling an item every 0.2 s, five
    /// coins an item and flights of up to 1.1 s keep about this many in the air at once.</summary>
    public const int PooledCoins = 32;

    /// <summary>Totals whose texts are made when a safe with a label is initialised, so a sale's new total allocates nothing.</summary>
    public const int PreparedTotals = 1024;

    /// <summary>Where a coin starts, relative to the safe.</summary>
    public static readonly Vector3 CoinStartOffset = new(0f, 0f, -5f);

    /// <summary>Raised after every sale into any safe.</summary>
    public static event Action<SafeBehaviour>? ItemAdd;

    [SerializeField] private Text? _moneyText = null;
    [SerializeField] private CoinBehaviour? _coinTemplate = null;
    [SerializeField] private bool _isPlayer = false;
    [SerializeField] private StackController _baseStack = null!;
    [SerializeField] private ParticleEmitter? _moneyParticle = null;

    /// <summary>The safe's own stack, handed to items being sold.</summary>
    public StackController BaseStack => _baseStack;

    /// <summary>The total value sold into this safe in this match.</summary>
    public int Value { get; set; }

    /// <summary>Whether this is the player's safe.</summary>
    public bool IsPlayer => _isPlayer;

    /// <summary>Initialises the base stack.</summary>
    public void Initialize()
    {
        if (_baseStack is null)
            throw new InvalidOperationException($"Safe '{Name}' has no base stack set; the scene must give it one.");
        _baseStack.Initialize();
        if (_moneyText is not null) NumberTexts.Prepare(PreparedTotals);
        if (_isPlayer && _coinTemplate is not null)
        {
            TevObjectPoolManager.CreatePool(_coinTemplate.SceneObject, PooledCoins);
            // Flying coins are parented beside the safe.
            Transform.Parent?.EnsureChildCapacity(Transform.Parent.ChildCount + PooledCoins);
        }
    }

    /// <summary>Disposes the base stack and, for the player's safe, removes the coin pool it made.</summary>
    /// <remarks>The coin template belongs to the level, while the pool manager outlives levels: a pool left behind
    /// would keep the template, its coins and with them the whole finished level alive.</remarks>
    public void Dispose()
    {
        _baseStack?.Dispose();
        if (_isPlayer && _coinTemplate is not null) TevObjectPoolManager.RemovePool(_coinTemplate);
    }

    /// <summary>Books one sold item: coins and currency for the player's safe, the total, then <see cref="ItemAdd"/>.</summary>
    public void Add(int value)
    {
        if (_isPlayer)
        {
            var coins = value < BigSaleValue ? SmallSaleCoins : BigSaleCoins;
            for (var i = 0; i < coins; i++) CreateCoin();
            PlayerData.AddCurrency(value);
        }
        Value += value;
        if (_moneyText is not null) _moneyText.Value = NumberTexts.Of(Value);
        ItemAdd?.Invoke(this);
    }

    /// <summary>Starts or stops the money effect (player's safe only).</summary>
    public void ToggleMoneyParticle(bool toggle)
    {
        if (!_isPlayer || _moneyParticle is null) return;
        if (toggle) _moneyParticle.Play();
        else _moneyParticle.Stop();
    }

    private void CreateCoin()
    {
        if (_coinTemplate is null) return;
        var position = Transform.Position;
        var coin = TevObjectPoolManager.Spawn(_coinTemplate, Transform.Parent, position, Quaternion.Identity);
        // A template kept hidden in the level makes hidden copies.
        coin.SceneObject.SetActive(true);
        coin.Transform.Position = position + CoinStartOffset;
        coin.MoveCoin();
    }
}
