using Engine;
using ZorvanNavigation;

namespace Game.Scripts.Autoplay;

public sealed partial class AutoplayBot
{
    // A popup or an overlay stands over the game: lift the finger, then close it through its close button once that
    // shows, as a player would; one without a close button (loading) is waited out. True while one is shown.
    private bool HandleNavigationViews()
    {
        var overlay = Nav.Overlay?.ActiveOverlayView;
        var popup = overlay is null ? Nav.Popup?.ActivePopupView : null;
        if (overlay is null && popup is null) return false;
        if (_finger.IsDown)
        {
            _finger.Release(Now);
            return true;
        }
        var close = overlay is not null ? overlay.CloseButton : popup!.CloseButton;
        if (close is { SceneObject.ActiveInHierarchy: true } && close.IsInteractable() && !close.JustAppeared && TapDue()) Tap(close);
        return true;
    }
}
