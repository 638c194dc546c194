using ZorvanNavigation.Models;

namespace Game.ZorvanTemplates.UI.Common.Scripts.Models;

/// <summary>Parameters of the tracking-authorisation overlay: whether it was opened at start-up and for the initial request.</summary>
public class IDFAAuthorizationOverlayParams : OverlayParams
{
    /// <summary>The overlay was opened at start-up.</summary>
    public bool OpenedAtStart { get; }

    /// <summary>The overlay was opened for the initial request.</summary>
    public bool IsInitial { get; }

    /// <summary>Creates the parameters of one opening.</summary>
    public IDFAAuthorizationOverlayParams(bool openedAtStart, bool isInitial, string contentType, bool ignoreCloseButton = false,
        bool showBackgroundImage = true, bool animationEnabled = true)
        : base(contentType, ignoreCloseButton, showBackgroundImage, animationEnabled)
    {
        OpenedAtStart = openedAtStart;
        IsInitial = isInitial;
    }
}
