using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZorvanAnalytics.Services;

/// <summary>The callbacks of the attribution SDK: the install's conversion data and app-open attribution.</summary>
public interface IAttributionConversionListener
{
    /// <summary>Conversion data arrived (JSON text).</summary>
    void OnConversionDataSuccess(string conversionData);

    /// <summary>Conversion data could not be obtained.</summary>
    void OnConversionDataFail(string error);

    /// <summary>App-open attribution arrived (JSON text).</summary>
    void OnAppOpenAttribution(string attributionData);

    /// <summary>App-open attribution could not be obtained.</summary>
    void OnAppOpenAttributionFailure(string error);
}

/// <summary>What the attribution controller needs of the install-attribution SDK.</summary>
public interface IAttributionSdk
{
    /// <summary>Switches the SDK's own debug logging.</summary>
    void SetIsDebug(bool isDebug);

    /// <summary>Starts the SDK's ad-revenue module.</summary>
    void StartAdRevenue();

    /// <summary>Sets the customer user id.</summary>
    void SetCustomerUserId(string userId);

    /// <summary>Switches collection of the Android id.</summary>
    void SetCollectAndroidId(bool collect);

    /// <summary>Initialises with the developer key, the app id and the conversion-data listener.</summary>
    void InitSdk(string devKey, string appId, IAttributionConversionListener listener);

    /// <summary>Starts the SDK.</summary>
    void StartSdk();

    /// <summary>The attribution id of this install.</summary>
    string GetAttributionId();

    /// <summary>Turns conversion data (JSON text) into a dictionary.</summary>
    Dictionary<string, object?> ConversionDataToDictionary(string conversionData);

    /// <summary>Turns such a dictionary into JSON text.</summary>
    string ToJson(Dictionary<string, object?> data);

    /// <summary>Sends an in-app event with text values.</summary>
    void SendEvent(string eventName, Dictionary<string, string>? eventValues);
}

/// <summary>Records the attribution SDK's calls in <see cref="ServiceRecords.Attribution"/>; the developer key only as whether it is set.</summary>
/// <remarks>No conversion data arrives here: the service is not reached, so the listener is never called back.</remarks>
public sealed class RecordedAttributionSdk : IAttributionSdk
{
    /// <summary>The service name in the record.</summary>
    public const string Service = "Attribution";

    private const string AttributionIdKey = "recordedAttributionId";

    /// <inheritdoc />
    public void SetIsDebug(bool isDebug) => Record("SetIsDebug", [new("isDebug", isDebug)]);

    /// <inheritdoc />
    public void StartAdRevenue() => Record("StartAdRevenue");

    /// <inheritdoc />
    public void SetCustomerUserId(string userId) => Record("SetCustomerUserId", [new("userId", userId)]);

    /// <inheritdoc />
    public void SetCollectAndroidId(bool collect) => Record("SetCollectAndroidId", [new("collect", collect)]);

    /// <inheritdoc />
    public void InitSdk(string devKey, string appId, IAttributionConversionListener listener) =>
        Record("InitSdk", [new("devKeySet", !string.IsNullOrEmpty(devKey)), new("appId", appId)]);

    /// <inheritdoc />
    public void StartSdk() => Record("StartSdk");

    /// <summary>An id made once per install and kept in the preference store.</summary>
    public string GetAttributionId()
    {
        var id = Engine.Prefs.PlayerPrefs.GetString(AttributionIdKey, "");
        if (id.Length > 0) return id;
        id = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12];
        Engine.Prefs.PlayerPrefs.SetString(AttributionIdKey, id);
        return id;
    }

    /// <inheritdoc />
    public Dictionary<string, object?> ConversionDataToDictionary(string conversionData)
    {
        var result = new Dictionary<string, object?>();
        if (string.IsNullOrWhiteSpace(conversionData)) return result;
        try
        {
            if (JsonNode.Parse(conversionData) is not JsonObject data) return result;
            foreach (var (key, node) in data) result[key] = ToValue(node);
        }
        catch (JsonException)
        {
            // Unreadable data counts as none.
        }
        return result;
    }

    /// <inheritdoc />
    public string ToJson(Dictionary<string, object?> data) => JsonSerializer.Serialize(data);

    /// <inheritdoc />
    public void SendEvent(string eventName, Dictionary<string, string>? eventValues) =>
        Record("SendEvent", [new("eventName", eventName), new("eventValues", eventValues)]);

    private static object? ToValue(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.TryGetValue<bool>(out var b) => b,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v when v.TryGetValue<long>(out var l) => l,
        JsonValue v when v.TryGetValue<double>(out var d) => d,
        _ => node.ToJsonString(),
    };

    private static void Record(string call, KeyValuePair<string, object?>[]? arguments = null) =>
        ServiceRecords.Attribution?.Append(Service, call, arguments);
}
