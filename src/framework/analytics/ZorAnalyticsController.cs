using Engine;

namespace ZorvanAnalytics;

/// <summary>The game's single entry for analytics events.</summary>
// Stand-in until the analytics connectors land: events are raised on ReportSent and reach no service.
public class ZorAnalyticsController : Component
{
    private static readonly string _firstLevelCompletedKey = "hqFirstLevelCompleted";

    /// <summary>Raised for every reported event: name, value to sum, parameters.</summary>
    public static event Action<string, float?, Dictionary<string, object>?>? ReportSent;

    private static bool _firstLevelCompleted
    {
        get => PlayerPrefs.GetInt(_firstLevelCompletedKey) == 1;
        set => PlayerPrefs.SetInt(_firstLevelCompletedKey, value ? 1 : 0);
    }

    /// <summary>Hands an event to every connected analytics service.</summary>
    public static void Report(string eventName, float? valueToSum = null, Dictionary<string, object>? parameters = null) =>
        ReportSent?.Invoke(eventName, valueToSum, parameters);

    /// <summary>Reports "FirstLevelCompleted" once per install.</summary>
    public static void ReportFirstLevelCompleted()
    {
        if (_firstLevelCompleted) return;
        _firstLevelCompleted = true;
        Report("FirstLevelCompleted");
    }
}
