using System.Collections;
using System.Globalization;
using Engine;
using Engine.App;
using Engine.Ui;
using Engine.Web;
using ZorvanCoroutine;
using ZorvanUtils;

namespace ZorvanHQ;

public partial class ZorHq
{
    /// <summary>Time-out of the first initialisation request, in seconds.</summary>
    public const int FirstInitializeTimeout = 5;

    /// <summary>Time-out of every initialisation request once one has failed, in seconds.</summary>
    public const int RetryInitializeTimeout = 10;

    /// <summary>The line written once when the client runs without a tracker URL.</summary>
    public const string OfflineNotice = "[ZorHq] No backend URL is set: the backend client stays offline for this run.";

    /// <summary>The line written once when the client has a tracker URL but no game id.</summary>
    public const string NoGameIdNotice = "[ZorHq] No game id is set (gameId 0): the backend client stays offline for this run.";

    private static bool _offlineNoticeGiven;
    private static bool _noGameIdNoticeGiven;

    /// <summary>Raised with every backend request just before it is sent (tests read its time-out and framing).</summary>
    internal static event Action<WebRequest>? RequestSending;

    /// <summary>Sends a backend request; the parts of the client send through here.</summary>
    internal static WebRequest Send(WebRequest request)
    {
        RequestSending?.Invoke(request);
        return request.Send();
    }

    /// <summary>Registers the device with the backend, retrying every 10 s of real time until it succeeds.</summary>
    /// <remarks>
    /// Without a tracker URL nothing is sent and the status stays <see cref="InitializationStatus.NotStarted"/>:
    /// the client says so once in the game's log and stays offline.
    /// </remarks>
    public static void Initialize(ZorHqConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "Initialize");
            return;
        }
        Config = config;
        // The operator's lines below are written whether or not the loggers are switched on.
        if (string.IsNullOrEmpty(ZorHqTrackerUrl))
        {
            if (_offlineNoticeGiven) return;
            _offlineNoticeGiven = true;
            ConsoleLog.Info(OfflineNotice);
            return;
        }
        if (Config.GameId == 0)
        {
            Log.Error("Please change default gameId to a valid value!");
            if (_noGameIdNoticeGiven) return;
            _noGameIdNoticeGiven = true;
            ConsoleLog.Warning(NoGameIdNotice);
            return;
        }
        // A backend on this machine needs no network route: a laptop without one still reaches a local server.
        if (LoopbackNeedsNoNetwork && IsLoopbackTracker(ZorHqTrackerUrl))
        {
            StartInitialization();
            return;
        }
        if (!InternetConnectionController.HasConnection) Status = InitializationStatus.WaitingToConnectInternet;
        InternetConnectionController.DoAfterConnectionAvailable(StartInitialization);
    }

    /// <summary>Whether a tracker on this machine is tried without waiting for a network route (tests that script reachability turn it off).</summary>
    internal static bool LoopbackNeedsNoNetwork { get; set; } = true;

    private static bool IsLoopbackTracker(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback;

    private static void StartInitialization()
    {
        Log.Debug("Initialization is started");
        Status = InitializationStatus.Initializing;
        CoroutineController.StartCoroutine(InitializeRoutine());
    }

    private static IEnumerator InitializeRoutine()
    {
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "InitializeRoutine");
            yield break;
        }
        var config = Config!;
        if (Application.Platform == "iOS") yield return new WaitUntilWithTimeout(5f, () => config.IsAdvertisingIdReceived);
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "GameId: {0}, PlatformId: {1}, DeviceId: {2}, AdvertisingId: {3}, UserAge: {4}, Language: {5}, DeviceModel: {6}, DeviceOs: {7}",
            config.GameId, config.PlatformId, config.DeviceId, config.AdvertisingId, config.UserAge, config.Language, config.DeviceModel, config.DeviceOs));
        var form = CreateRequest();
        form.AddField("platform", config.PlatformId);
        form.AddField("environment", config.Environment);
        form.AddField("deviceId", config.DeviceId);
        form.AddField("userAge", config.UserAge);
        form.AddField("lang", config.Language);
        form.AddField("deviceModel", config.DeviceModel);
        form.AddField("deviceOs", config.DeviceOs);
        form.AddField("clientVersion", config.ClientVersion.ToString(CultureInfo.InvariantCulture));
        var advertiserId = config.AdvertisingId;
        var advertiserIdSent = !string.IsNullOrEmpty(advertiserId);
        if (advertiserIdSent) form.AddField("advertiserId", advertiserId);

        using var request = WebRequest.Post(string.Format("{0}/initialize", ZorHqTrackerUrl), form);
        request.ChunkedTransfer = false;
        request.UseHttpContinue = false;
        Log.Debug("Sending INITIALIZATION request to server: " + ZorHqHelper.UrlForLog(ZorHqTrackerUrl));
        if (_failedOnce)
        {
            Status = InitializationStatus.RetryingToSolveConnectionProblems;
            request.Timeout = RetryInitializeTimeout;
        }
        else
        {
            request.Timeout = FirstInitializeTimeout;
        }
        yield return Send(request);
        Log.Debug("Received initialization response.");

        if (request.ResponseCode == 200 && ZorHqHelper.GetServerResult(request.Text, out var parameters) && TryAccept(parameters!, advertiserIdSent))
            yield break;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Initialization FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
            request.ResponseCode, request.Error, ZorHqHelper.ForLog(request.Text)));
        OnInitializationFailed();
    }

    // A successful answer without a usable player id is a failure too: the device is not registered.
    private static bool TryAccept(Dictionary<string, object?> parameters, bool advertiserIdSent)
    {
        if (!TryLong(parameters.GetValueOrDefault("playerId"), out var playerId) || playerId == 0) return false;
        _parameters = parameters;
        PlayerId = playerId;
        var config = Config!;
        if (parameters.TryGetValue("abTestId", out var abTestId))
        {
            config.AbTestId = ToInt(abTestId);
            config.AbTestGroup = ToInt(parameters.GetValueOrDefault("abTestGroup"));
        }
        if (advertiserIdSent) config.IsAdvertisingIdUpdated = true;
        OverlayGameSettings(parameters.GetValueOrDefault(GameSettingsKey));
        if (parameters.TryGetValue(ServerTimeKey, out var serverTime)) TakeServerTime(serverTime);
        // The calls that waited for the client run first, in the order they were made, then the event's subscribers.
        InitializedGate.Open();
        Initialized?.Invoke(_parameters, GameSettings);
        Status = InitializationStatus.Initialized;
        Log.Debug("Initialization to HQ server completed! PlayerId: " + PlayerId.ToString(CultureInfo.InvariantCulture), "InitializeRoutine");
        return true;
    }

    private static void OnInitializationFailed()
    {
        _failedOnce = true;
        CoroutineController.DoAfterGivenTime(RetryIntervalInSeconds, Retry, null, false, true);
        Status = InitializationStatus.Failed;
    }

    private static void Retry()
    {
        if (Config is { } config) Initialize(config);
    }

    private static bool TryLong(object? value, out long result)
    {
        switch (value)
        {
            case long l: result = l; return true;
            case double d when d is >= long.MinValue and <= long.MaxValue && Math.Floor(d) == d: result = (long)d; return true;
            default: return long.TryParse(ZorHqHelper.Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
        }
    }

    private static int ToInt(object? value) =>
        TryLong(value, out var l) && l is >= int.MinValue and <= int.MaxValue ? (int)l : 0;
}
