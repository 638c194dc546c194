namespace ZorvanUI;

/// <summary>Content types of the views about adverts.</summary>
public static class AdContentTypes
{
    /// <summary>The overlay saying that no advert is ready.</summary>
    public const string AdsNotReadyOverlay = "AdsNotReadyOverlay";
}
