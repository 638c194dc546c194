using ZorvanNavigation.Models;
using ZorvanUtils;

namespace ZorvanNavigation;

/// <summary>Opens, changes and closes the full-screen panels; one panel at a time.</summary>
/// <remarks>
/// <see cref="Open(PanelParams)"/> works only from idle; <see cref="ChangePanel(PanelParams)"/> works from both
/// states, opening the new panel one physics step's duration (real time) after the shown one has closed.
/// </remarks>
public class PanelManager : ContentManagerBase
{
    /// <summary>The panel that closed last.</summary>
    public PanelView? PreviousPanelView;

    /// <summary>Creates the manager with its own logger.</summary>
    public PanelManager() => Log = new ZorLog("PanelManager", DebugLevels.Info);

    /// <summary>The active view as a panel.</summary>
    public PanelView? ActivePanelView => ActiveView as PanelView;

    /// <summary>Opens the panel of <paramref name="contentType"/> when none is shown.</summary>
    public ContentBase? Open(string contentType) => Open(new PanelParams(contentType));

    /// <summary>Opens a panel when none is shown; refused (logged) otherwise.</summary>
    public virtual ContentBase? Open(PanelParams panelParams)
    {
        if (ActiveView is not null)
        {
            Log.Error(ActiveView.ContentType + " is ALREADY opened. Close it or use ChangePanel");
            return null;
        }
        Log.Debug("Opening Panel: " + panelParams?.ContentType);
        var view = Initialize(panelParams);
        if (view is null) return null;
        if (view is PanelView panel) panel.OpenPanel(panelParams!);
        else view.Open(panelParams!);
        return view;
    }

    /// <summary>Closes the shown panel and opens the panel of <paramref name="contentType"/>.</summary>
    public void ChangePanel(string contentType) => ChangePanel(new PanelParams(contentType));

    /// <summary>Closes the shown panel and opens another; nothing when it is already shown.</summary>
    public void ChangePanel(PanelParams panelParams)
    {
        ArgumentNullException.ThrowIfNull(panelParams);
        if (ActivePanelView is not null && ActivePanelView.ContentType == panelParams.ContentType) return;
        Log.Debug("Changing Panel To: " + panelParams.ContentType);
        CloseAndDo(() => Open(panelParams));
    }

    /// <summary>Closes the shown panel.</summary>
    public override void Close()
    {
        base.Close();
        var panel = ActivePanelView;
        if (panel is null) return;
        Log.Debug("Closing Panel: " + panel.ContentType);
        // Held locally: a panel that reports itself closed inside Close() has already made the manager idle.
        panel.Close();
        panel.OnClosed();
    }

    /// <summary>The panel registered under <paramref name="contentType"/>; fails when the table has no such content type.</summary>
    public PanelView? GetPanelView(string contentType)
    {
        if (!Definitions.TryGetValue(contentType, out var view))
            throw new ArgumentException(string.Format("Content type {0} is not defined as a panel!", contentType), nameof(contentType));
        return view as PanelView;
    }

    /// <summary>Records the closed panel as <see cref="PreviousPanelView"/>, then goes idle.</summary>
    protected override void ContentClosed(bool isSuccess)
    {
        if (ActiveView is not null)
        {
            PreviousPanelView = ActivePanelView;
            Log.Debug("Panel Closed: " + ActiveView.ContentType);
        }
        base.ContentClosed(isSuccess);
    }
}
