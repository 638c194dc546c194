using Engine;

namespace ZorvanHQ;

/// <summary>The game settings the backend controls: given by the scene, then overlaid with the backend's at initialisation.</summary>
/// <remarks>Read from JSON by field name; strings absent from the JSON stay null, so <see cref="CopyFrom"/> keeps the earlier values.</remarks>
[Serializable]
public class ZorHqGameSettings
{
    [SerializeField] private string? adjustFirstOpenEvent;
    [SerializeField] private string? adjustFirstLevelCompletedEvent;
    [SerializeField] private string? adjustInterstitialAttemptEvent;
    [SerializeField] private string? adjustInterstitialShowEvent;
    [SerializeField] private string? adjustRewardedShowEvent;
    [SerializeField] private string? adjustPaymentInitEvent;
    [SerializeField] private string? adjustGiftEvent;
    [SerializeField] private float minClientVersion;
    [SerializeField] private string? appStoreId;
    [SerializeField] private bool trackProgress;
    [SerializeField] private bool pushEnabled;
    [SerializeField] private bool subscriptionEnabled;
    [SerializeField] private bool leaderboardEnabled;
    [SerializeField] private bool liveTuneEnabled;
    [SerializeField] private bool legacyMarketingEnabled;

    /// <summary>Whether unfinished progress survives pauses; set by the scene, never by the backend.</summary>
    public bool PersistentProgressEnabled;

    /// <summary>Empty settings.</summary>
    public ZorHqGameSettings()
    {
    }

    /// <summary>The scene's settings.</summary>
    public ZorHqGameSettings(string? appStoreId, bool legacyMarketingEnabled, bool subscriptionEnabled, bool persistentProgressEnabled)
    {
        this.appStoreId = appStoreId;
        this.legacyMarketingEnabled = legacyMarketingEnabled;
        this.subscriptionEnabled = subscriptionEnabled;
        PersistentProgressEnabled = persistentProgressEnabled;
    }

    /// <summary>Adjust token of the first-open event.</summary>
    public string? AdjustFirstOpenEventToken => adjustFirstOpenEvent;

    /// <summary>Adjust token of the first completed level.</summary>
    public string? AdjustFirstLevelCompletedEvent => adjustFirstLevelCompletedEvent;

    /// <summary>Adjust token of an interstitial attempt.</summary>
    public string? AdjustInterstitialAttemptEvent => adjustInterstitialAttemptEvent;

    /// <summary>Adjust token of a shown interstitial.</summary>
    public string? AdjustInterstitialShowEvent => adjustInterstitialShowEvent;

    /// <summary>Adjust token of a shown rewarded video.</summary>
    public string? AdjustRewardedShowEvent => adjustRewardedShowEvent;

    /// <summary>Adjust token of a started payment.</summary>
    public string? AdjustPaymentInitEventToken => adjustPaymentInitEvent;

    /// <summary>Adjust token of a gift.</summary>
    public string? AdjustGiftEventToken => adjustGiftEvent;

    /// <summary>The lowest app version the backend accepts.</summary>
    public float MinClientVersion => minClientVersion;

    /// <summary>The store id of the store-page link.</summary>
    public string? AppStoreId => appStoreId;

    /// <summary>Whether player progress is sent.</summary>
    public bool TrackProgress => trackProgress;

    /// <summary>Carried only.</summary>
    public bool PushEnabled => pushEnabled;

    /// <summary>Whether live tune may run.</summary>
    public bool LiveTuneEnabled => liveTuneEnabled;

    /// <summary>Carried only.</summary>
    public bool SubscriptionEnabled => subscriptionEnabled;

    /// <summary>Carried only.</summary>
    public bool LeaderboardEnabled => leaderboardEnabled;

    /// <summary>Whether session reporting uses the legacy mode.</summary>
    public bool LegacyMarketingEnabled => legacyMarketingEnabled;

    /// <summary>Overlays <paramref name="other"/>: strings that are set, a minimum version that is not 0, and every flag but <see cref="PersistentProgressEnabled"/>.</summary>
    public void CopyFrom(ZorHqGameSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        adjustFirstOpenEvent = other.adjustFirstOpenEvent ?? adjustFirstOpenEvent;
        adjustFirstLevelCompletedEvent = other.adjustFirstLevelCompletedEvent ?? adjustFirstLevelCompletedEvent;
        adjustInterstitialAttemptEvent = other.adjustInterstitialAttemptEvent ?? adjustInterstitialAttemptEvent;
        adjustInterstitialShowEvent = other.adjustInterstitialShowEvent ?? adjustInterstitialShowEvent;
        adjustRewardedShowEvent = other.adjustRewardedShowEvent ?? adjustRewardedShowEvent;
        adjustPaymentInitEvent = other.adjustPaymentInitEvent ?? adjustPaymentInitEvent;
        adjustGiftEvent = other.adjustGiftEvent ?? adjustGiftEvent;
        if (Math.Abs(other.minClientVersion) > float.Epsilon) minClientVersion = other.minClientVersion;
        appStoreId = other.appStoreId ?? appStoreId;
        trackProgress = other.trackProgress;
        pushEnabled = other.pushEnabled;
        liveTuneEnabled = other.liveTuneEnabled;
        subscriptionEnabled = other.subscriptionEnabled;
        leaderboardEnabled = other.leaderboardEnabled;
        legacyMarketingEnabled = other.legacyMarketingEnabled;
    }
}
