using System.Collections;
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.Prefs;
using Engine.Routines;
using Engine.Ui;
using Engine.Web;
using ZorvanCoroutine;
using ZorvanHQ.Models;
using ZorvanHQ.Models.UpdateSession;
using ZorvanUtils;
using ZorvanUtils.Models;

namespace ZorvanHQ;

/// <summary>Measures play time and collects ad impressions, and reports both to the backend; created by <see cref="ZorHqReporting"/>.</summary>
/// <remarks>
/// Play time is cut into pieces at every pause, focus loss and every 30 s of game time. Normally each piece and the
/// impressions collected with it become a session-data entry that waits in the preference store until the backend has
/// taken it; the keys of taken entries wait there too until the backend has confirmed them. With the backend's
/// legacy marketing setting the seconds, watch counts and revenue estimates go in one request per piece instead.
/// The seconds and the entries are saved at once, written on the store's writer thread (the frame never waits for
/// the disk), and a request waits until what it carries is on disk, so a crash loses at most the piece in progress.
/// </remarks>
public class ZorHqSessionReporting
{
    private bool _isSessionDataUpdateInProgress;
    private const int _retryInterval = 10;
    private const int _sendSessionDataInterval = 30;
    private int _rewardedCountInCurrentSession;
    private int _interstitialCountInCurrentSession;
    private int _bannerCountInCurrentSession;
    private double _estimatedBannerRevenue;
    private double _estimatedInterstitialRevenue;
    private double _estimatedRewardedRevenue;
    private const string _rawImpressionDataKey = "hqRawImpressionData";
    private const string _sentImpressionDataKey = "hqSentImpressionData";
    private const string _updatedSessionDataKeys = "hqUpdatedSessionDataKeys";
    private const string _durationKey = "hqSessionDuration";
    private const string _damagedSentImpressionDataKey = "hqSentImpressionDataDamaged";
    // Keys of entries whose request ended without an answer: the backend may hold them, so they are never merged.
    private const string _keysInDoubtKey = "hqSessionKeysInDoubt";
    private int _failedSends;
    private double _retryAt;
    private const string EmptyJson = "{}";
    private IEnumerator? _sendSessionDataInIntervalEnumerator;
    private const string _retrySessionDataKey = "RetrySessionData";
    private const string _retrySessionSuccessDataKey = "RetrySessionSuccess";
    private readonly PlayStopwatch _stopwatch = new();
    private readonly Dictionary<string, ImpressionData> _impressionDataCollection = new();
    private readonly ZorLog _log = new("ZorHqSessionReporting", DebugLevels.Debug);
    private readonly WaitForSeconds _intervalWait = new(_sendSessionDataInterval);
    private bool _disposed;

    /// <summary>The server clock the entry keys are made from (tests pin it).</summary>
    internal static Func<DateTime> ServerNow = () => ZorHq.ServerTimeNow;

    /// <summary>Subscribes to the tracking-authorisation prompt and schedules its start-up steps.</summary>
    internal ZorHqSessionReporting()
    {
        ZorHqIDFAController.IDFANativeUiAuthorizationInitiated += OnNativeAuthorizationInitiated;
        ZorHqIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        LoadCollectedImpressions();
        ZorHqControllerBase.DoAfterInitialized(OnControllerReady);
        ZorHq.DoAfterInitialized(OnHqInitialized);
    }

    /// <summary>The impressions collected since the last entry, as JSON ("hqRawImpressionData"; "{}" when none).</summary>
    public string RawImpressionData
    {
        get => PlayerPrefs.GetString(_rawImpressionDataKey, EmptyJson);
        private set => PlayerPrefs.SetString(_rawImpressionDataKey, value);
    }

    /// <summary>The entries waiting for the backend, as JSON ("hqSentImpressionData"; "{}" when none).</summary>
    public string SentSessionData
    {
        get => PlayerPrefs.GetString(_sentImpressionDataKey, EmptyJson);
        private set => PlayerPrefs.SetString(_sentImpressionDataKey, value);
    }

    /// <summary>The keys of taken entries waiting for confirmation, comma-separated ("hqUpdatedSessionDataKeys").</summary>
    public string UpdatedSessionDataKeyString
    {
        get => PlayerPrefs.GetString(_updatedSessionDataKeys, "");
        private set => PlayerPrefs.SetString(_updatedSessionDataKeys, value);
    }

    /// <summary>Play seconds not yet in an entry ("hqSessionDuration").</summary>
    public int Duration
    {
        get => PlayerPrefs.GetInt(_durationKey, 0);
        private set => PlayerPrefs.SetInt(_durationKey, value);
    }

    /// <summary>Adds one impression record, merging it with the record of the same ad network and format.</summary>
    internal void SaveAdWatched(ImpressionData impressionData)
    {
        var key = (impressionData.AdNetwork ?? "") + "_" + (impressionData.AdUnitFormat ?? "");
        if (_impressionDataCollection.TryGetValue(key, out var stored))
        {
            stored.WatchCount += impressionData.WatchCount;
            stored.AdRevenue += impressionData.AdRevenue;
            _impressionDataCollection[key] = stored;
        }
        else
        {
            _impressionDataCollection.Add(key, impressionData);
        }
        var container = new ImpressionDataContainer();
        container.impressionDataList.AddRange(_impressionDataCollection.Values);
        RawImpressionData = JsonUtility.ToJson(container);
        PlayerPrefs.Save();
    }

    /// <summary>Counts one watched advertisement of <paramref name="adFormat"/> (banner, interstitial or rewarded video).</summary>
    internal void SaveAdWatched(AdFormat adFormat)
    {
        switch (adFormat)
        {
            case AdFormat.Banner: _bannerCountInCurrentSession++; break;
            case AdFormat.RewardedVideo: _rewardedCountInCurrentSession++; break;
            case AdFormat.Interstitial: _interstitialCountInCurrentSession++; break;
            default:
                _log.Error("Enter a valid AdFormat! Current AdFormat: " + adFormat);
                return;
        }
        SaveAdWatched(new ImpressionData(null, "NaN", null, 1, 0));
        _log.Debug("Ad Watch is count");
    }

    /// <summary>Adds <paramref name="revenue"/> to the estimate of <paramref name="adFormat"/> (legacy marketing only).</summary>
    internal void UpdateEstimatedAdRevenue(double revenue, AdFormat adFormat)
    {
        if (!ZorHq.GameSettings.LegacyMarketingEnabled)
        {
            _log.Debug("Can not update estimated ad revenues because legacy marketing is not enabled!");
            return;
        }
        switch (adFormat)
        {
            case AdFormat.RewardedVideo: _estimatedRewardedRevenue += revenue; break;
            case AdFormat.Interstitial: _estimatedInterstitialRevenue += revenue; break;
            case AdFormat.Banner: _estimatedBannerRevenue += revenue; break;
        }
        _log.Debug(string.Format(CultureInfo.InvariantCulture, "Updated estimated ad revenue for {0} by {1}", adFormat, revenue));
    }

    /// <summary>Stops listening and stops the interval routine; a run of the client that ends discards its reporter.</summary>
    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ZorHqIDFAController.IDFANativeUiAuthorizationInitiated -= OnNativeAuthorizationInitiated;
        ZorHqIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        ZorHqControllerBase.PauseStateChanged -= OnPauseStateChanged;
        ZorHqControllerBase.FocusStateChanged -= OnFocusStateChanged;
        ZorHqControllerBase.ApplicationQuit -= OnApplicationQuit;
        if (World.HasCurrent) StopIntervalRoutine();
    }

    private void OnControllerReady()
    {
        if (_disposed) return;
        ZorHqControllerBase.PauseStateChanged += OnPauseStateChanged;
        ZorHqControllerBase.FocusStateChanged += OnFocusStateChanged;
        ZorHqControllerBase.ApplicationQuit += OnApplicationQuit;
        _stopwatch.Restart();
        // Pieces are banked every 30 s from the start, so a crash before the backend answers loses at most one.
        if (!(ZorHq.IsInitialized && ZorHq.GameSettings.LegacyMarketingEnabled)) StartIntervalRoutine();
    }

    private void OnHqInitialized()
    {
        if (_disposed) return;
        if (ZorHq.GameSettings.LegacyMarketingEnabled)
        {
            // Legacy marketing reports at pauses and focus losses only.
            StopIntervalRoutine();
            return;
        }
        if (HasPendingEntries() || Duration > 0 || RawImpressionData != EmptyJson) ReportSession(0, updateDuration: false);
        else if (UpdatedSessionDataKeyString.Length > 0) NotifyServerWithKeys();
        if (!_isSessionDataUpdateInProgress) StartIntervalRoutine();
    }

    private void OnPauseStateChanged(bool paused) => HandleTimerAndReportSession(paused);

    private void OnFocusStateChanged(bool focused) => HandleTimerAndReportSession(!focused);

    // A window closed while playing is not paused first: the running piece is banked on disk and goes with the next run's report.
    private void OnApplicationQuit()
    {
        if (_disposed || !_stopwatch.IsRunning) return;
        _stopwatch.Stop();
        Duration += WholeSeconds(_stopwatch.Elapsed);
        Persist();
    }

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status) => HandleTimerAndReportSession(false);

    // The time before and during the system prompt at start-up is not play time; the answer starts a new piece.
    private void OnNativeAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        if (atStart) _stopwatch.Stop();
    }

    /// <summary>Ends the current piece of play time and reports it (<paramref name="shouldStop"/>), or starts a new piece.</summary>
    private void HandleTimerAndReportSession(bool shouldStop)
    {
        if (_disposed) return;
        if (shouldStop)
        {
            if (!_stopwatch.IsRunning) return;
            _stopwatch.Stop();
            ReportSession(WholeSeconds(_stopwatch.Elapsed), updateDuration: true);
        }
        else if (!_stopwatch.IsRunning)
        {
            _stopwatch.Restart();
        }
    }

    /// <summary>Banks <paramref name="duration"/> seconds when <paramref name="updateDuration"/>, then reports what waits.</summary>
    private void ReportSession(int duration, bool updateDuration)
    {
        if (_disposed) return;
        if (updateDuration)
        {
            Duration += duration;
            Persist();
        }
        if (!ZorHq.IsInitialized) return;
        if (_isSessionDataUpdateInProgress)
        {
            _log.Error("Task Is Already Running!");
            return;
        }
        if (ZorHq.GameSettings.LegacyMarketingEnabled)
        {
            ReportLegacy();
            return;
        }
        _isSessionDataUpdateInProgress = true;
        // An asynchronous task on the frame-loop thread: the caller does not wait, and after the request it goes on in a frame.
        World.Current.StartTask(() => ReportSessionForNewMarketing(updateDuration));
    }

    private async Task ReportSessionForNewMarketing(bool updateDuration)
    {
        var intervalStopped = false;
        try
        {
            if (!ZorHq.IsInitialized)
            {
                _log.Error("Zorvan HQ is NOT initialized yet!");
                return;
            }
            var duration = Duration;
            if (updateDuration && duration <= 0)
            {
                _log.Error("Duration can NOT be lower than 1!");
                return;
            }
            StopIntervalRoutine();
            intervalStopped = true;

            var pending = ReadPendingEntries();
            var raw = RawImpressionData;
            if (duration > 0 || raw != EmptyJson)
            {
                var entry = new SentSessionData(EntryKey(), duration, raw);
                _log.Debug(string.Format(CultureInfo.InvariantCulture, "NewSessionData: Duration: {0}, ImpressionData: {1} ", duration, raw));
                pending.SentImpressionDataList.Add(entry);
                SessionEntryLimits.MergeOldestDays(pending.SentImpressionDataList, KeysInDoubt());
                SentSessionData = JsonUtility.ToJson(pending);
                _impressionDataCollection.Clear();
                RawImpressionData = EmptyJson;
                Duration = 0;
                Persist();
            }
            else if (SessionEntryLimits.MergeOldestDays(pending.SentImpressionDataList, KeysInDoubt()))
            {
                SentSessionData = JsonUtility.ToJson(pending);
                Persist();
            }
            var entries = pending.SentImpressionDataList;
            if (entries.Count == 0) return;
            // While the backend keeps refusing, pieces wait as entries; the retry scheduled at the failure sends them.
            if (RealTime() < _retryAt - 0.5) return;
            var batch = SessionEntryLimits.Batch(pending);
            var keys = new List<string>(batch.SentImpressionDataList.Count);
            foreach (var entry in batch.SentImpressionDataList) keys.Add(entry.Key ?? "");

            var sessionData = JsonUtility.ToJson(batch);
            _log.Debug("Sending Session Data:\n" + ZorHqHelper.ForLog(sessionData));
            var form = ZorHq.CreateRequest();
            form.AddField("playerId", ZorHq.PlayerId);
            form.AddField("sessionData", sessionData);
            using var request = WebRequest.Post(string.Format("{0}/updateSessionData", ZorHq.ZorHqTrackerUrl), form);
            request.UseHttpContinue = false;
            request.Timeout = 10;
            // What the backend takes must already be on disk; the frames go on while the writer gets there.
            await PlayerPrefs.Store.FlushAsync();
            if (_disposed) return;
            await ZorHq.Send(request);

            // A 200 whose body says the backend refused the entries keeps them, as a failure does.
            if (request.ResponseCode != 200 || ZorHqHelper.RefusedInBody(request.Text))
            {
                _log.Error(string.Format(CultureInfo.InvariantCulture, "ReportSessionForNewMarketing FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
                    request.ResponseCode, request.Error, ZorHqHelper.ForLog(request.Text)));
                // Without a verdict the backend may still have stored the entries; a refusal in the body stored none,
                // and neither did a request that never reached it.
                if (request.ResponseCode != 200 && !NeverReached(request)) MarkInDoubt(keys);
                var wait = SessionEntryLimits.RetrySeconds(++_failedSends);
                _retryAt = RealTime() + wait;
                CoroutineController.DoAfterGivenTime(wait, () => ReportSession(0, updateDuration: false), _retrySessionDataKey, false, true);
                return;
            }
            _failedSends = 0;
            _retryAt = 0;
            RemoveSentEntries(entries, keys);
            ForgetInDoubt(entries);
            SentSessionData = entries.Count == 0 ? EmptyJson : JsonUtility.ToJson(pending);
            var joined = string.Join(",", keys);
            var stored = UpdatedSessionDataKeyString;
            UpdatedSessionDataKeyString = stored.Length == 0 ? joined : stored + "," + joined;
            Persist();
            NotifyServerWithKeys();
            // What one request could not carry goes with the next, at once.
            if (entries.Count > 0) CoroutineController.DoAfterGivenTime(0f, () => ReportSession(0, updateDuration: false), null, false, true);
        }
        finally
        {
            // Whatever ended the report, the next one may run, and the interval goes on cutting pieces.
            _isSessionDataUpdateInProgress = false;
            if (intervalStopped && !_disposed) StartIntervalRoutine();
        }
    }

    /// <summary>Confirms the taken entries' keys to the backend, retrying every 10 s until it succeeds.</summary>
    private void NotifyServerWithKeys()
    {
        if (_disposed) return;
        if (UpdatedSessionDataKeyString.Length == 0)
        {
            _log.Error("No keys to notify server!", "NotifyServer");
            return;
        }
        CoroutineController.StartCoroutine(NotifyServerWithKeysRoutine());
    }

    private IEnumerator NotifyServerWithKeysRoutine()
    {
        if (!ZorHq.IsInitialized)
        {
            _log.Error("Zorvan HQ is NOT initialized yet!");
            yield break;
        }
        var keys = UpdatedSessionDataKeyString;
        _log.Debug("Sending UpdateSessionDataSuccess with: " + keys);
        var form = ZorHq.CreateRequest();
        form.AddField("keys", keys);
        using var request = WebRequest.Post(string.Format("{0}/updateSessionDataSuccess", ZorHq.ZorHqTrackerUrl), form);
        request.UseHttpContinue = false;
        request.Timeout = 10;
        yield return ZorHq.Send(request);

        if (request.ResponseCode == 200 && !ZorHqHelper.RefusedInBody(request.Text))
        {
            _log.Debug("UpdateSessionDataSuccess successful");
            // Keys taken while this confirmation was on its way were appended after the ones it carried: they wait for the next.
            var now = UpdatedSessionDataKeyString;
            var rest = now.StartsWith(keys, StringComparison.Ordinal) ? now[keys.Length..].TrimStart(',') : now;
            UpdatedSessionDataKeyString = rest;
            PlayerPrefs.Save();
            if (rest.Length > 0) CoroutineController.DoAfterGivenTime(0f, NotifyServerWithKeys, null, false, true);
            yield break;
        }
        _log.Error(string.Format(CultureInfo.InvariantCulture, "NotifyServer FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
            request.ResponseCode, request.Error, ZorHqHelper.ForLog(request.Text)));
        CoroutineController.DoAfterGivenTime(_retryInterval, NotifyServerWithKeys, _retrySessionSuccessDataKey, false, true);
    }

    // Legacy marketing: one request with the banked seconds, watch counts and revenue estimates. What it carried is
    // taken off only once the backend has answered 200; otherwise it is sent again 10 s later, with anything added.
    private void ReportLegacy()
    {
        if (!ZorHq.IsInitialized)
        {
            _log.Error("Zorvan HQ is NOT initialized yet!");
            return;
        }
        if (Duration <= 0)
        {
            _log.Error("Duration can NOT be lower than 1!");
            return;
        }
        _isSessionDataUpdateInProgress = true;
        CoroutineController.StartCoroutine(ReportLegacyRoutine());
    }

    private IEnumerator ReportLegacyRoutine()
    {
        try
        {
            var duration = Duration;
            var rewarded = _rewardedCountInCurrentSession;
            var interstitial = _interstitialCountInCurrentSession;
            var banner = _bannerCountInCurrentSession;
            var bannerRevenue = _estimatedBannerRevenue;
            var interstitialRevenue = _estimatedInterstitialRevenue;
            var rewardedRevenue = _estimatedRewardedRevenue;
            var form = ZorHq.CreateRequest();
            form.AddField("playerId", ZorHq.PlayerId);
            form.AddField("duration", duration);
            form.AddField("rewardedWatched", rewarded);
            form.AddField("interstitialWatched", interstitial);
            form.AddField("bannerWatched", banner);
            form.AddField("estBannerRevenue", (int)bannerRevenue);
            form.AddField("estInterstitialRevenue", (int)interstitialRevenue);
            form.AddField("estRewardedRevenue", (int)rewardedRevenue);
            using var request = WebRequest.Post(string.Format("{0}/updateSession", ZorHq.ZorHqTrackerUrl), form);
            request.UseHttpContinue = false;
            yield return ZorHq.Send(request);

            if (request.ResponseCode != 200)
            {
                _log.Error(string.Format(CultureInfo.InvariantCulture, "ReportSession FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
                    request.ResponseCode, request.Error, ZorHqHelper.ForLog(request.Text)));
                CoroutineController.DoAfterGivenTime(_retryInterval, () => ReportSession(0, updateDuration: false), _retrySessionDataKey, false, true);
                yield break;
            }
            _rewardedCountInCurrentSession -= rewarded;
            _interstitialCountInCurrentSession -= interstitial;
            _bannerCountInCurrentSession -= banner;
            _estimatedBannerRevenue -= bannerRevenue;
            _estimatedInterstitialRevenue -= interstitialRevenue;
            _estimatedRewardedRevenue -= rewardedRevenue;
            _impressionDataCollection.Clear();
            RawImpressionData = EmptyJson;
            Duration -= duration;
            Persist();
        }
        finally
        {
            _isSessionDataUpdateInProgress = false;
        }
    }

    private void StartIntervalRoutine()
    {
        StopIntervalRoutine();
        _sendSessionDataInIntervalEnumerator = SendSessionDataInInterval();
        CoroutineController.StartCoroutine(_sendSessionDataInIntervalEnumerator);
    }

    private void StopIntervalRoutine()
    {
        if (_sendSessionDataInIntervalEnumerator is null) return;
        if (CoroutineController.IsCoroutineRunning(_sendSessionDataInIntervalEnumerator))
            CoroutineController.StopCoroutine(_sendSessionDataInIntervalEnumerator);
        _sendSessionDataInIntervalEnumerator = null;
    }

    private IEnumerator SendSessionDataInInterval()
    {
        while (true)
        {
            yield return _intervalWait.Restart(_sendSessionDataInterval);
            _log.Debug("Interval arrived. Send Session Data!");
            // A stopped stopwatch means the app is paused or out of focus: that piece was reported when it stopped.
            if (!_stopwatch.IsRunning) continue;
            _stopwatch.Stop();
            var seconds = WholeSeconds(_stopwatch.Elapsed);
            _stopwatch.Restart();
            ReportSession(seconds, updateDuration: true);
        }
    }

    private SentSessionDataContainer ReadPendingEntries()
    {
        var text = SentSessionData;
        if (text.Length == 0 || text == EmptyJson) return new SentSessionDataContainer();
        try
        {
            return JsonUtility.FromJson<SentSessionDataContainer>(text);
        }
        catch (FormatException e)
        {
            // Kept aside rather than overwritten, so the entries can still be recovered by hand.
            _log.Error("Stored session data CAN NOT be parsed, it is kept as " + _damagedSentImpressionDataKey + ": " + e.Message);
            PlayerPrefs.SetString(_damagedSentImpressionDataKey, text);
            return new SentSessionDataContainer();
        }
    }

    private static bool NeverReached(WebRequest request) =>
        request.ResponseCode == 0 && request.Error is { } error
        && (error.StartsWith("Cannot connect to destination host", StringComparison.Ordinal) || error.StartsWith("Cannot resolve destination host", StringComparison.Ordinal));

    private static double RealTime() => World.HasCurrent ? World.Current.Clock.RealtimeSinceStartup : 0;

    private static HashSet<string> KeysInDoubt()
    {
        var text = PlayerPrefs.GetString(_keysInDoubtKey, "");
        return text.Length == 0 ? new HashSet<string>(StringComparer.Ordinal) : new HashSet<string>(text.Split(','), StringComparer.Ordinal);
    }

    private static void MarkInDoubt(List<string> keys)
    {
        var doubt = KeysInDoubt();
        var before = doubt.Count;
        doubt.UnionWith(keys);
        if (doubt.Count == before) return;
        PlayerPrefs.SetString(_keysInDoubtKey, string.Join(",", doubt));
        Persist();
    }

    // Keys no longer waiting are no longer in doubt: what the backend took has left the list.
    private static void ForgetInDoubt(List<SentSessionData> waiting)
    {
        var doubt = KeysInDoubt();
        if (doubt.Count == 0) return;
        var still = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in waiting)
            if (doubt.Contains(entry.Key ?? "")) still.Add(entry.Key ?? "");
        if (still.Count == 0) PlayerPrefs.DeleteKey(_keysInDoubtKey);
        else PlayerPrefs.SetString(_keysInDoubtKey, string.Join(",", still));
    }

    private bool HasPendingEntries()
    {
        var text = SentSessionData;
        return text.Length > 0 && text != EmptyJson;
    }

    // One pending entry per sent key, searching from the end, in one pass.
    private static void RemoveSentEntries(List<SentSessionData> entries, List<string> keys)
    {
        var counts = new Dictionary<string, int>(keys.Count, StringComparer.Ordinal);
        foreach (var key in keys) counts[key] = counts.GetValueOrDefault(key) + 1;
        var kept = new List<SentSessionData>(entries.Count);
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var key = entries[i].Key ?? "";
            if (counts.TryGetValue(key, out var left) && left > 0) counts[key] = left - 1;
            else kept.Add(entries[i]);
        }
        kept.Reverse();
        entries.Clear();
        entries.AddRange(kept);
    }

    private void LoadCollectedImpressions()
    {
        var raw = RawImpressionData;
        if (raw.Length == 0 || raw == EmptyJson) return;
        try
        {
            foreach (var record in JsonUtility.FromJson<ImpressionDataContainer>(raw).impressionDataList)
                _impressionDataCollection[(record.AdNetwork ?? "") + "_" + (record.AdUnitFormat ?? "")] = record;
        }
        catch (FormatException e)
        {
            _log.Error("Stored impression data CAN NOT be parsed: " + e.Message);
        }
    }

    private static string EntryKey() =>
        ZorHq.PlayerId.ToString(CultureInfo.InvariantCulture) + "_"
        + new DateTimeOffset(DateTime.SpecifyKind(ServerNow(), DateTimeKind.Utc)).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    private static int WholeSeconds(double seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    // The store writes on its own thread; the quit flushes it, and a request awaits it (above).
    private static void Persist() => PlayerPrefs.Save();

    /// <summary>Play time of the current piece, on the world's real-time clock (it stands still between frames).</summary>
    private sealed class PlayStopwatch
    {
        private double _startedAt;
        private double _elapsed;

        public bool IsRunning { get; private set; }

        public double Elapsed => IsRunning ? _elapsed + Now() - _startedAt : _elapsed;

        /// <summary>Back to zero and running.</summary>
        public void Restart()
        {
            _elapsed = 0;
            _startedAt = Now();
            IsRunning = true;
        }

        public void Stop()
        {
            if (!IsRunning) return;
            _elapsed += Now() - _startedAt;
            IsRunning = false;
        }

        private static double Now() => World.HasCurrent ? World.Current.Clock.RealtimeSinceStartup : 0;
    }
}
