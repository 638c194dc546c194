namespace ZorvanAnalytics.Services;

/// <summary>The outside services' SDKs the framework calls; the recording stand-ins until real SDKs are put here.</summary>
/// <remarks>Callers reach the services only through these interfaces, so a real SDK replaces a stand-in here and nowhere else.</remarks>
public static class PlatformServices
{
    /// <summary>The game-analytics SDK.</summary>
    public static IGameAnalyticsSdk GameAnalytics { get; set; } = new RecordedGameAnalyticsSdk();

    /// <summary>The engine's analytics service.</summary>
    public static IEngineAnalyticsService EngineAnalytics { get; set; } = new RecordedEngineAnalyticsService();

    /// <summary>The install-attribution SDK.</summary>
    public static IAttributionSdk Attribution { get; set; } = new RecordedAttributionSdk();

    /// <summary>The social-network SDK.</summary>
    public static ISocialSdk Social { get; set; } = new RecordedSocialSdk();
}
