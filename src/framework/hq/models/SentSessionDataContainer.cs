using Engine;

namespace ZorvanHQ.Models.UpdateSession;

/// <summary>The session-data entries waiting for the backend, stored as "hqSentImpressionData" and sent as "sessionData".</summary>
[Serializable]
public class SentSessionDataContainer
{
    [SerializeField] private List<SentSessionData> impressionDataList = new();

    /// <summary>The pending entries, oldest first.</summary>
    public List<SentSessionData> SentImpressionDataList => impressionDataList ??= new List<SentSessionData>();
}
