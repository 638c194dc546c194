using ZorvanNavigation.Models;
using ZorvanUtils;

namespace ZorvanNavigation;

/// <summary>Opens and closes the overlays, the top layer of the interface: one at a time, no waiting line.</summary>
/// <remarks>
/// <see cref="Open(string)"/> refuses while an overlay is shown; <see cref="Open(OverlayParams)"/> does not look, so its
/// callers check <see cref="ActiveOverlayView"/> first or wait for <see cref="ContentManagerBase.Closed"/>.
/// </remarks>
public class OverlayManager : ContentManagerBase
{
    /// <summary>The overlay that closed last.</summary>
    public OverlayView? PreviousOverlayView;

    /// <summary>Creates the manager; its logger keeps the base's name.</summary>
    public OverlayManager() => Log = new ZorLog("ContentManagerBase", DebugLevels.Info);

    /// <summary>The active view as an overlay.</summary>
    public OverlayView? ActiveOverlayView => ActiveView as OverlayView;

    /// <summary>Opens <paramref name="contentType"/> with the default parameters unless an overlay is shown.</summary>
    public ContentBase? Open(string contentType)
    {
        if (ActiveView is not null)
        {
            Log.Error(string.Format("Can NOT open {0} overlay because {1} is ALREADY active!", contentType, ActiveView.ContentType));
            return null;
        }
        return Open(new OverlayParams(contentType));
    }

    /// <summary>Opens an overlay with <paramref name="overlayParams"/>.</summary>
    public virtual ContentBase? Open(OverlayParams overlayParams)
    {
        Log.Debug("Opening Overlay: " + overlayParams?.ContentType);
        var view = Initialize(overlayParams);
        if (view is null) return null;
        if (view is OverlayView overlay) overlay.OpenOverlay(overlayParams!);
        else view.Open(overlayParams!);
        return view;
    }

    /// <summary>The view registered under <paramref name="contentType"/> as an overlay, or none.</summary>
    public OverlayView? GetOverlayView(string contentType) =>
        Definitions.TryGetValue(contentType, out var view) ? view as OverlayView : null;

    /// <summary>Forwards to the active overlay's close button.</summary>
    public void CloseButtonClicked()
    {
        if (ActiveOverlayView is not { } overlay)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }
        overlay.CloseButtonClicked();
    }

    /// <summary>Closes the shown overlay; the manager is idle once the overlay has finished closing.</summary>
    public override void Close()
    {
        base.Close();
        if (ActiveView is not { } view) return;
        Log.Debug("Closing Overlay: " + view.ContentType);
        view.Close();
    }

    /// <summary>Records the closed overlay as <see cref="PreviousOverlayView"/>, then goes idle.</summary>
    protected override void ContentClosed(bool isSuccess)
    {
        if (ActiveView is not null)
        {
            PreviousOverlayView = ActiveOverlayView;
            Log.Debug("Overlay Closed: " + ActiveView.ContentType);
        }
        base.ContentClosed(isSuccess);
    }
}
