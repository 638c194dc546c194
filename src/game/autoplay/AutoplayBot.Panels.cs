using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Upgrades;

namespace Game.Scripts.Autoplay;

public sealed partial class AutoplayBot
{
    private readonly List<Button> _buttons = new();
    private readonly List<UpgradeButton> _upgradeButtons = new();
    private double _nextTap;
    private int _tapIndex;

    // The game-over panel: press its buttons in turn until one of them takes the reward and the panel goes.
    private void TapThrough(Component? panel)
    {
        if (panel is null || !TapDue()) return;
        _buttons.Clear();
        panel.SceneObject.GetComponentsInChildren(_buttons);
        for (var n = 0; n < _buttons.Count; n++)
        {
            var button = _buttons[(_tapIndex + n) % _buttons.Count];
            if (!button.IsInteractable() || button.JustAppeared) continue;
            _tapIndex = (_tapIndex + n + 1) % _buttons.Count;
            Tap(button);
            return;
        }
    }

    // The upgrade panel: buy capacity, then speed, then rope while the coins last; then close it.
    private void HandleUpgradePanel()
    {
        if (!TapDue()) return;
        var panel = World.FindObjectOfType<UpgradePanel>();
        if (panel is null) return;
        _upgradeButtons.Clear();
        panel.SceneObject.GetComponentsInChildren(_upgradeButtons);
        if (Skill.TriesUnaffordable && !_triedUnaffordable)
        {
            foreach (var upgrade in _upgradeButtons)
            {
                if (upgrade is not CapacityUpgradeButton || upgrade.GetComponentInChildren<Button>() is not { } card) continue;
                // A person cannot tap a card in the moment it appears either; the card ignores such taps.
                if (card.JustAppeared) return;
                _triedUnaffordable = true;
                Tap(card);
                return;
            }
        }
        var buy = Affordable<CapacityUpgradeButton>() ?? Affordable<SpeedUpgradeButton>() ?? Affordable<RopeUpgradeButton>();
        if (buy is not null)
        {
            Tap(buy);
            return;
        }
        _buttons.Clear();
        panel.SceneObject.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
        {
            if (!button.IsInteractable() || button.JustAppeared || button.SceneObject.GetComponentInParent<UpgradeButton>() is not null) continue;
            Tap(button);
            return;
        }
    }

    private Button? Affordable<T>() where T : UpgradeButton
    {
        foreach (var upgrade in _upgradeButtons)
        {
            if (upgrade is not T || upgrade.IsMaxLevel || !upgrade.CanBeUpgraded) continue;
            var button = upgrade.GetComponentInChildren<Button>();
            if (button is not null && button.IsInteractable() && !button.JustAppeared) return button;
        }
        return null;
    }

    private bool TapDue()
    {
        if (Now < _nextTap) return false;
        _nextTap = Now + TapInterval;
        return true;
    }

    // A tap: down on the button's centre this frame, up on the next.
    private void Tap(Button button)
    {
        if (Canvas.RootOf(button.Transform) is not { } canvas) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        button.SceneObject.RectTransform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        _finger.Press(canvas.CanvasToScreen(centre), Now);
        _releaseNextFrame = true;
    }
}
