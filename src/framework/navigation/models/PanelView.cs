using ZorvanUtils;

namespace ZorvanNavigation.Models;

/// <summary>Base of every full-screen panel; no animation of its own.</summary>
/// <remarks>
/// The base panel never reports that it has opened: the manager's Opened event follows only when a deriving panel
/// calls <see cref="ContentBase.OnOpened"/> itself.
/// </remarks>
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
        _panelParams = panelParams;
        Open(panelParams);
    }

    /// <summary>Closes the panel, then reports it closed.</summary>
    public void ClosePanel()
    {
        Close();
        OnClosed();
    }

    /// <summary>A shallow copy of the stored parameters.</summary>
    public PanelParams? GetParameters() => _panelParams?.CreateShallowCopy();

    /// <summary>Initialises from the parameters and activates; deriving panels fill themselves here and set <see cref="ContentBase.IsSuccess"/>.</summary>
    protected internal virtual void Open(PanelParams panelParams)
    {
        Initialize(panelParams);
        InternalActivateContent();
    }
}
