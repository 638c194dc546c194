using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

/// <summary>A popup that records what it is told; each content type of a table needs a class of its own.</summary>
public abstract class ProbePopup : PopupView
{
    public List<string>? Record;
    public object? RestoredWith;

    protected override void Restore(object? info)
    {
        RestoredWith = info;
        base.Restore(info);
    }
}

public class PopupP : ProbePopup;

public class PopupQ : ProbePopup;

public class PopupR : ProbePopup;

public class PopupT : ProbePopup;

public class OverlayX : OverlayView;

public class OverlayY : OverlayView;
