namespace ZorvanNavigation.Models;

/// <summary>Content types of the framework's own views.</summary>
public static class CommonContentTypes
{
    /// <summary>The main menu panel.</summary>
    public const string MainMenuPanel = "MainMenuPanel";
    /// <summary>The popup asking for an app update.</summary>
    public const string UpdateRequiredPopup = "UpdateRequiredPopup";
    /// <summary>The loading overlay.</summary>
    public const string LoadingOverlay = "LoadingOverlay";
    /// <summary>The overlay shown without a connection.</summary>
    public const string NoInternetOverlay = "NoInternetOverlay";
    /// <summary>The tracking-authorisation overlay.</summary>
    public const string IDFAAuthorizationOverlay = "IDFAAuthorizationOverlay";
}
