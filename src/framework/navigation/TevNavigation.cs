using Engine;

namespace ZorvanNavigation;

/// <summary>Holds the scene's three navigation managers and hands the device back button to <see cref="Nav.HandleEscapeButton"/>.</summary>
public class TevNavigation : Component
{
    /// <summary>The scene's panel manager, set when the scene is built.</summary>
    public PanelManager? PanelManager;

    /// <summary>The scene's popup manager, set when the scene is built.</summary>
    public PopupManager? PopupManager;

    /// <summary>The scene's overlay manager, set when the scene is built.</summary>
    public OverlayManager? OverlayManager;

    /// <summary>Polls the back button (Escape on a desktop).</summary>
    protected override void Update()
    {
        if (World.Ui.BackPressed) Nav.HandleEscapeButton();
    }
}
