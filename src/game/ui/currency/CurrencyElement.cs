#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Ui;

/// <summary>The coin counter: rolls to the new balance and shakes when the player cannot afford something.</summary>
public class CurrencyElement : Component
{
    /// <summary>Horizontal distance of a park move.</summary>
    public const float ParkDistance = 300f;

    [SerializeField] private Text _currencyText = null!;
    [SerializeField] private Transform _coinContainer = null!;
    [SerializeField] private Transform _tweenLeftParent = null!;
    [SerializeField] private Transform _tweenRightParent = null!;
    private CoinBarPos _coinBarPos = CoinBarPos.None;
    private int _currentCoin;

    /// <summary>Shakes the counter.</summary>
    public void ShakeElement()
    {
        // TODO
    }

    /// <summary>Parks the counter on the left (once).</summary>
    public void TweenLeftCoinView()
    {
        // TODO
    }

    /// <summary>Parks the counter on the right.</summary>
    public void TweenRightCoinView()
    {
        // TODO
    }

    /// <summary>Shows the balance and listens to currency changes and failed purchases.</summary>
    protected override void Start()
    {
        // TODO
    }

    /// <summary>Removes the subscriptions.</summary>
    protected override void OnDestroy()
    {
        // TODO
    }

    private void OnCoinChanged()
    {
        // TODO
    }

    private void UpdateCoin()
    {
        // TODO
    }
}
