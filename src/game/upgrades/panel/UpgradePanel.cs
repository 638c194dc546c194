using Engine;
using Game.Scripts.Flow;
using ZorvanUtils;

namespace Game.Scripts.Upgrades;

/// <summary>Static entry to the level's upgrade panel; calls wait for the panel as a <see cref="ReadyGate"/> says.</summary>
/// <remarks>
/// The panel outlives the levels it serves, so a panel still open when a match ends closes then, as a panel that
/// belonged to the level would have gone with it.
/// </remarks>
public class UpgradePanel : Component
{
    private UpgradeController? _upgradeController;
    private Func<bool>? _onBack;

    /// <summary>Raised when the panel opens (true) or closes (false).</summary>
    public static event Action<bool>? UpgradePanelStateChanged;

    private static event Action<bool>? _toggle;
    private static event Action? _reset;
    private static readonly ReadyGate Ready = new();

    /// <summary>Opens or closes the panel.</summary>
    public static void Toggle(bool toggle) => Ready.Run(() =>
    {
        _toggle?.Invoke(toggle);
        UpgradePanelStateChanged?.Invoke(toggle);
    });

    /// <summary>Clears the top-level marks of all upgrade buttons.</summary>
    public static void ResetUpgrade() => Ready.Run(static () => _reset?.Invoke());

    /// <summary>The panel's close button.</summary>
    public void CloseUpgradePanel() => Toggle(false);

    /// <summary>Forgets the live panel and every queued call (tests).</summary>
    internal static void ResetForTests()
    {
        _toggle = null;
        _reset = null;
        Ready.Clear();
        UpgradePanelStateChanged = null;
    }

    /// <summary>Links the static calls to this panel's controller.</summary>
    protected override void Awake()
    {
        _upgradeController = GetComponent<UpgradeController>()
            ?? throw new InvalidOperationException($"The upgrade panel '{Name}' needs an UpgradeController on the same object.");
        _toggle += OnToggle;
        _reset += OnReset;
        MatchController.Ended += OnMatchEnded;
        _onBack = CloseOnBack;
        ZorvanNavigation.Nav.AddBackHandler(_onBack);
        Ready.Open();
    }

    protected override void OnDestroy()
    {
        _toggle -= OnToggle;
        _reset -= OnReset;
        MatchController.Ended -= OnMatchEnded;
        if (_onBack is not null) ZorvanNavigation.Nav.RemoveBackHandler(_onBack);
        Ready.Close();
    }

    // The back button closes the open panel, as its close button does.
    private bool CloseOnBack()
    {
        if (!_upgradeController!.IsShown) return false;
        Toggle(false);
        return true;
    }

    private void OnToggle(bool toggle) => _upgradeController!.ToggleUpgrades(toggle);

    private void OnReset() => _upgradeController!.ResetUpgrades();

    private void OnMatchEnded(bool success)
    {
        if (_upgradeController!.IsShown) Toggle(false);
    }
}
