using Engine.Prefs;
using ZorvanUtils;
using Engine;
using ZorvanHQ;

namespace ZorvanAnalytics;

/// <summary>The analytics services the controller connects to.</summary>
public enum SupportedAnalyticsTools
{
    /// <summary>The game-analytics service.</summary>
    GameAnalytics = 0,
    /// <summary>The engine's own analytics service.</summary>
    EngineAnalytics = 1,
}

/// <summary>The game's single entry for analytics events: it hands each reported event to every connected service.</summary>
/// <remarks>
/// Created with the first scene and kept across scenes. On creation it adds the engine-analytics and the
/// game-analytics connectors and initialises: "FirstOpen" once the backend client is initialised in the first
/// session, then the connectors start listening. Events reported before a connector listens do not reach it.
/// The game-analytics keys are scene fields (<c>_gameAnalyticsGameKey</c>, <c>_gameAnalyticsSecretKey</c>).
/// </remarks>
public class ZorAnalyticsController : Component
{
    /// <summary>The connectors' feed: name, value to sum, parameters.</summary>
    internal static event Action<string, float?, Dictionary<string, object>?>? ReportSent;

    /// <summary>Raised once by each initialisation; connectors start on it.</summary>
    public static event Action? AnalyticsControllerInitialized;

    private const string _menuItemBaseAddress = "ZorvanGames/Options/Analytics/";
    private const string _legacyFirstLevelCompletedKey = "facebookFirstLevelCompleted";

    private static readonly ZorLog _log = new("ZorAnalyticsController", DebugLevels.Debug);

    private readonly Dictionary<SupportedAnalyticsTools, ZorAnalyticsConnectorBase> _zorvanAnalyticsConnectors = new();

    private static readonly string _firstLevelCompletedKey = "hqFirstLevelCompleted";

    [SerializeField] private string _gameAnalyticsGameKey = "";
    [SerializeField] private string _gameAnalyticsSecretKey = "";

    private static bool _firstLevelCompleted
    {
        get => PlayerPrefs.GetInt(_firstLevelCompletedKey) == 1;
        set => PlayerPrefs.SetInt(_firstLevelCompletedKey, value ? 1 : 0);
    }

    /// <summary>The connectors, by service.</summary>
    internal IReadOnlyDictionary<SupportedAnalyticsTools, ZorAnalyticsConnectorBase> Connectors => _zorvanAnalyticsConnectors;

    /// <summary>Hands an event to every connected analytics service; with none connected nothing happens.</summary>
    public static void Report(string eventName, float? valueToSum = null, Dictionary<string, object>? parameters = null) =>
        ReportSent?.Invoke(eventName, valueToSum, parameters);

    /// <summary>Reports "FirstLevelCompleted" once per install.</summary>
    public static void ReportFirstLevelCompleted()
    {
        if (_firstLevelCompleted) return;
        _firstLevelCompleted = true;
        Report("FirstLevelCompleted");
    }

    /// <summary>Keeps itself across scenes, adds the connectors and initialises.</summary>
    protected override void Awake()
    {
        SceneObject.World.KeepAcrossLevels(SceneObject);
        _zorvanAnalyticsConnectors[SupportedAnalyticsTools.EngineAnalytics] = new ZorEngineAnalyticsConnector();
        _zorvanAnalyticsConnectors[SupportedAnalyticsTools.GameAnalytics] = new ZorGameAnalyticsConnector(_gameAnalyticsGameKey, _gameAnalyticsSecretKey);
        Initialize();
    }

    /// <summary>The connectors stop listening when the scene goes, so a later scene's controller starts afresh.</summary>
    protected override void OnDestroy()
    {
        foreach (var connector in _zorvanAnalyticsConnectors.Values) connector.Disconnect();
        _zorvanAnalyticsConnectors.Clear();
    }

    private static void Initialize()
    {
        _log.Debug("Initializing the controller.");
        MigrateFirstLevelCompleted();
        ZorHq.DoAfterInitialized(() =>
        {
            if (ZorHq.Config is { IsFirstSession: true }) Report("FirstOpen");
        });
        AnalyticsControllerInitialized?.Invoke();
    }

    // An install that already completed its first level under the older key keeps it completed; nothing else changes.
    private static void MigrateFirstLevelCompleted()
    {
        if (PlayerPrefs.GetInt(_legacyFirstLevelCompletedKey) != 1 || _firstLevelCompleted) return;
        _log.Debug("Replacing facebook level completed key.");
        _firstLevelCompleted = true;
    }

    /// <summary>Drops every subscriber of the static events (tests).</summary>
    internal static void ResetForTests()
    {
        ReportSent = null;
        AnalyticsControllerInitialized = null;
    }
}
