namespace Game.Scripts.Flow;

/// <summary>Content types under which the game's own panels, popups and overlays are registered.</summary>
public static class GameContentTypes
{
    /// <summary>The panel shown after every match.</summary>
    public const string GameOverPanel = "GameOverPanel";
    /// <summary>The panel shown during a match.</summary>
    public const string InGamePanel = "InGamePanel";
    /// <summary>The panel shown at start-up.</summary>
    public const string LoadingPanel = "LoadingPanel";
    /// <summary>The settings popup, opened from the in-game panel's settings button.</summary>
    public const string SettingsPopup = "SettingsPopup";
    /// <summary>The consent overlay with the privacy and terms links.</summary>
    public const string ConsentOverlay = "ConsentOverlay";
}
