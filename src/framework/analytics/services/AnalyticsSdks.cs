namespace ZorvanAnalytics.Services;

/// <summary>What the game-analytics connector needs of that service's SDK.</summary>
public interface IGameAnalyticsSdk
{
    /// <summary>Sets the user id the service files events under.</summary>
    void SetCustomId(string userId);

    /// <summary>Starts the SDK with the game's keys at the service.</summary>
    void Initialize(string gameKey, string secretKey);

    /// <summary>Sends a design event with a hierarchical id ("Name:Key_Value:…").</summary>
    void NewDesignEvent(string eventId);
}

/// <summary>What the engine-analytics connector needs of the engine's analytics service.</summary>
public interface IEngineAnalyticsService
{
    /// <summary>The service's display name.</summary>
    string DisplayName { get; }

    /// <summary>Whether the service is switched on for the project.</summary>
    bool Enabled { get; }

    /// <summary>Sends a custom event with its parameters.</summary>
    void CustomEvent(string eventName, IDictionary<string, object>? parameters);
}

/// <summary>Records game-analytics calls in <see cref="ServiceRecords.Analytics"/>; the keys only as whether they are set.</summary>
public sealed class RecordedGameAnalyticsSdk : IGameAnalyticsSdk
{
    /// <summary>The service name in the record.</summary>
    public const string Service = "GameAnalytics";

    /// <inheritdoc />
    public void SetCustomId(string userId) =>
        ServiceRecords.Analytics?.Append(Service, "SetCustomId", [new("userId", userId)]);

    /// <inheritdoc />
    public void Initialize(string gameKey, string secretKey) =>
        ServiceRecords.Analytics?.Append(Service, "Initialize",
            [new("gameKeySet", !string.IsNullOrEmpty(gameKey)), new("secretKeySet", !string.IsNullOrEmpty(secretKey))]);

    /// <inheritdoc />
    public void NewDesignEvent(string eventId) =>
        ServiceRecords.Analytics?.Append(Service, "NewDesignEvent", [new("eventId", eventId)]);
}

/// <summary>Records the engine analytics service's custom events in <see cref="ServiceRecords.Analytics"/>.</summary>
public sealed class RecordedEngineAnalyticsService : IEngineAnalyticsService
{
    /// <summary>The service name in the record.</summary>
    public const string Service = "EngineAnalytics";

    /// <inheritdoc />
    public string DisplayName => "Engine Analytics";

    /// <inheritdoc />
    public bool Enabled { get; set; } = true;

    /// <inheritdoc />
    public void CustomEvent(string eventName, IDictionary<string, object>? parameters) =>
        ServiceRecords.Analytics?.Append(Service, "CustomEvent",
            [new("eventName", eventName), new("parameters", parameters)]);
}
