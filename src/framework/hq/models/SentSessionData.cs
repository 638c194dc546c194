using Engine;

namespace ZorvanHQ.Models.UpdateSession;

/// <summary>One session-data entry: a piece of play time and the impressions collected with it, under a key.</summary>
/// <remarks>Stored and sent as JSON with the short field names "k", "d" and "i".</remarks>
[Serializable]
public struct SentSessionData
{
    [SerializeField] private string? k;
    [SerializeField] private int d;
    [SerializeField] private string? i;

    /// <summary>An entry of <paramref name="duration"/> seconds with the impression JSON <paramref name="impressionData"/>.</summary>
    public SentSessionData(string key, int duration, string impressionData)
    {
        k = key;
        d = duration;
        i = impressionData;
    }

    /// <summary>The entry key: the player id, "_", and the server time in whole Unix seconds ("k").</summary>
    public string? Key { readonly get => k; set => k = value; }

    /// <summary>The play time in whole seconds ("d").</summary>
    public int Duration { readonly get => d; set => d = value; }

    /// <summary>The JSON text of the entry's <see cref="ImpressionDataContainer"/>, or "{}" ("i").</summary>
    public string? ImpressionData { readonly get => i; set => i = value; }
}
