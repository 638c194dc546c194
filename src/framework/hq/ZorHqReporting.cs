using System.Collections;
using System.Globalization;
using Engine;
using Engine.Ui;
using Engine.Web;
using ZorvanCoroutine;
using ZorvanHQ.Models;
using ZorvanHQ.Models.UpdateSession;
using ZorvanUtils;
using ZorvanUtils.Models;

namespace ZorvanHQ;

/// <summary>Reports the player's attributes and sessions to the backend; reached as <see cref="ZorHq.Reporting"/>.</summary>
/// <remarks>
/// The attribution data, the advertising id and the push token are each sent once per install (the configuration keeps
/// a sent flag) and retried every 10 s until the backend takes them; an A/B-test assignment is sent when asked and its
/// result handed back. The session reporter it owns measures play time and collects ad impressions.
/// </remarks>
public class ZorHqReporting
{
    private const int _retryInterval = 10;
    private const int RequestTimeout = 10;
    private static Dictionary<string, object?>? _appsFlyerAttributionParameters;
    private readonly ZorHqSessionReporting _zorHqSessionReporting;

    /// <summary>The event reporter's logger.</summary>
    public readonly ZorLog Log = new("ZorHq", DebugLevels.Debug);

    /// <summary>Created by the <see cref="ZorHq"/> constructor, before live tune and player progress.</summary>
    internal ZorHqReporting()
    {
        ZorHqConfig.AdvertisingIdReceived += OnAdvertisingIdReceived;
        if (ZorHqIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
            ZorHqIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        _zorHqSessionReporting = new ZorHqSessionReporting();
    }

    /// <summary>The session reporter.</summary>
    internal ZorHqSessionReporting SessionReporting => _zorHqSessionReporting;

    /// <summary>Adds one impression record to the session data.</summary>
    public void SaveAdWatched(ImpressionData impressionData) => _zorHqSessionReporting.SaveAdWatched(impressionData);

    /// <summary>Counts one watched advertisement of <paramref name="adFormat"/>.</summary>
    public void SaveAdWatched(AdFormat adFormat) => _zorHqSessionReporting.SaveAdWatched(adFormat);

    /// <summary>Adds <paramref name="revenue"/> to the revenue estimate of <paramref name="adFormat"/> (legacy marketing).</summary>
    public void UpdateEstimatedAdRevenue(double revenue, AdFormat adFormat) => _zorHqSessionReporting.UpdateEstimatedAdRevenue(revenue, adFormat);

    /// <summary>Sends the stored conversion data once, retrying every 10 s; called once the backend has answered.</summary>
    public void UpdatePlayerAttribution() => CoroutineController.StartCoroutine(UpdatePlayerAttributionRoutine());

    /// <summary>Sends the push token once per install, as soon as the backend has answered; <paramref name="oneSignalId"/> is only logged.</summary>
    public void UpdatePushToken(string? pushToken, string? oneSignalId)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Token: {0}, OneSignalId: {1}", pushToken, oneSignalId), "UpdatePushToken");
        ZorHq.DoAfterInitialized(() => CoroutineController.StartCoroutine(UpdatePushTokenRoutine(pushToken, oneSignalId)));
    }

    /// <summary>Sends an A/B-test assignment and tells <paramref name="callback"/> whether the backend took it; no retry.</summary>
    /// <remarks>Before the backend has answered nothing is sent and the callback hears false at once.</remarks>
    public void UpdateAbTestAttributes(int abTestId, int abTestGroup, Action<bool>? callback) =>
        CoroutineController.StartCoroutine(UpdateAbTestAttributesCoroutine(abTestId, abTestGroup, callback));

    /// <summary>Stops listening; a run of the client that ends discards its reporter.</summary>
    internal void Dispose()
    {
        ZorHqConfig.AdvertisingIdReceived -= OnAdvertisingIdReceived;
        ZorHqIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        _zorHqSessionReporting.Dispose();
    }

    private IEnumerator UpdatePlayerAttributionRoutine()
    {
        if (!ZorHq.IsInitialized)
        {
            Log.Error("Zorvan HQ is NOT initialized yet!", "UpdatePlayerAdjustAttributionRoutine");
            yield break;
        }
        var config = ZorHq.Config!;
        if (string.IsNullOrEmpty(config.ConversionData))
        {
            Log.Error("Conversion Data is EMPTY!");
            yield break;
        }
        if (config.IsAttributionUpdated)
        {
            Log.Error("Player Attribution data is ALREADY updated!");
            yield break;
        }
        var form = ZorHq.CreateRequest();
        form.AddField("playerId", ZorHq.PlayerId);
        form.AddField("conversionData", config.ConversionData);
        using var request = Post("{0}/updatePlayerAppsFlyerAttributes", form);
        Log.Debug("Sending UpdatePlayerAppsFlyerAttributes request");
        yield return ZorHq.Send(request);

        if (request.ResponseCode == 200 && ZorHqHelper.GetServerResult(request.Text, out _appsFlyerAttributionParameters))
        {
            config.IsAttributionUpdated = true;
            var answer = _appsFlyerAttributionParameters!;
            if (AnswerText(answer, "refSource") is { } source) config.RefSource = source;
            if (AnswerText(answer, "refCampaign") is { } campaign) config.RefCampaign = campaign;
            if (AnswerText(answer, "refAdGroup") is { } adGroup) config.RefAdGroup = adGroup;
            if (AnswerText(answer, "refCreative") is { } creative) config.RefCreative = creative;
            Log.Debug(string.Format(CultureInfo.InvariantCulture,
                "Player Attribution data is updated successfully:\nRefSource:{0}\nRefCampaign:{1}\nRefAdGroup:{2}\nRefCreative:{3}",
                config.RefSource, config.RefCampaign, config.RefAdGroup, config.RefCreative));
            yield break;
        }
        Log.Error(Failed("UpdatePlayerAppsFlyerAttribution FAILED!", request));
        CoroutineController.DoAfterGivenTime(_retryInterval, UpdatePlayerAttribution, null, false, true);
    }

    private IEnumerator UpdatePushTokenRoutine(string? pushToken, string? oneSignalId)
    {
        if (string.IsNullOrEmpty(pushToken))
        {
            Log.Error("Push token can NOT be empty");
            yield break;
        }
        if (!ZorHq.IsInitialized)
        {
            Log.Error("Zorvan HQ is NOT initialized yet!", "UpdatePushTokenRoutine");
            yield break;
        }
        var config = ZorHq.Config!;
        if (config.IsPushTokenSent)
        {
            Log.Error("PushToken is ALREADY updated!", "UpdatePushTokenRoutine");
            yield break;
        }
        var form = ZorHq.CreateRequest();
        form.AddField("playerId", ZorHq.PlayerId);
        form.AddField("pushToken", pushToken);
        using var request = Post("{0}/updatePlayerPushAttributes", form);
        Log.Debug("Token: " + pushToken, "UpdatePushTokenRoutine");
        yield return ZorHq.Send(request);

        if (request.ResponseCode == 200 && ZorHqHelper.GetServerResult(request.Text, out _))
        {
            Log.Debug("Push Token is updated successfully");
            config.IsPushTokenSent = true;
            yield break;
        }
        Log.Error(Failed("Push Attributes Update FAILED!", request));
        CoroutineController.DoAfterGivenTime(_retryInterval, () => UpdatePushToken(pushToken, oneSignalId), null, false, true);
    }

    private IEnumerator UpdateAbTestAttributesCoroutine(int abTestId, int abTestGroup, Action<bool>? callback)
    {
        if (!ZorHq.IsInitialized)
        {
            Log.Error("Zorvan HQ is NOT initialized yet!", "UpdateAbTestAttributesCoroutine");
            callback?.Invoke(false);
            yield break;
        }
        var form = ZorHq.CreateRequest();
        form.AddField("playerId", ZorHq.PlayerId);
        form.AddField("abTestId", abTestId);
        form.AddField("abTestGroup", abTestGroup);
        using var request = Post("{0}/updatePlayerAbTestAttributes", form);
        Log.Debug("Sending updatePlayerAbTestAttributes request");
        yield return ZorHq.Send(request);

        var success = request.ResponseCode == 200;
        if (success) Log.Debug("AB Test Attributes is updated successfully");
        else Log.Error("AB Test update FAILED!");
        callback?.Invoke(success);
    }

    private void OnAdvertisingIdReceived() => ZorHqControllerBase.DoAfterInitialized(SendAdvertisingIdOnFirstSession);

    // The configuration exists once the backend has been asked; the advertising id may be known before that.
    private void SendAdvertisingIdOnFirstSession()
    {
        if (ZorHq.Config is not { } config)
        {
            ZorHq.DoAfterInitialized(SendAdvertisingIdOnFirstSession);
            return;
        }
        if (config.IsFirstSession) ReportAdvertisingId(skipAdvertisingIdUpdated: false);
        else Log.Debug("Not First Session, Skip Advertiser Id Update");
    }

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        ZorHqIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        if (status == IDFAAuthorizationStatus.Authorized) ReportAdvertisingId(skipAdvertisingIdUpdated: true);
    }

    private void ReportAdvertisingId(bool skipAdvertisingIdUpdated) =>
        CoroutineController.StartCoroutine(ReportAdvertisingIdCoroutine(skipAdvertisingIdUpdated));

    private IEnumerator ReportAdvertisingIdCoroutine(bool skipAdvertisingIdUpdated)
    {
        var config = ZorHq.Config;
        var advertisingId = config?.AdvertisingId;
        if (config is not null && (string.IsNullOrEmpty(advertisingId) || advertisingId == ZorHqConfig.ZeroAdvertisingId)) yield break;
        if (!ZorHq.IsInitialized)
        {
            Log.Error("Zorvan HQ is NOT initialized yet!", "ReportAdvertisingIdCoroutine");
            ZorHq.DoAfterInitialized(() => ReportAdvertisingId(skipAdvertisingIdUpdated));
            yield break;
        }
        config = ZorHq.Config!;
        advertisingId = config.AdvertisingId;
        if (string.IsNullOrEmpty(advertisingId) || advertisingId == ZorHqConfig.ZeroAdvertisingId) yield break;
        if (!skipAdvertisingIdUpdated && config.IsAdvertisingIdUpdated)
        {
            Log.Info("Advertising Id is ALREADY Sent!");
            yield break;
        }
        var form = ZorHq.CreateRequest();
        form.AddField("playerId", ZorHq.PlayerId);
        form.AddField("advertiserId", advertisingId);
        using var request = Post("{0}/updatePlayerAdvertiserId", form);
        Log.Debug("Sending updatePlayerAdvertiserId request");
        yield return ZorHq.Send(request);

        if (request.ResponseCode == 200)
        {
            Log.Debug("Player Advertising Id is updated successfully");
            config.IsAdvertisingIdUpdated = true;
            yield break;
        }
        Log.Error("Player Advertising Id could NOT be updated! Retrying...");
        CoroutineController.DoAfterGivenTime(_retryInterval, () => ReportAdvertisingId(skipAdvertisingIdUpdated), null, false, true);
    }

    // Every event request: 100-continue off and a 10-second time-out.
    private static WebRequest Post(string path, WebForm form)
    {
        var request = WebRequest.Post(string.Format(path, ZorHq.ZorHqTrackerUrl), form);
        request.UseHttpContinue = false;
        request.Timeout = RequestTimeout;
        return request;
    }

    private static string? AnswerText(Dictionary<string, object?> answer, string key) =>
        answer.TryGetValue(key, out var value) && value is not null ? ZorHqHelper.Text(value) : null;

    private static string Failed(string what, WebRequest request) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\nresponseCode: {1}\nerror: {2}\ntext: {3}", what, request.ResponseCode, request.Error, ZorHqHelper.ForLog(request.Text));
}
