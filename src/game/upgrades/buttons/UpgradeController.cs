#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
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

    /// <summary>Initialises the three buttons.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Disposes the three buttons.</summary>
    public void Dispose()
    {
        // TODO
    }

    /// <summary>Shows (after initialising the buttons) or hides the panel content.</summary>
    public void ToggleUpgrades(bool toggle)
    {
        // TODO
    }

    /// <summary>Clears the top-level marks of the three buttons.</summary>
    public void ResetUpgrades()
    {
        // TODO
    }

    /// <summary>True when all three upgrades are at the top level.</summary>
    public bool IsAllMaxLevel()
    {
        // TODO
        return false;
    }

    /// <summary>The smallest next price of the three.</summary>
    public int GetLowestUpgradePrice()
    {
        // TODO
        return 0;
    }

    /// <summary>Builds the button list.</summary>
    protected override void Awake()
    {
        // TODO
    }

    /// <summary>Initialises the buttons and listens to their purchases.</summary>
    protected override void OnEnable()
    {
        // TODO
    }

    /// <summary>Stops listening and disposes the buttons.</summary>
    protected override void OnDisable()
    {
        // TODO
    }

    private void OnButtonPressed(UpgradeButton button)
    {
        // TODO
    }
}
