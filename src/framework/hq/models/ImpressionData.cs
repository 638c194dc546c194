using Engine;

namespace ZorvanHQ.Models.UpdateSession;

/// <summary>The impressions of one ad network and ad unit format: how many were watched and what they earned.</summary>
/// <remarks>Stored and sent as JSON with the short field names "g", "n", "f", "c" and "r".</remarks>
[Serializable]
public struct ImpressionData
{
    [SerializeField] private string? g;
    [SerializeField] private string? n;
    [SerializeField] private string? f;
    [SerializeField] private int c;
    [SerializeField] private double r;

    /// <summary>A record of <paramref name="watchCount"/> impressions earning <paramref name="adRevenue"/>.</summary>
    public ImpressionData(string? adGroupType, string? adNetwork, string? adUnitFormat, int watchCount, double adRevenue)
    {
        g = adGroupType;
        n = adNetwork;
        f = adUnitFormat;
        c = watchCount;
        r = adRevenue;
    }

    /// <summary>The ad group type ("g").</summary>
    public string? AdGroupType { readonly get => g; set => g = value; }

    /// <summary>The ad network ("n").</summary>
    public string? AdNetwork { readonly get => n; set => n = value; }

    /// <summary>The ad unit format ("f").</summary>
    public string? AdUnitFormat { readonly get => f; set => f = value; }

    /// <summary>How many impressions were watched ("c").</summary>
    public int WatchCount { readonly get => c; set => c = value; }

    /// <summary>What they earned ("r").</summary>
    public double AdRevenue { readonly get => r; set => r = value; }
}
