namespace ZorvanHQ.Models.UpdateSession;

/// <summary>The impressions collected since the last session-data entry, stored as "hqRawImpressionData".</summary>
[Serializable]
public class ImpressionDataContainer
{
    /// <summary>The records, one per ad network and ad unit format.</summary>
    public List<ImpressionData> impressionDataList = new();
}
