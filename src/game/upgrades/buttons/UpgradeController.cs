using Engine;

namespace Game.Scripts.Upgrades;

/// <summary>The upgrade panel's content: the three buttons and the upgrade events.</summary>
public class UpgradeController : Component
{
    /// <summary>Raised with the new rope level after a purchase.</summary>
    public static event Action<int>? RopeUpgraded;

    /// <summary>Raised with the new speed level after a purchase.</summary>
    public static event Action<int>? SpeedUpgraded;

    /// <summary>Raised with the new capacity level after a purchase.</summary>
    public static event Action<int>? CapacityUpgraded;

    [SerializeField] private SceneObject _mainPanel = null!;
    [SerializeField] private RopeUpgradeButton _ropeButton = null!;
    [SerializeField] private SpeedUpgradeButton _speedButton = null!;
    [SerializeField] private CapacityUpgradeButton _capacityButton = null!;
    private UpgradeButton[] _upgradeButtons = [];

    /// <summary>Whether the panel content is shown.</summary>
    public bool IsShown => _mainPanel.ActiveSelf;

    /// <summary>Initialises the three buttons.</summary>
    public void Initialize()
    {
        foreach (var button in _upgradeButtons) button.Initialize();
    }

    /// <summary>Disposes the three buttons.</summary>
    public void Dispose()
    {
        foreach (var button in _upgradeButtons) button.Dispose();
    }

    /// <summary>Shows (after initialising the buttons) or hides the panel content.</summary>
    public void ToggleUpgrades(bool toggle)
    {
        if (toggle) Initialize();
        _mainPanel.SetActive(toggle);
    }

    /// <summary>Clears the top-level marks of the three buttons.</summary>
    public void ResetUpgrades()
    {
        foreach (var button in _upgradeButtons) button.ResetUpgrade();
    }

    /// <summary>True when all three upgrades are at the top level.</summary>
    public bool IsAllMaxLevel()
    {
        foreach (var button in _upgradeButtons)
            if (!button.IsMaxLevel) return false;
        return true;
    }

    /// <summary>The smallest next price of the three.</summary>
    public int GetLowestUpgradePrice()
    {
        var lowest = int.MaxValue;
        foreach (var button in _upgradeButtons) lowest = Math.Min(lowest, button.NextUpgradePrice);
        return lowest;
    }

    /// <summary>Builds the button list.</summary>
    protected override void Awake() => _upgradeButtons = [_ropeButton, _speedButton, _capacityButton];

    /// <summary>Initialises the buttons and listens to their purchases.</summary>
    protected override void OnEnable()
    {
        Initialize();
        foreach (var button in _upgradeButtons) button.Pressed += OnButtonPressed;
    }

    /// <summary>Stops listening and disposes the buttons.</summary>
    protected override void OnDisable()
    {
        foreach (var button in _upgradeButtons) button.Pressed -= OnButtonPressed;
        Dispose();
    }

    private void OnButtonPressed(UpgradeButton button)
    {
        var level = button.UpgradeLevel;
        if (button == _ropeButton) RopeUpgraded?.Invoke(level);
        else if (button == _speedButton) SpeedUpgraded?.Invoke(level);
        else if (button == _capacityButton) CapacityUpgraded?.Invoke(level);
        foreach (var b in _upgradeButtons) b.UpdateButtonState();
    }
}
