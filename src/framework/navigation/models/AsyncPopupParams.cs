namespace ZorvanNavigation.Models;

/// <summary>Parameters of a popup that prepares its content before it shows: how long it may take, and the loading overlay meanwhile.</summary>
public class AsyncPopupParams : PopupParams
{
    /// <summary>Parameters for <paramref name="contentType"/>; an empty overlay content type keeps "LoadingOverlay".</summary>
    /// <remarks><paramref name="openingAnimation"/> is accepted for callers that pass one; the popup uses its own animation.</remarks>
    public AsyncPopupParams(string contentType, int waitTimeInSeconds = -1, bool showLoadingOverlay = true, string? loadingOverlayContentType = null,
        NavigationType navigationType = NavigationType.Queue, Action? openingAnimation = null, bool forceShow = false)
        : base(contentType, navigationType, forceShow)
    {
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = showLoadingOverlay;
        if (!string.IsNullOrEmpty(loadingOverlayContentType)) LoadingOverlayContentType = loadingOverlayContentType;
    }

    /// <summary>A copy of ordinary popup parameters (content type, force flag, line end; not their callbacks) with no time limit.</summary>
    public AsyncPopupParams(PopupParams popupParams, int waitTimeInSeconds = -1)
        : this((popupParams ?? throw new ArgumentNullException(nameof(popupParams))).ContentType, waitTimeInSeconds, true, null,
            popupParams.NavigationType, null, popupParams.ForceShow)
    {
    }

    /// <summary>How many seconds the popup may take to prepare; -1 means no limit.</summary>
    public int WaitTimeInSeconds { get; set; }

    /// <summary>Whether a loading overlay is shown while the popup prepares.</summary>
    public bool ShowLoadingOverlay { get; set; }

    /// <summary>The overlay shown while the popup prepares.</summary>
    public string LoadingOverlayContentType { get; set; } = CommonContentTypes.LoadingOverlay;
}
