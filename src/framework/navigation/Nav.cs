#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.

namespace ZorvanNavigation;

/// <summary>Static front to the three navigation managers and the back-button rule.</summary>
public class Nav : TevNavigation
{
    private static DateTime _lastQuitRequested = DateTime.MinValue;
    private static PanelManager? _panel;

    // TODO(skeleton): needs PopupManager and OverlayManager for _popup, _overlay and the accessors Popup and Overlay.

    /// <summary>The live panel manager, searched for when none is cached.</summary>
    public static PanelManager? Panel
    {
        get
        {
            // TODO
            return default;
        }
    }

    /// <summary>The device back button: closes a closable popup, goes to the main menu, or quits on a second press within a second.</summary>
    public static void HandleEscapeButton()
    {
        // TODO
    }
}
