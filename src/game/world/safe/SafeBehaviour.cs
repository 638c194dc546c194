#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>A competitor's home: receives the values of sold items and shows its total.</summary>
public class SafeBehaviour : Component
{
    /// <summary>Raised after every sale into any safe.</summary>
    public static event Action<SafeBehaviour>? ItemAdd;

    [SerializeField] private Text _moneyText = null!;
    [SerializeField] private CoinBehaviour _coinTemplate = null!;
    [SerializeField] private bool _isPlayer;
    [SerializeField] private StackController _baseStack = null!;
    [SerializeField] private ParticleEmitter? _moneyParticle;

    /// <summary>The safe's own stack, handed to items being sold.</summary>
    public StackController BaseStack => _baseStack;

    /// <summary>The total value sold into this safe in this match.</summary>
    public int Value { get; set; }

    /// <summary>Initialises the base stack.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Disposes the base stack.</summary>
    public void Dispose()
    {
        // TODO
    }

    /// <summary>Books one sold item: coins and currency for the player's safe, the total, then <see cref="ItemAdd"/>.</summary>
    public void Add(int value)
    {
        // TODO
    }

    /// <summary>Starts or stops the money effect (player's safe only).</summary>
    public void ToggleMoneyParticle(bool toggle)
    {
        // TODO
    }

    private void CreateCoin()
    {
        // TODO
    }
}
