using ZorvanUtils;
namespace ZorvanAnalytics;

/// <summary>A connection from the analytics controller to one analytics service.</summary>
/// <remarks>The constructor subscribes <see cref="InitializeConnector"/> to the controller's initialisation; from then on reported events reach <see cref="Report"/>.</remarks>
public abstract class ZorAnalyticsConnectorBase
{
    /// <summary>The connectors' logger.</summary>
    protected static readonly ZorLog zorLog = new("ZorAnalyticsConnectorBase", DebugLevels.Debug);

    private Action<string, float?, Dictionary<string, object>?>? _reportHandler;
    private Action? _initializeHandler;
    private bool _listening;

    /// <summary>Waits for the controller's initialisation.</summary>
    protected ZorAnalyticsConnectorBase()
    {
        _initializeHandler = InitializeConnector;
        ZorAnalyticsController.AnalyticsControllerInitialized += _initializeHandler;
    }

    /// <summary>The service's name.</summary>
    public abstract string ConnectorName { get; }

    /// <summary>Starts listening for reported events.</summary>
    public virtual void InitializeConnector()
    {
        zorLog.Debug(string.Format("Connector for {0} initializing.", ConnectorName));
        if (!_listening)
        {
            _reportHandler ??= Report;
            ZorAnalyticsController.ReportSent += _reportHandler;
            _listening = true;
        }
        zorLog.Debug(string.Format("{0} Connector listening...", ConnectorName));
    }

    /// <summary>Sends one event to the service; the value to sum is not used by the services connected here.</summary>
    public virtual void Report(string eventName, float? valueToSum, Dictionary<string, object>? parameters) =>
        zorLog.Debug("Trying to send custom event report with " + ConnectorName);

    /// <summary>Stops listening to the controller.</summary>
    internal void Disconnect()
    {
        if (_initializeHandler is not null) ZorAnalyticsController.AnalyticsControllerInitialized -= _initializeHandler;
        _initializeHandler = null;
        if (_listening) ZorAnalyticsController.ReportSent -= _reportHandler;
        _listening = false;
    }
}
