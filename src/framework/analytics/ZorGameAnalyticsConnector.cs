using System.Globalization;
using System.Text;
using ZorvanAnalytics.Services;
using ZorvanHQ;

namespace ZorvanAnalytics;

/// <summary>Sends each event to the game-analytics service as a design event whose id carries up to four parameters.</summary>
/// <remarks>
/// The SDK starts once the backend client has given a player id, which becomes the user id at the service. Events
/// reported before the SDK has started wait and are sent in order right after it starts.
/// </remarks>
public class ZorGameAnalyticsConnector : ZorAnalyticsConnectorBase
{
    /// <summary>Parameters that reach the event id; the rest are left out.</summary>
    public const int MaxIdParameters = 4;

    private readonly string _gameKey;
    private readonly string _secretKey;
    private readonly IGameAnalyticsSdk? _sdk;
    private readonly Queue<string> _waiting = new();
    private bool _sdkStarted;

    /// <summary>Connects with the game's keys at the service.</summary>
    public ZorGameAnalyticsConnector(string gameKey = "", string secretKey = "", IGameAnalyticsSdk? sdk = null)
    {
        _gameKey = gameKey ?? "";
        _secretKey = secretKey ?? "";
        _sdk = sdk;
    }

    /// <inheritdoc />
    public override string ConnectorName => "Game Analytics";

    private IGameAnalyticsSdk Sdk => _sdk ?? PlatformServices.GameAnalytics;

    /// <summary>Listens, then starts the SDK once the backend client is initialised.</summary>
    public override void InitializeConnector()
    {
        base.InitializeConnector();
        zorLog.Debug("Waiting for Harquay to initialize.");
        ZorHq.DoAfterInitialized(() =>
        {
            zorLog.Debug("Harquay initialized. Initializing the SDK.");
            Sdk.SetCustomId(ZorHq.PlayerId.ToString(CultureInfo.InvariantCulture));
            zorLog.Debug("Starting  to initialize the SDK");
            zorLog.Debug("Initializing the GameAnalytics SDK");
            Sdk.Initialize(_gameKey, _secretKey);
            _sdkStarted = true;
            while (_waiting.Count > 0) Send(_waiting.Dequeue());
        });
    }

    /// <summary>Sends the event as a design event once the backend client is initialised.</summary>
    public override void Report(string eventName, float? valueToSum, Dictionary<string, object>? parameters)
    {
        base.Report(eventName, valueToSum, parameters);
        // The id is built now: the caller may reuse its dictionary before the SDK starts.
        var eventId = MapDictionaryToHierarchyString(eventName, parameters);
        if (_sdkStarted) Send(eventId);
        else _waiting.Enqueue(eventId);
    }

    private void Send(string eventId)
    {
        zorLog.Debug("Game Analytics sending New Design Event");
        Sdk.NewDesignEvent(eventId);
    }

    /// <summary>The design-event id: the name, then ":" + key + "_" + value for the first four parameters in their order.</summary>
    public static string MapDictionaryToHierarchyString(string eventName, Dictionary<string, object>? parameters)
    {
        if (parameters is null) return eventName;
        if (parameters.Count == 0)
        {
            zorLog.Debug(string.Format("You have tried to send an event with empty parameters dictionary in {0} event. You either forgot to add keys in that dictionary, or unnecessarily added that parameter variable.", eventName));
            return eventName;
        }
        var id = new StringBuilder(eventName);
        var taken = 0;
        foreach (var (key, value) in parameters)
        {
            if (taken++ == MaxIdParameters) break;
            id.Append(':').Append(key).Append('_').Append(value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString());
        }
        return id.ToString();
    }
}
