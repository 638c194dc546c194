using ZorvanAnalytics.Services;

namespace ZorvanAnalytics;

/// <summary>Sends each event with its parameters to the engine's analytics service as a custom event, at once.</summary>
/// <remarks>With the service disabled the connector logs that once at initialisation and never listens.</remarks>
public class ZorEngineAnalyticsConnector : ZorAnalyticsConnectorBase
{
    private readonly IEngineAnalyticsService? _service;

    /// <summary>Connects to <paramref name="service"/>, or to the platform's service.</summary>
    public ZorEngineAnalyticsConnector(IEngineAnalyticsService? service = null) => _service = service;

    private IEngineAnalyticsService Service => _service ?? PlatformServices.EngineAnalytics;

    /// <inheritdoc />
    public override string ConnectorName => Service.DisplayName;

    /// <summary>Listens when the service is enabled; otherwise logs an error and stays silent.</summary>
    public override void InitializeConnector()
    {
        if (Service.Enabled)
        {
            base.InitializeConnector();
            return;
        }
        zorLog.Error(ConnectorName + " is disabled. Enable it for the project to send analytics events to it.");
    }

    /// <summary>Sends the custom event at once.</summary>
    public override void Report(string eventName, float? valueToSum, Dictionary<string, object>? parameters)
    {
        base.Report(eventName, valueToSum, parameters);
        zorLog.Debug("Sending custom event " + eventName + " to " + ConnectorName);
        Service.CustomEvent(eventName, parameters);
    }
}
