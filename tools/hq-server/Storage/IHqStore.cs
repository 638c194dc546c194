namespace Pilewright.HqServer.Storage;

/// <summary>The device identity sent with a registration.</summary>
public sealed record DeviceRegistration(
    string DeviceId, int Platform, int Environment, int UserAge, string Language, string DeviceModel,
    string DeviceOs, string ClientVersion, string ClientApiVersion, string? AdvertiserId);

/// <summary>A registered player: its id and the A/B test it last reported (0, 0 when none).</summary>
public sealed record RegisteredPlayer(long PlayerId, int AbTestId, int AbTestGroup, bool IsNew);

/// <summary>One session-data entry: key, seconds and the raw impression JSON.</summary>
public sealed record SessionEntry(string Key, int Duration, string Impressions);

/// <summary>The fields of a legacy session report.</summary>
public sealed record LegacySession(int Duration, int RewardedWatched, int InterstitialWatched, int BannerWatched,
    int EstBannerRevenue, int EstInterstitialRevenue, int EstRewardedRevenue);

/// <summary>One progress record: step name, how many steps, their seconds, and the status.</summary>
public sealed record ProgressStep(string StepName, long StepCount, long StepDuration, int Status);

/// <summary>A performance report (the client sends no player id with it).</summary>
public sealed record PerformanceReport(string DeviceModel, string DeviceOs, int QualitySetting, int InitialFps, int FinalFps);

/// <summary>What storing a progress batch did.</summary>
public enum ProgressOutcome
{
    /// <summary>The batch is now the stored version of its batch id (or a new batch).</summary>
    Stored,
    /// <summary>An older version of a batch arrived after a newer one; it was ignored.</summary>
    Stale,
    /// <summary>The player is not registered; nothing was stored.</summary>
    UnknownPlayer,
}

/// <summary>Totals of one player, as shown on the page and in the summary.</summary>
public sealed class PlayerSummary
{
    public long PlayerId { get; init; }
    public string DeviceId { get; init; } = "";
    public int Platform { get; init; }
    public string DeviceModel { get; init; } = "";
    public string DeviceOs { get; init; } = "";
    public string Language { get; init; } = "";
    public string ClientVersion { get; init; } = "";
    public long FirstSeen { get; init; }
    public long LastSeen { get; init; }
    public long Initializations { get; init; }
    public string? AdvertiserId { get; init; }
    public string? PushToken { get; init; }
    public bool HasAttribution { get; init; }
    public int AbTestId { get; init; }
    public int AbTestGroup { get; init; }
    public long SessionEntries { get; set; }
    public long SessionSeconds { get; set; }
    public long LegacySessions { get; set; }
    public long LegacySeconds { get; set; }
    public long ConfirmedKeys { get; set; }
    public long Events { get; set; }
    public List<ProgressStep> Progress { get; } = new();
    public long Seconds => SessionSeconds + LegacySeconds;
}

/// <summary>One recorded event (attribute updates, legacy sessions, performance reports).</summary>
public sealed record StoredEvent(long EventId, long? PlayerId, string Kind, string Detail, long ReceivedAt);

/// <summary>One stored session entry with its arrival time.</summary>
public sealed record StoredSessionEntry(long PlayerId, string Key, int Duration, string Impressions, long ReceivedAt);

/// <summary>A page of a player's session entries, and where the next page starts (null after the last).</summary>
public sealed record SessionEntryPage(IReadOnlyList<StoredSessionEntry> Entries, long? NextAfter);

/// <summary>Everything the page and the summary show.</summary>
public sealed record StoreSummary(
    IReadOnlyList<PlayerSummary> Players, IReadOnlyList<StoredEvent> RecentEvents,
    IReadOnlyList<StoredSessionEntry> RecentEntries, long PerformanceReports);

/// <summary>Where the reference backend keeps what clients report. Every write is atomic and safe to run from
/// many requests at once; every operation on a player returns false (or <see cref="ProgressOutcome.UnknownPlayer"/>)
/// when the player id was never registered.</summary>
public interface IHqStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres".</summary>
    string Kind { get; }

    /// <summary>Creates the schema, or brings an older one up to the newest version (see the schema_migrations table).</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>Registers a device, or updates the identity of a known one; the same device id always gets the
    /// same player id.</summary>
    Task<RegisteredPlayer> RegisterAsync(DeviceRegistration device, long now, CancellationToken ct);

    /// <summary>Stores the entries of a batch that are not stored yet: per key, the batch's entries (seconds,
    /// impressions) are matched against the stored ones and only the missing occurrences are added. Returns how
    /// many were added, or null for an unknown player.</summary>
    Task<int?> AddSessionEntriesAsync(long playerId, IReadOnlyList<SessionEntry> entries, long now, CancellationToken ct);

    /// <summary>Records confirmed entry keys; a key confirmed before is not recorded again. Returns the number of
    /// newly confirmed keys.</summary>
    Task<int> ConfirmKeysAsync(IReadOnlyList<string> keys, long now, CancellationToken ct);

    /// <summary>Stores a legacy session report.</summary>
    Task<bool> AddLegacySessionAsync(long playerId, LegacySession session, long now, CancellationToken ct);

    /// <summary>Stores a progress batch as the latest version of <paramref name="batchId"/> (replacing the stored
    /// version), or as a batch of its own when <paramref name="batchId"/> is null.</summary>
    Task<ProgressOutcome> StoreProgressAsync(long playerId, string? batchId, IReadOnlyList<ProgressStep> steps, long now, CancellationToken ct);

    /// <summary>Stores the attribution (conversion data) of a player.</summary>
    Task<bool> SetAttributionAsync(long playerId, string conversionData, long now, CancellationToken ct);

    /// <summary>Stores the push token of a player.</summary>
    Task<bool> SetPushTokenAsync(long playerId, string pushToken, long now, CancellationToken ct);

    /// <summary>Stores the A/B test assignment of a player.</summary>
    Task<bool> SetAbTestAsync(long playerId, int abTestId, int abTestGroup, long now, CancellationToken ct);

    /// <summary>Stores the advertising id of a player.</summary>
    Task<bool> SetAdvertiserIdAsync(long playerId, string advertiserId, long now, CancellationToken ct);

    /// <summary>Stores a performance report.</summary>
    Task AddPerformanceAsync(PerformanceReport report, long now, CancellationToken ct);

    /// <summary>Totals per player and the most recent events and session entries.</summary>
    Task<StoreSummary> GetSummaryAsync(int recent, CancellationToken ct);

    /// <summary>Up to <paramref name="count"/> stored session entries of a player, oldest first, after the entry
    /// <paramref name="afterEntryId"/> (0 for the first page).</summary>
    Task<SessionEntryPage> GetSessionEntriesAsync(long playerId, long afterEntryId, int count, CancellationToken ct);

    /// <summary>What the dashboard shows, as of <paramref name="now"/> (Unix milliseconds; "today" is its UTC day).</summary>
    Task<DashboardData> GetDashboardAsync(long now, CancellationToken ct);

    /// <summary>A page of players, most recently seen first, after <paramref name="after"/>; or, with
    /// <paramref name="search"/>, the players whose device id starts with it or whose player id it is.</summary>
    Task<PlayerListPage> ListPlayersAsync(string? search, PlayerCursor? after, int count, long now, CancellationToken ct);

    /// <summary>One player's page, or null for an unknown player.</summary>
    Task<PlayerDetail?> GetPlayerAsync(long playerId, long now, CancellationToken ct);

    /// <summary>The settings changed on the admin page; they take the place of the settings file's values.</summary>
    Task<IReadOnlyList<StoredSetting>> GetSettingsAsync(CancellationToken ct);

    /// <summary>Stores changed settings and a record of each change, in one transaction.</summary>
    Task SaveSettingsAsync(IReadOnlyList<StoredSetting> settings, CancellationToken ct);

    /// <summary>The latest changes of settings, newest first.</summary>
    Task<IReadOnlyList<SettingChange>> GetSettingChangesAsync(int count, CancellationToken ct);

    /// <summary>The fault switches in force, in their order; used-up counted ones are left out.</summary>
    Task<IReadOnlyList<StoredFault>> GetFaultsAsync(CancellationToken ct);

    /// <summary>Replaces every fault switch, in one transaction.</summary>
    Task ReplaceFaultsAsync(IReadOnlyList<StoredFault> faults, CancellationToken ct);

    /// <summary>Takes one use of a counted fault switch: the uses left after it, or null when none was left (another
    /// server took the last one, or the switches were replaced).</summary>
    Task<long?> UseFaultAsync(string id, CancellationToken ct);
}
