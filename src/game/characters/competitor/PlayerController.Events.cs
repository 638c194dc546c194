using System.Numerics;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Upgrades;
using ZorvanCoroutine;

namespace Game.Scripts.Characters;

public partial class PlayerController
{
    // Counts the closes of the upgrade panel, so that only the latest close ends the cooldown.
    private int _upgradePanelCloses;

    /// <summary>Adds the touch, upgrade-panel and upgrade subscriptions.</summary>
    protected override void RegisterEvents()
    {
        base.RegisterEvents();
        Events.Add(OnPointerDown, static h => InputController.PointerDown += h, static h => InputController.PointerDown -= h);
        Events.Add(OnPointerUp, static h => InputController.PointerUp += h, static h => InputController.PointerUp -= h);
        Events.Add(OnUpgradePanelStateChanged, static h => UpgradePanel.UpgradePanelStateChanged += h, static h => UpgradePanel.UpgradePanelStateChanged -= h);
        Events.Add<Action<int>>(StatUpgraded, static h => UpgradeController.CapacityUpgraded += h, static h => UpgradeController.CapacityUpgraded -= h);
        Events.Add<Action<int>>(StatUpgraded, static h => UpgradeController.SpeedUpgraded += h, static h => UpgradeController.SpeedUpgraded -= h);
        Events.Add<Action<int>>(StatUpgraded, static h => UpgradeController.RopeUpgraded += h, static h => UpgradeController.RopeUpgraded -= h);
    }

    /// <summary>A player destroyed with its level before being disposed must not keep answering the static events.</summary>
    protected override void OnDestroy() => UnregisterEvents();

    private void OnPointerDown(Vector2 position)
    {
        if (_isUpgradePanelActive || !_inputEnabled) return;
        _pointerDown = true;
        _gettingUp = State == CharState.Fall;
        Move();
    }

    // Lifting the finger sends the player home, except after the tap that got it up: it stands where it fell and
    // the next touch steers on. A press that got it up and then steered is an ordinary press.
    private void OnPointerUp()
    {
        if (_isUpgradePanelActive || _isUpgradeCooldownActive) return;
        _pointerDown = false;
        var gettingUp = _gettingUp;
        _gettingUp = false;
        if (gettingUp) return;
        if (State == CharState.Moving) StartSellingSequence(1.0f, null);
    }

    private void OnUpgradePanelStateChanged(bool open)
    {
        _isUpgradePanelActive = open;
        if (open)
        {
            _isUpgradeCooldownActive = true;
            Stop();
            return;
        }
        // Each timer remembers its own close. Closing at 0 s and again at 0.6 s leaves the first
        // timer, at 1 s, comparing 1 with 2 and doing nothing; the second ends the cooldown at 1.6
        // s.
        var close = ++_upgradePanelCloses;
        CoroutineController.DoAfterGivenTime(UpgradeCooldown, () =>
        {
            if (close == _upgradePanelCloses && !_isUpgradePanelActive) _isUpgradeCooldownActive = false;
        }, ignoreTimeScale: true);
    }

    private void StatUpgraded(int level)
    {
        // The level passed in is ignored: all three are reread from PlayerData, so one handler
        // serves the three events. Stats come first because the rope's maximum and the label
        // derive from them.
        Stats.UpdateUpgrades(PlayerData.RopeUpgradeLevel, PlayerData.SpeedUpgradeLevel, PlayerData.CapacityUpgradeLevel);
        Rope.MaxLenght = Stats.RopeMeter;
        _ropeMeter?.ResetText();
        _ropeMeter?.SetText(RopeLeft());
    }
}
