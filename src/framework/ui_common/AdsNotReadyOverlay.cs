using ZorvanNavigation.Models;

namespace ZorvanUI;

/// <summary>The overlay saying that no advert is ready to be watched.</summary>
public class AdsNotReadyOverlay : OverlayView
{
}
