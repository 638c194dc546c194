namespace ZorvanAnalytics.Services;

/// <summary>What the social SDK controller needs of the social network's SDK.</summary>
public interface ISocialSdk
{
    /// <summary>Whether the SDK has been initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises; <paramref name="onInitComplete"/> runs when done, <paramref name="onVisibilityChanged"/> with whether the game is shown.</summary>
    void Init(Action onInitComplete, Action<bool> onVisibilityChanged);

    /// <summary>Whether the SDK may use the advertising identifier for tracking.</summary>
    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>Logs the app's activation (what the service counts as a launch).</summary>
    void ActivateApp();
}

/// <summary>Records the social SDK's calls in <see cref="ServiceRecords.Social"/>; initialisation completes at once.</summary>
public sealed class RecordedSocialSdk : ISocialSdk
{
    /// <summary>The service name in the record.</summary>
    public const string Service = "Social";

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ServiceRecords.Social?.Append(Service, "Init");
        IsInitialized = true;
        onInitComplete();
    }

    /// <inheritdoc />
    public void SetAdvertiserTrackingEnabled(bool enabled) =>
        ServiceRecords.Social?.Append(Service, "SetAdvertiserTrackingEnabled", [new("enabled", enabled)]);

    /// <inheritdoc />
    public void ActivateApp() => ServiceRecords.Social?.Append(Service, "ActivateApp");
}
