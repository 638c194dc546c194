namespace ZorvanNavigation.Models;

/// <summary>Parameters an overlay is opened with.</summary>
public class OverlayParams : ContentParams
{
    /// <summary>Creates parameters for the overlay registered under <paramref name="contentType"/>.</summary>
    public OverlayParams(string contentType, bool ignoreCloseButton = false, bool showBackgroundImage = true, bool animationEnabled = true) : base(contentType)
    {
        IgnoreCloseButton = ignoreCloseButton;
        ShowBackgroundImage = showBackgroundImage;
        AnimationEnabled = animationEnabled;
    }

    /// <summary>Carried with the parameters for views that want it; the framework does not read it.</summary>
    public bool IgnoreCloseButton { get; set; }

    /// <summary>Carried with the parameters for views that want it; the framework does not read it.</summary>
    public bool ShowBackgroundImage { get; set; }

    /// <summary>Whether the overlay scales in and out.</summary>
    public bool AnimationEnabled { get; set; }
}
