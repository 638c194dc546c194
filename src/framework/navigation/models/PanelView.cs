#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using ZorvanUtils;

namespace ZorvanNavigation.Models;

/// <summary>Base of every full-screen panel; no animation of its own.</summary>
public class PanelView : ContentBase
{
    private PanelParams? _panelParams;

    /// <summary>The panel's logger.</summary>
    protected ZorLog Log = new("PanelView", DebugLevels.Info);

    /// <summary>The stored parameters themselves.</summary>
    protected PanelParams? Parameters => _panelParams;

    /// <summary>Stores the parameters, then opens the panel with them.</summary>
    public void OpenPanel(PanelParams panelParams)
    {
        // TODO
    }

    /// <summary>Closes the panel, then reports it closed.</summary>
    public void ClosePanel()
    {
        // TODO
    }

    /// <summary>A shallow copy of the stored parameters.</summary>
    public PanelParams? GetParameters()
    {
        // TODO
        return default;
    }

    /// <summary>Initialises from the parameters and activates; deriving panels fill themselves here and set <see cref="ContentBase.IsSuccess"/>.</summary>
    protected internal virtual void Open(PanelParams panelParams)
    {
        // TODO
    }
}
