using Engine;

namespace ZorvanNavigation;

/// <summary>Holds the scene's three navigation managers.</summary>
public class TevNavigation : Component
{
    /// <summary>The panel manager.</summary>
    public PanelManager? PanelManager;

    // TODO(skeleton): needs PopupManager and OverlayManager (popups and overlays) for the fields PopupManager and OverlayManager.
}
