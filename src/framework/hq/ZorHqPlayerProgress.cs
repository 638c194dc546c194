using System.Collections;
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.Prefs;
using Engine.Ui;
using Engine.Web;
using ZorvanCoroutine;
using ZorvanUtils;
using ZorvanUtils.SerializableDictionary;

namespace ZorvanHQ;

/// <summary>Reports the player's progress as timed steps ("GameStart", then one per level), aggregated and kept until the backend accepts them.</summary>
/// <remarks>
/// Finalised steps wait in the preference store ("hqPlayerProgress") from the moment they are handed over until a
/// batch holding them is accepted, so neither a lost answer nor a killed app loses them. A step handed over while
/// others wait is added after them, in records of at most <see cref="StepsPerAddedRecord"/> steps
/// ("hqPlayerProgressAdded" and a number), rather than by writing all of them again, and a batch holds at most
/// <see cref="MaxBatchSteps"/> steps: a long run without the backend costs each level the same, however many steps
/// wait. The added steps are merged back into the one record when the client starts. Each batch carries a
/// "batchId" that every resend of it repeats, also when more steps were merged into it meanwhile; the backend
/// keeps only the latest version of a batch id, so a batch whose answer was lost is not counted twice.
/// </remarks>
public class ZorHqPlayerProgress
{
    /// <summary>The reporter's logger.</summary>
    public readonly ZorLog Log = new("ZorHq", DebugLevels.Debug);

    /// <summary>Preference key of the finalised, unsent steps.</summary>
    public const string PlayerProgressKey = "hqPlayerProgress";

    /// <summary>Preference key of the running steps (persistent mode only).</summary>
    public const string NonFinalizedPlayerProgressKey = "hqNonFinalizedPlayerProgress";

    /// <summary>Preference key of the id of the unsent batch.</summary>
    public const string PlayerProgressBatchIdKey = "hqPlayerProgressBatchId";

    /// <summary>Preference key of steps finalised while a batch was in flight, not yet merged into it.</summary>
    public const string WaitingPlayerProgressKey = "hqWaitingPlayerProgress";

    /// <summary>Preference key of how many records of steps are stored after <see cref="PlayerProgressKey"/>'s; record n is under this key followed by n.</summary>
    public const string AddedPlayerProgressKey = "hqPlayerProgressAdded";

    /// <summary>Most steps one added record holds; the next step starts a new record.</summary>
    public const int StepsPerAddedRecord = 32;

    /// <summary>Most steps one batch carries; the rest go in the next batches.</summary>
    public const int MaxBatchSteps = 64;

    /// <summary>Scheduler key of the retry.</summary>
    public const string RetryCoroutineKey = "hqRetrySendProgress";

    /// <summary>Scheduler key of the send routine.</summary>
    public const string SendCoroutineKey = "hqSendProgress";

    /// <summary>Preference key: 1 once the "GameStart" step has been stopped.</summary>
    public const string GameStartKey = "hqProgressGameStart";

    /// <summary>Preference key of the current progress level (default 1).</summary>
    public const string ProgressLevel = "hqProgressLevel";

    /// <summary>Seconds before a batch that was not accepted is sent again.</summary>
    public const float RetryInterval = 10.0f;

    /// <summary>Time-out of a progress request, in seconds.</summary>
    public const int RequestTimeout = 30;

    private const string GameStartStep = "GameStart";

    private readonly SerializableDictionary<string, PlayerProgress> _nonFinalizedProgressDictionary = new();
    private readonly SerializableDictionary<string, PlayerProgress> _finalizedPlayerProgressDictionary = new();
    private readonly List<PlayerProgress> _waitingToBeSentProgressList = new();
    private bool _isTrackProgressActive;
    // Whether the flag above is the backend's word: a flag it never sent leaves stored progress alone.
    private bool _isTrackProgressKnown;
    private readonly bool _isPersistent;
    private readonly PlayerProgressCollection _playerProgressCollection = new();
    // The keys of the steps in the batch being sent: an accepted batch drops only these.
    private readonly List<string> _batchKeys = new();
    // The steps of the last added record, as they were handed over (copies: merging changes the kept ones).
    private readonly PlayerProgressCollection _added = new();
    private string? _batchId;
    private bool _sendAfterInitializationRegistered;

    /// <summary>The records sent in one batch.</summary>
    [Serializable]
    public class PlayerProgressCollection
    {
        /// <summary>The batch's records.</summary>
        public List<PlayerProgress> ProgressList = new();
    }

    /// <summary>Starts "GameStart" on the first run, takes over what an earlier run left unsent, and sends it once the backend answers.</summary>
    public ZorHqPlayerProgress(bool persistentProgressEnabled)
    {
        _isPersistent = persistentProgressEnabled;
        ZorHq.DoAfterInitialized(() =>
        {
            _isTrackProgressActive = ZorHq.GameSettings.TrackProgress;
            _isTrackProgressKnown = ZorHq.GameSettingsKnown;
        });
        ZorHqControllerBase.PauseStateChanged += OnPauseStateChanged;
        ZorHqControllerBase.FocusStateChanged += OnFocusStateChanged;
        if (!_gameStartTracked) StartNamedProgress(GameStartStep);
        if (PlayerPrefs.HasKey(PlayerProgressKey))
        {
            Replace(_finalizedPlayerProgressDictionary, Read(PlayerProgressKey));
            _batchId = PlayerPrefs.HasKey(PlayerProgressBatchIdKey) ? PlayerPrefs.GetString(PlayerProgressBatchIdKey) : null;
            if (string.IsNullOrEmpty(_batchId)) _batchId = null;
        }
        // Steps added after the record join it, and it is written once with all of them.
        if (PlayerPrefs.GetInt(AddedPlayerProgressKey, 0) > 0)
        {
            for (int n = 1, added = PlayerPrefs.GetInt(AddedPlayerProgressKey, 0); n <= added; n++)
                foreach (var step in ReadAdded(AddedPlayerProgressKey + n.ToString(CultureInfo.InvariantCulture))) Merge(step);
            StoreFinalized();
        }
        // Steps that waited for a batch in flight when the app stopped join that batch, which is sent again under its id.
        if (PlayerPrefs.HasKey(WaitingPlayerProgressKey))
        {
            foreach (var waiting in Read(WaitingPlayerProgressKey).Values) Merge(waiting);
            PlayerPrefs.DeleteKey(WaitingPlayerProgressKey);
            StoreFinalized();
        }
        if (_finalizedPlayerProgressDictionary.Count > 0) SendProgress();
        if (_isPersistent && PlayerPrefs.HasKey(NonFinalizedPlayerProgressKey))
            Replace(_nonFinalizedProgressDictionary, Read(NonFinalizedPlayerProgressKey));
    }

    /// <summary>The running steps by name (tests and tools).</summary>
    internal IDictionary<string, PlayerProgress> Running => _nonFinalizedProgressDictionary;

    /// <summary>The finalised steps waiting to be sent, by key (tests and tools).</summary>
    internal IDictionary<string, PlayerProgress> Finalized => _finalizedPlayerProgressDictionary;

    /// <summary>The steps finalised while a batch is in flight (tests and tools).</summary>
    internal IReadOnlyList<PlayerProgress> Waiting => _waitingToBeSentProgressList;

    private static bool _gameStartTracked
    {
        get => PlayerPrefs.GetInt(GameStartKey, 0) == 1;
        set => PlayerPrefs.SetInt(GameStartKey, value ? 1 : 0);
    }

    private static int _progressLevel
    {
        get => PlayerPrefs.GetInt(ProgressLevel, 1);
        set => PlayerPrefs.SetInt(ProgressLevel, value);
    }

    /// <summary>Starts the step of the stored progress level.</summary>
    public void StartProgress() => StartProgress(_progressLevel);

    /// <summary>Starts the step of <paramref name="level"/>; the first start also stops "GameStart".</summary>
    public void StartProgress(int level)
    {
        if (level <= 0)
        {
            Log.Error("Level can NOT be lower than 1!");
            return;
        }
        if (!_gameStartTracked)
        {
            _gameStartTracked = true;
            StopNamedProgress(GameStartStep, 1);
        }
        StartNamedProgress(StepName(level));
    }

    /// <summary>Pauses the step of the stored progress level.</summary>
    public void PauseProgress() => PauseProgress(_progressLevel);

    /// <summary>Pauses the step of <paramref name="level"/>.</summary>
    public void PauseProgress(int level)
    {
        if (level <= 0)
        {
            Log.Error("Level can NOT be lower than 1!");
            return;
        }
        var name = StepName(level);
        if (GetNonFinalizedProgress(name) is { } progress) progress.Pause();
        else NotFound(name, "PauseProgress");
    }

    /// <summary>Resumes the step of the stored progress level.</summary>
    public void ResumeProgress() => ResumeProgress(_progressLevel);

    /// <summary>Resumes the step of <paramref name="level"/>.</summary>
    public void ResumeProgress(int level)
    {
        if (level <= 0)
        {
            Log.Error("Level can NOT be lower than 1!");
            return;
        }
        var name = StepName(level);
        if (GetNonFinalizedProgress(name) is { } progress) progress.Resume();
        else NotFound(name, "ResumeProgress");
    }

    /// <summary>Stops the step of the stored progress level with <paramref name="status"/> (0 failed, 1 succeeded, 2 failed but advance).</summary>
    public void StopProgress(int status) => StopProgress(_progressLevel, status);

    /// <summary>Stops the step of <paramref name="level"/> with <paramref name="status"/>.</summary>
    public void StopProgress(int level, int status)
    {
        if (status is < 0 or > 2)
        {
            Log.Error("Stop progress could not be initiated. Please send one of the following options as status parameter:\n- 0: Player failed the level.\n- 1: Player succeeded the level.\n- 2: Player failed the level, but still increase the player's level in HQ.");
            return;
        }
        if (level <= 0)
        {
            Log.Error("Level can NOT be lower than 1!");
            return;
        }
        StopNamedProgress(StepName(level), status);
    }

    /// <summary>"L" and the level in at least three digits.</summary>
    public static string StepName(int level) => "L" + level.ToString("000", CultureInfo.InvariantCulture);

    private void StopNamedProgress(string stepName, int status)
    {
        var progress = GetNonFinalizedProgress(stepName);
        if (progress is null)
        {
            Log.Error("Player progress with key " + stepName + " does NOT exist!", "StopProgress");
            return;
        }
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Progress Stopped.Name:{0} Status:{1}", stepName, status));
        progress.Finalize(status == 1 ? 1 : 0);
        _nonFinalizedProgressDictionary.Remove(stepName);
        if (_isPersistent) StoreRunning();
        HandOver(progress);
        if (status is 1 or 2 && stepName.Contains('L')) _progressLevel += 1;
    }

    private void StartNamedProgress(string stepName)
    {
        var progress = new PlayerProgress(stepName);
        Log.Debug("Progress Started: " + stepName);
        if (!_nonFinalizedProgressDictionary.TryGetValue(stepName, out var existing))
        {
            _nonFinalizedProgressDictionary.Add(stepName, progress);
            return;
        }
        if (_isPersistent)
        {
            existing.Resume();
            return;
        }
        Log.Error("Same progress with key: " + stepName + "is ALREADY being tracked!");
    }

    private PlayerProgress? GetNonFinalizedProgress(string stepName)
    {
        if (_nonFinalizedProgressDictionary.TryGetValue(stepName, out var progress)) return progress;
        Log.Error("Player progress with key " + stepName + " does NOT exist!", "GetNonFinalizedProgress");
        return null;
    }

    private void NotFound(string stepName, string prefix) => Log.Error("Player progress with key " + stepName + " does NOT exist!", prefix);

    private void HandOver(PlayerProgress progress)
    {
        if (CoroutineController.IsCoroutineRunning(SendCoroutineKey))
        {
            _waitingToBeSentProgressList.Add(progress);
            StoreWaiting();
            return;
        }
        // With steps stored already the new one is stored on its own; the first is stored with the record itself.
        var stored = PlayerPrefs.HasKey(PlayerProgressKey);
        Merge(progress);
        if (stored) StoreAdded(progress);
        else StoreFinalized();
        SendProgress();
    }

    private void Merge(PlayerProgress progress)
    {
        if (_finalizedPlayerProgressDictionary.TryGetValue(progress.Key, out var stored))
        {
            stored.stepCount += progress.stepCount;
            stored.stepDuration += progress.stepDuration;
        }
        else
        {
            _finalizedPlayerProgressDictionary.Add(progress.Key, progress);
        }
    }

    private void SendProgress()
    {
        if (_finalizedPlayerProgressDictionary.Count == 0)
        {
            Log.Error("PlayerProgressCollection is EMPTY", "SendProgress");
            return;
        }
        CoroutineController.StartCoroutine(SendRoutine(), SendCoroutineKey);
    }

    // The batch: the first steps waiting, at most MaxBatchSteps of them. A resend under the same id may hold other
    // steps than the version before; the backend keeps the latest version of an id and only the steps of an accepted
    // version are dropped here, so every step is counted once.
    private string BatchJson()
    {
        _playerProgressCollection.ProgressList.Clear();
        _batchKeys.Clear();
        foreach (var (key, progress) in _finalizedPlayerProgressDictionary)
        {
            if (_batchKeys.Count == MaxBatchSteps) break;
            _playerProgressCollection.ProgressList.Add(progress);
            _batchKeys.Add(key);
        }
        var json = JsonUtility.ToJson(_playerProgressCollection);
        _playerProgressCollection.ProgressList.Clear();
        return json;
    }

    private IEnumerator SendRoutine()
    {
        if (!ZorHq.IsInitialized)
        {
            Log.Error("ZorHq is NOT Initialized yet!");
            if (!_sendAfterInitializationRegistered)
            {
                _sendAfterInitializationRegistered = true;
                ZorHq.DoAfterInitialized(SendAfterInitialization);
            }
            yield break;
        }
        if (!_isTrackProgressActive && !_isTrackProgressKnown)
        {
            Log.Warning("The backend's game settings are not known: progress is kept, not sent.");
            yield break;
        }
        if (!_isTrackProgressActive)
        {
            Log.Error("Player Progress is disabled in HQ. Please enable it.");
            _waitingToBeSentProgressList.Clear();
            _nonFinalizedProgressDictionary.Clear();
            _finalizedPlayerProgressDictionary.Clear();
            _batchId = null;
            if (_isPersistent) PlayerPrefs.DeleteKey(NonFinalizedPlayerProgressKey);
            PlayerPrefs.DeleteKey(WaitingPlayerProgressKey);
            DeleteStoredProgress();
            yield break;
        }
        // The batch keeps its id until it is accepted, across resends and restarts.
        if (_batchId is null)
        {
            _batchId = Guid.NewGuid().ToString("N");
            PlayerPrefs.SetString(PlayerProgressBatchIdKey, _batchId);
            PlayerPrefs.Save();
        }
        var json = BatchJson();
        var form = ZorHq.CreateRequest();
        form.AddField("playerId", ZorHq.PlayerId);
        form.AddField("progress", json.Replace("\"ProgressList\":", "")[1..^1]);
        form.AddField("batchId", _batchId);
        using var request = WebRequest.Post(string.Format("{0}/updatePlayerProgress", ZorHq.ZorHqTrackerUrl), form);
        request.ChunkedTransfer = false;
        request.UseHttpContinue = false;
        request.Timeout = RequestTimeout;
        Log.Debug("Sending UpdatePlayerProgress request");
        yield return ZorHq.Send(request);

        ZorHqHelper.GetServerResult(request.Text, out var result);
        var code = result is not null && result.TryGetValue("ServerReturnCode", out var value)
            && int.TryParse(ZorHqHelper.Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : -1;
        var delivered = false;
        if (result is null || code == -1 || IsTransient(request.ResponseCode))
        {
            // No verdict on the batch (no answer, an unreadable one, or a server fault): it stays and is sent again.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "UpdatePlayerProgress REJECTED! responseCode: {0} errorCode: {1}", request.ResponseCode, ZorHqHelper.ForLog(request.Text)));
            CoroutineController.DoAfterGivenTime(RetryInterval, SendProgress, RetryCoroutineKey, overrideIfExists: true, ignoreTimeScale: true);
        }
        else
        {
            if (request.ResponseCode != 200)
                Log.Error(string.Format(CultureInfo.InvariantCulture, "UpdatePlayerProgress REJECTED! responseCode: {0} errorCode: {1}", request.ResponseCode, ZorHqHelper.ForLog(request.Text)));
            foreach (var key in _batchKeys) _finalizedPlayerProgressDictionary.Remove(key);
            _batchId = null;
            delivered = true;
        }
        foreach (var waiting in _waitingToBeSentProgressList)
        {
            Log.Debug("Adding Waiting Progress: " + waiting.Key + " to Finalized Dictionary");
            Merge(waiting);
        }
        _waitingToBeSentProgressList.Clear();
        PlayerPrefs.DeleteKey(WaitingPlayerProgressKey);
        if (_finalizedPlayerProgressDictionary.Count == 0) DeleteStoredProgress();
        else StoreFinalized();
        if (delivered && _finalizedPlayerProgressDictionary.Count > 0) CoroutineController.DoAfterFixedUpdate(SendProgress);
    }

    private void SendAfterInitialization()
    {
        _sendAfterInitializationRegistered = false;
        SendProgress();
    }

    // A server fault or overload says nothing about the batch; any other status with a readable code is the backend's verdict.
    private static bool IsTransient(long status) => status >= 500 || status == 408 || status == 429;

    private void OnPauseStateChanged(bool paused)
    {
        if (paused) SaveAndPauseAll();
        else ResumeAll();
    }

    private void OnFocusStateChanged(bool focused)
    {
        if (!focused) SaveAndPauseAll();
        else ResumeAll();
    }

    private void SaveAndPauseAll()
    {
        if (_isPersistent)
        {
            foreach (var progress in _nonFinalizedProgressDictionary.Values) progress.SaveDuration();
            StoreRunning();
        }
        foreach (var progress in _nonFinalizedProgressDictionary.Values) progress.Pause();
    }

    private void ResumeAll()
    {
        foreach (var progress in _nonFinalizedProgressDictionary.Values) progress.Resume();
    }

    private void StoreFinalized()
    {
        DeleteAdded();
        PlayerPrefs.SetString(PlayerProgressKey, JsonUtility.ToJson(_finalizedPlayerProgressDictionary));
        if (_batchId is null) PlayerPrefs.DeleteKey(PlayerProgressBatchIdKey);
        else PlayerPrefs.SetString(PlayerProgressBatchIdKey, _batchId);
        PlayerPrefs.Save();
    }

    // One more step after the stored ones: only the last added record is written, what is stored already is not.
    private void StoreAdded(PlayerProgress progress)
    {
        var records = PlayerPrefs.GetInt(AddedPlayerProgressKey, 0);
        if (records == 0 || _added.ProgressList.Count == StepsPerAddedRecord)
        {
            _added.ProgressList.Clear();
            records++;
        }
        _added.ProgressList.Add(new PlayerProgress
        {
            stepName = progress.stepName, stepCount = progress.stepCount, stepDuration = progress.stepDuration, status = progress.status,
        });
        PlayerPrefs.SetString(AddedPlayerProgressKey + records.ToString(CultureInfo.InvariantCulture), JsonUtility.ToJson(_added));
        PlayerPrefs.SetInt(AddedPlayerProgressKey, records);
        PlayerPrefs.Save();
    }

    private void DeleteAdded()
    {
        _added.ProgressList.Clear();
        var added = PlayerPrefs.GetInt(AddedPlayerProgressKey, 0);
        if (added == 0 && !PlayerPrefs.HasKey(AddedPlayerProgressKey)) return;
        for (var n = 1; n <= added; n++) PlayerPrefs.DeleteKey(AddedPlayerProgressKey + n.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.DeleteKey(AddedPlayerProgressKey);
    }

    private void StoreWaiting()
    {
        var waiting = new SerializableDictionary<string, PlayerProgress>();
        for (var i = 0; i < _waitingToBeSentProgressList.Count; i++) waiting[i.ToString(CultureInfo.InvariantCulture)] = _waitingToBeSentProgressList[i];
        PlayerPrefs.SetString(WaitingPlayerProgressKey, JsonUtility.ToJson(waiting));
        PlayerPrefs.Save();
    }

    private void StoreRunning()
    {
        PlayerPrefs.SetString(NonFinalizedPlayerProgressKey, JsonUtility.ToJson(_nonFinalizedProgressDictionary));
        PlayerPrefs.Save();
    }

    // The running steps' saved time is theirs, not the batch's: a delivered batch leaves it in place.
    private void DeleteStoredProgress()
    {
        DeleteAdded();
        PlayerPrefs.DeleteKey(PlayerProgressKey);
        PlayerPrefs.DeleteKey(PlayerProgressBatchIdKey);
        PlayerPrefs.Save();
    }

    private SerializableDictionary<string, PlayerProgress> Read(string key)
    {
        try
        {
            return JsonUtility.FromJson<SerializableDictionary<string, PlayerProgress>>(PlayerPrefs.GetString(key));
        }
        catch (FormatException e)
        {
            // A damaged record loses its steps but must not stop the game; the text stays in the log.
            Log.Error("Stored progress CAN NOT be read (" + key + "): " + e.Message);
            return new SerializableDictionary<string, PlayerProgress>();
        }
    }

    private List<PlayerProgress> ReadAdded(string key)
    {
        try
        {
            return JsonUtility.FromJson<PlayerProgressCollection>(PlayerPrefs.GetString(key))?.ProgressList ?? new List<PlayerProgress>();
        }
        catch (FormatException e)
        {
            // As with the record: a damaged part loses its steps, not the others' nor the game.
            Log.Error("Stored progress CAN NOT be read (" + key + "): " + e.Message);
            return new List<PlayerProgress>();
        }
    }

    private static void Replace(SerializableDictionary<string, PlayerProgress> into, SerializableDictionary<string, PlayerProgress> from)
    {
        into.Clear();
        foreach (var (key, value) in from) into[key] = value;
    }
}
