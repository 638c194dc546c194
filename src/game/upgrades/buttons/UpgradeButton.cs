#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Upgrades;

/// <summary>Base of the three upgrade buttons: shows level and price and buys the next level.</summary>
public abstract class UpgradeButton : Component
{
    /// <summary>Horizontal shift of the price text that centres "MAX".</summary>
    public const float MaxTextShift = 30f;

    /// <summary>Raised after a successful purchase.</summary>
    public event Action<UpgradeButton>? Pressed;

    [SerializeField] private Button _button = null!;
    [SerializeField] private Text _priceTextField = null!;
    [SerializeField] private Text _levelTextField = null!;
    [SerializeField] private SceneObject _moneyIcon = null!;
    [SerializeField] private Image _moneyIconImage = null!;

    /// <summary>Set when the upgrade has reached the top level.</summary>
    protected bool _isMaxLevel;

    private bool _maxTextShifted;

    /// <summary>Whether the upgrade has reached the top level.</summary>
    public bool IsMaxLevel => _isMaxLevel;

    /// <summary>The persisted level; a write clamps, stores and checks the top level.</summary>
    public abstract int UpgradeLevel { get; set; }

    /// <summary>Whether the player can afford the next level.</summary>
    public virtual bool CanBeUpgraded
    {
        get
        {
            // TODO
            return false;
        }
    }

    /// <summary>The next level.</summary>
    public int NextUpgradeLevel => UpgradeLevel + 1;

    /// <summary>Whole part of the price at the current level.</summary>
    public int CurrentUpgradePrice => (int)GetUpgradePrice(UpgradeLevel);

    /// <summary>Whole part of the price at the next level.</summary>
    public int NextUpgradePrice => (int)GetUpgradePrice(UpgradeLevel + 1);

    /// <summary>The economy's price for reaching <paramref name="level"/>.</summary>
    public virtual float GetUpgradePrice(int level)
    {
        // TODO
        return 0f;
    }

    /// <summary>The upgrade's own action on purchase.</summary>
    public abstract void Upgrade();

    /// <summary>Marks the top level when it is reached.</summary>
    public abstract void CheckMaxLevel();

    /// <summary>Refreshes pressable state, top-level mark, price and level texts.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Refreshes whether the button can be pressed.</summary>
    public void UpdateButtonState()
    {
        // TODO
    }

    /// <summary>Clears the top-level mark.</summary>
    public void ResetUpgrade()
    {
        // TODO
    }

    /// <summary>Removes the click actions added at run time.</summary>
    public void Dispose()
    {
        // TODO
    }

    /// <summary>Buys the next level when affordable.</summary>
    public void OnButtonClick()
    {
        // TODO
    }

    private void RefreshPriceText()
    {
        // TODO
    }

    private void RefreshLevelText()
    {
        // TODO
    }

    private void SetPressable(bool pressable)
    {
        // TODO
    }
}
