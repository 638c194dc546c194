namespace ZorvanHQ;

/// <summary>The backend settings a scene sets on its controller.</summary>
[Serializable]
public class GameSettings
{
    /// <summary>The App Store id of the iOS app.</summary>
    public string AppStoreId = "";

    /// <summary>Whether unfinished progress survives pauses and restarts.</summary>
    public bool PersistentProgressEnabled;

    /// <summary>Carried to the backend's game settings.</summary>
    public bool SubscriptionEnabled;

    /// <summary>Whether session reporting starts in the legacy mode (the backend's setting replaces it).</summary>
    public bool LegacyMarketingEnabled;
}
