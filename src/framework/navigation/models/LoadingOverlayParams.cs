namespace ZorvanNavigation.Models;

/// <summary>Parameters of the loading overlay.</summary>
public class LoadingOverlayParams : OverlayParams
{
    /// <summary>Parameters for "LoadingOverlay", with or without the scale animation.</summary>
    public LoadingOverlayParams(bool animationEnabled = true) : base(CommonContentTypes.LoadingOverlay, false, true, animationEnabled)
    {
    }
}
