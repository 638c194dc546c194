using ZorvanNavigation.Models;

namespace ZorvanUI;

/// <summary>The loading overlay: shown while an asynchronous popup prepares its content.</summary>
public class LoadingOverlay : OverlayView
{
}
