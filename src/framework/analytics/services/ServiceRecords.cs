namespace ZorvanAnalytics.Services;

/// <summary>The files in which the stand-ins of the outside services record what the game would send them.</summary>
/// <remarks>
/// Opened by the app on its data folder for one run and closed (flushed) when it ends; while none is open the
/// stand-ins record nothing. Keys and secrets are never written into these files.
/// </remarks>
public static class ServiceRecords
{
    /// <summary>Game-analytics service and the engine's analytics service.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Install-attribution service.</summary>
    public const string AttributionFileName = "attribution.jsonl";

    /// <summary>Social-network SDK.</summary>
    public const string SocialFileName = "social.jsonl";

    /// <summary>The analytics record, or none.</summary>
    public static ServiceCallFile? Analytics { get; private set; }

    /// <summary>The attribution record, or none.</summary>
    public static ServiceCallFile? Attribution { get; private set; }

    /// <summary>The social SDK record, or none.</summary>
    public static ServiceCallFile? Social { get; private set; }

    /// <summary>Starts recording into the three files of <paramref name="folder"/>; a failed write goes to <paramref name="problem"/>.</summary>
    public static void Open(string folder, Action<string>? problem = null)
    {
        Close();
        Analytics = new ServiceCallFile(System.IO.Path.Combine(folder, AnalyticsFileName), problem);
        Attribution = new ServiceCallFile(System.IO.Path.Combine(folder, AttributionFileName), problem);
        Social = new ServiceCallFile(System.IO.Path.Combine(folder, SocialFileName), problem);
    }

    /// <summary>Writes what is queued and stops recording.</summary>
    public static void Close()
    {
        Analytics?.Dispose();
        Attribution?.Dispose();
        Social?.Dispose();
        Analytics = Attribution = Social = null;
    }
}
