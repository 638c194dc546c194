#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace ZorvanNavigation;

/// <summary>Opens, changes and closes the full-screen panels; one panel at a time.</summary>
public class PanelManager : ContentManagerBase
{
    /// <summary>The panel that closed last.</summary>
    public PanelView? PreviousPanelView;

    /// <summary>Creates the manager with its own logger.</summary>
    public PanelManager() => Log = new ZorLog("PanelManager", DebugLevels.Info);

    /// <summary>The active view as a panel.</summary>
    public PanelView? ActivePanelView => ActiveView as PanelView;

    /// <summary>Opens the panel of <paramref name="contentType"/> when none is shown.</summary>
    public ContentBase? Open(string contentType)
    {
        // TODO
        return default;
    }

    /// <summary>Opens a panel when none is shown; refused (logged) otherwise.</summary>
    public virtual ContentBase? Open(PanelParams panelParams)
    {
        // TODO
        return default;
    }

    /// <summary>Closes the shown panel and opens the panel of <paramref name="contentType"/>.</summary>
    public void ChangePanel(string contentType)
    {
        // TODO
    }

    /// <summary>Closes the shown panel and opens another; nothing when it is already shown.</summary>
    public void ChangePanel(PanelParams panelParams)
    {
        // TODO
    }

    /// <summary>Closes the shown panel.</summary>
    public override void Close()
    {
        // TODO
    }

    /// <summary>The panel registered under <paramref name="contentType"/>; fails when the table has no such content type.</summary>
    public PanelView? GetPanelView(string contentType)
    {
        // TODO
        return default;
    }

    /// <summary>Records the closed panel as <see cref="PreviousPanelView"/>, then goes idle.</summary>
    protected override void ContentClosed(bool isSuccess)
    {
        // TODO
    }
}
