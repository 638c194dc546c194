#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Upgrades;

/// <summary>Static entry to the level's upgrade panel; calls made before the panel exists run when it is created.</summary>
public class UpgradePanel : Component
{
    private UpgradeController? _upgradeController;

    /// <summary>Raised when the panel opens (true) or closes (false).</summary>
    public static event Action<bool>? UpgradePanelStateChanged;

    private static event Action<bool>? _toggle;
    private static event Action? _reset;
    private static event Action? _initialized;
    private static bool _isInitialized;

    /// <summary>Opens or closes the panel.</summary>
    public static void Toggle(bool toggle)
    {
        // TODO
    }

    /// <summary>Clears the top-level marks of all upgrade buttons.</summary>
    public static void ResetUpgrade()
    {
        // TODO
    }

    /// <summary>The panel's close button.</summary>
    public void CloseUpgradePanel()
    {
        // TODO
    }

    /// <summary>Links the static calls to this panel's controller.</summary>
    protected override void Awake()
    {
        // TODO
    }

    /// <summary>Unlinks the static calls.</summary>
    protected override void OnDestroy()
    {
        // TODO
    }

    private static void DoAfterInitialized(Action action)
    {
        // TODO
    }

    private void OnToggle(bool toggle)
    {
        // TODO
    }

    private void OnReset()
    {
        // TODO
    }
}
