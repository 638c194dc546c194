using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

/// <summary>A panel that records what it is told and can report itself opened or closed.</summary>
public class ProbePanel : PanelView
{
    public List<string>? Record;
    public bool ClosesItself;

    public PanelParams? OwnParameters => Parameters;

    public void ReportOpened() => OnOpened();

    protected internal override void UpdateContent(ContentParams contentParams)
    {
        base.UpdateContent(contentParams);
        Record?.Add(ContentType + " UpdateContent");
    }

    protected internal override void Close()
    {
        base.Close();
        if (ClosesItself) OnClosed();
    }
}
