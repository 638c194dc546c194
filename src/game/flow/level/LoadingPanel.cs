using ZorvanNavigation.Models;

namespace Game.Scripts.Flow;

/// <summary>The panel shown while the game starts up.</summary>
public class LoadingPanel : PanelView
{
    /// <summary>Opens the panel, reporting no success.</summary>
    protected override void Open(PanelParams panelParams)
    {
        base.Open(panelParams);
        IsSuccess = false;
    }

    /// <summary>Hides the panel and reports it closed.</summary>
    protected override void Close()
    {
        base.Close();
        OnClosed();
    }
}
