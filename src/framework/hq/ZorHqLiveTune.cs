using System.Collections;
using System.Globalization;
using Engine;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Ui;
using Engine.Web;
using ZorvanCoroutine;
using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>Picks and reports the graphics quality setting from the frame rate; reached as <see cref="ZorHq.LiveTune"/>.</summary>
/// <remarks>
/// The setting is 1 to 10 and scales the rendering resolution from 50 % to 100 % of the one at start-up (the backend
/// controller applies it). It comes from the final setting an earlier run stored, else from the backend's answer, else
/// from a two-second measurement (<see cref="QuickTune"/>). The game may then refine it: <see cref="TakeSnapshot"/>
/// measures at the current setting and <see cref="ApplyResult"/> moves the setting or makes it final. The final
/// setting is stored, caps the frame rate and is reported to the backend. Nothing runs unless both the backend's
/// game setting and the device switch ("LiveTuneEnabled") allow it.
/// </remarks>
public class ZorHqLiveTune
{
    /// <summary>Where the final setting came from.</summary>
    public enum LiveTuneSource
    {
        /// <summary>Not known yet.</summary>
        None = 0,
        /// <summary>The backend's value was kept.</summary>
        Remote = 1,
        /// <summary>The final value differs from the one received.</summary>
        Runtime = 2,
    }

    /// <summary>Raised with every setting that is applied.</summary>
    public event Action<int>? QualitySettingsApplied;

    /// <summary>A final setting exists (stored or tuned); nothing more is tuned.</summary>
    public bool IsTuningCompleted;

    /// <summary>Raised when tuning finalises, with the setting, the frame rate reached and the source.</summary>
    public event Action<int, int, LiveTuneSource>? TuningCompleted;

    /// <summary>Samples per second of a snapshot.</summary>
    public const int SampleRate = 10;

    /// <summary>Preference key of the final setting, and the answer key of the backend's setting.</summary>
    public const string QualitySettingKey = "qualitySetting";

    private const string LiveTuneEnabledKey = "LiveTuneEnabled";
    private int _isLiveTuneEnabled = -1;
    private bool _isLiveTuneEnabledFromGameSettings;
    private LiveTuneSource _source;
    private int _receivedQualitySetting;
    private int _targetFps = 60;
    private readonly Dictionary<int, float> _previousSamples = new();
    private readonly ZorHqFpsSampler _fpsSampler = new();
    private int _initialWidth;
    private int _initialHeight;
    private int _initialFps = -1;
    private float _fpsOnPreviousSnapshot = -1f;
    private float _fpsOnlastSnapshot = -1f;
    private bool _waitingForApplyResult;
    private bool _isConfigApplied;
    private int _previousQualitySetting = 10;
    private int _currentQualitySetting = 10;
    private readonly int _minInitialFpsLimit = 20;

    /// <summary>Live tune's logger.</summary>
    public readonly ZorLog Log = new("ZorHqLiveTune", DebugLevels.Debug);

    /// <summary>Created by the <see cref="ZorHq"/> constructor; starts once the backend has answered.</summary>
    internal ZorHqLiveTune()
    {
        ZorHq.DoAfterInitialized(OnHqInitialized);
    }

    /// <summary>Whether live tune may run: the backend's game setting and the device switch ("LiveTuneEnabled", on when absent).</summary>
    /// <remarks>Setting it stores the device switch.</remarks>
    public bool IsLiveTuneEnabled
    {
        get
        {
            if (_isLiveTuneEnabled == -1)
            {
                if (!PlayerPrefs.HasKey(LiveTuneEnabledKey))
                {
                    _isLiveTuneEnabled = 1;
                    return _isLiveTuneEnabledFromGameSettings;
                }
                _isLiveTuneEnabled = PlayerPrefs.GetInt(LiveTuneEnabledKey, 1);
            }
            return _isLiveTuneEnabled == 1 && _isLiveTuneEnabledFromGameSettings;
        }
        set
        {
            _isLiveTuneEnabled = value ? 1 : 0;
            PlayerPrefs.SetInt(LiveTuneEnabledKey, _isLiveTuneEnabled);
        }
    }

    /// <summary>Drawing width when live tune started.</summary>
    public int InitialWidth => _initialWidth;

    /// <summary>Drawing height when live tune started.</summary>
    public int InitialHeight => _initialHeight;

    /// <summary>The setting in force (10 until one is applied).</summary>
    public int CurrentQualitySetting => _currentQualitySetting;

    /// <summary>Measures about two seconds and sets the setting the average frame rate calls for, when it is well below the target.</summary>
    public void QuickTune()
    {
        if (!CanTune()) return;
        Log.Debug("QuickTune is started. Taking sample");
        _fpsSampler.TakeSample(30, 15, average =>
        {
            RecordSample(_currentQualitySetting, average);
            if (average / _targetFps > 0.75f)
            {
                Log.Debug("Average FPS: " + Text(average) + ", No need to QuickTune!");
                return;
            }
            _initialFps = (int)average;
            var quality = EstimateQuality(average);
            Log.Debug("QuickTune is finished. Average FPS: " + Text(average) + ", QualitySetting: " + quality);
            SetQualitySetting(quality);
        });
    }

    /// <summary>Measures <paramref name="duration"/> seconds (at least 1) at the current setting for <see cref="ApplyResult"/> to judge.</summary>
    public void TakeSnapshot(int duration)
    {
        if (duration < 1)
        {
            Log.Warning("Snapshot duration must be at least 1 second, not " + duration);
            return;
        }
        if (!CanTune()) return;
        Log.Debug("Taking Snapshot");
        _fpsSampler.TakeSample(duration * SampleRate, SampleRate, average =>
        {
            Log.Debug("## Average FPS: " + Text(average));
            RecordSample(_currentQualitySetting, average);
            if (_fpsOnlastSnapshot < float.Epsilon && _initialFps == -1)
            {
                _initialFps = (int)average;
                Log.Debug("Initial FPS: " + _initialFps);
            }
            _waitingForApplyResult = true;
            _fpsOnPreviousSnapshot = _fpsOnlastSnapshot;
            _fpsOnlastSnapshot = average;
        });
    }

    /// <summary>Judges the last snapshot against the one before: moves the setting up or down, or makes it final.</summary>
    public void ApplyResult()
    {
        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed");
            return;
        }
        if (!_waitingForApplyResult)
        {
            Log.Debug("No Snapshot to Apply");
            return;
        }
        if (_isConfigApplied && _fpsOnPreviousSnapshot < 0f)
        {
            Log.Debug("Config applied but previous snapshot is NOT available. Wait for next capture.");
            _waitingForApplyResult = false;
            return;
        }
        _waitingForApplyResult = false;
        if (_fpsOnlastSnapshot <= _minInitialFpsLimit || (_currentQualitySetting <= 5 && _fpsOnlastSnapshot <= _minInitialFpsLimit * 2))
            _targetFps = 30;
        var ratio = _fpsOnlastSnapshot / _targetFps;
        var increase = (_fpsOnlastSnapshot - _fpsOnPreviousSnapshot) / _targetFps;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "FpsToTarget: {0},\nIncreaseInLastTry: {1},\nFpsOnPreviousSnapshot: {2},\nCurrentQualitySetting: {3}",
            ratio, increase, _fpsOnPreviousSnapshot, _currentQualitySetting));
        var mid = (int)Math.Round((_previousQualitySetting + _currentQualitySetting) * 0.5, MidpointRounding.ToEven);
        if (ratio > 0.9f)
        {
            if (ratio > 0.95 && increase > 0.3 && _fpsOnPreviousSnapshot >= 0f)
            {
                Log.Debug("Target FPS is reached. But There was too big difference try higher value");
                SetQualitySetting(mid == _currentQualitySetting ? _currentQualitySetting + 1 : mid);
                return;
            }
            Log.Debug("Target FPS is reached");
        }
        else if (Math.Abs(increase) < 0.05)
        {
            Log.Debug("Nothing changed on last try, stay! targetFrameRate:" + Text(_fpsOnlastSnapshot));
        }
        else if (increase < -0.2)
        {
            Log.Debug("Gone too bad, try lower value");
            SetQualitySetting(mid == _currentQualitySetting ? _currentQualitySetting - 1 : mid);
            return;
        }
        else if (increase < -0.05)
        {
            Log.Debug("Gone a little bad, go back and stay");
            SetQualitySetting(_previousQualitySetting);
        }
        else
        {
            Log.Debug("Got better");
            var quality = EstimateQuality(_fpsOnlastSnapshot);
            SetQualitySetting(quality < _currentQualitySetting ? quality : _currentQualitySetting - 1);
            return;
        }
        // A step back onto a measured setting may already have made the best one final.
        if (!IsTuningCompleted) SetFinalQualitySetting(_currentQualitySetting);
    }

    /// <summary>Sends the final setting and the frame rates to the backend.</summary>
    public void ReportPerformance(int qualitySetting, int initialFps, int finalFps) =>
        CoroutineController.StartCoroutine(PerformanceReport(qualitySetting, initialFps, finalFps));

    /// <summary>Applies <paramref name="qualitySetting"/> (clamped to 1..10); coming back to a measured setting makes the best measured one final.</summary>
    protected virtual void SetQualitySetting(int qualitySetting)
    {
        var quality = Math.Clamp(qualitySetting, 1, 10);
        if (quality == _currentQualitySetting)
        {
            ApplyQualitySetting(quality);
            return;
        }
        var chooseBest = false;
        if (_previousSamples.ContainsKey(quality))
        {
            Log.Debug("We are in a loop, choose best sample and continue");
            var best = new KeyValuePair<int, float>(0, 0f);
            foreach (var sample in _previousSamples)
                if (sample.Value > best.Value) best = sample;
            Log.Debug("## BEST SAMPLE: QualitySetting: " + best.Key + ", FPS: " + Text(best.Value));
            quality = best.Key;
            _fpsOnlastSnapshot = best.Value;
            chooseBest = true;
        }
        Log.Debug("Set QualitySetting: " + quality);
        _previousQualitySetting = _currentQualitySetting;
        _currentQualitySetting = quality;
        ApplyQualitySetting(quality);
        if (chooseBest) SetFinalQualitySetting(quality);
    }

    private void OnHqInitialized(Dictionary<string, object?> parameters, ZorHqGameSettings gameSettings)
    {
        _isLiveTuneEnabledFromGameSettings = gameSettings.LiveTuneEnabled;
        if (!IsLiveTuneEnabled) return;
        _initialWidth = DisplaySettings.Width;
        _initialHeight = DisplaySettings.Height;
        _source = LiveTuneSource.None;
        CoroutineController.DoAfterFixedUpdate(() => LoadConfiguration(parameters));
    }

    private void LoadConfiguration(Dictionary<string, object?> parameters)
    {
        var stored = PlayerPrefs.GetInt(QualitySettingKey, -1);
        if (stored >= 0)
        {
            IsTuningCompleted = true;
            _receivedQualitySetting = stored;
            Log.Debug("Local Config will be applied. QualitySetting: " + stored);
            ApplyConfig(stored);
            _isConfigApplied = true;
            return;
        }
        if (!InternetConnectionController.HasConnection)
        {
            QuickTune();
            return;
        }
        if (!parameters.TryGetValue(QualitySettingKey, out var value))
        {
            Log.Debug("Server did NOT return any QualitySetting");
            QuickTune();
            return;
        }
        if (!int.TryParse(ZorHqHelper.Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var remote))
        {
            Log.Error("Server returned MALFORMED QualitySetting");
            QuickTune();
            return;
        }
        _source = LiveTuneSource.Remote;
        _receivedQualitySetting = remote;
        Log.Debug("Received QualitySetting from Server. QualitySetting: " + remote);
        ApplyConfig(remote);
        _isConfigApplied = true;
    }

    private void ApplyConfig(int qualitySetting)
    {
        Log.Info("Config will be applied. QualitySetting: " + qualitySetting);
        SetQualitySetting(qualitySetting);
    }

    private bool CanTune()
    {
        if (!IsLiveTuneEnabled)
        {
            Log.Debug("LiveTune is DISABLED");
            return false;
        }
        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed");
            return false;
        }
        if (_waitingForApplyResult)
        {
            Log.Warning("There is unapplied results. Snapshot will NOT be taken");
            return false;
        }
        return true;
    }

    private void RecordSample(int quality, float average)
    {
        if (!_previousSamples.TryAdd(quality, average)) Log.Warning("Sample is ALREADY recorded");
    }

    private int EstimateQuality(float fps) => Math.Clamp((int)MathF.Round(fps * 9f / _targetFps + 1f, MidpointRounding.ToEven), 1, 10);

    private void SetFinalQualitySetting(int qualitySetting)
    {
        IsTuningCompleted = true;
        Log.Info("Best value for Quality Setting is: " + qualitySetting + ", best FPS available: " + Text(_fpsOnlastSnapshot));
        PlayerPrefs.SetInt(QualitySettingKey, qualitySetting);
        PlayerPrefs.Save();
        DisplaySettings.TargetFrameRate = (int)_fpsOnlastSnapshot;
        if (qualitySetting != _receivedQualitySetting) _source = LiveTuneSource.Runtime;
        ReportPerformance(qualitySetting, _initialFps, (int)_fpsOnlastSnapshot);
        TuningCompleted?.Invoke(qualitySetting, (int)_fpsOnlastSnapshot, _source);
    }

    private void ApplyQualitySetting(int qualitySetting)
    {
        DisplaySettings.TargetFrameRate = _targetFps;
        QualitySettings.VSyncCount = 0;
        QualitySettingsApplied?.Invoke(qualitySetting);
    }

    // A report that finds no backend yet waits for it, and one that got no answer is sent again 10 s later;
    // one the backend answered and refused is only logged.
    private IEnumerator PerformanceReport(int qualitySetting, int initialFps, int finalFps)
    {
        if (!ZorHq.IsInitialized)
        {
            Log.Error("ZorHq is NOT Initialized yet!");
            ZorHq.DoAfterInitialized(() => ReportPerformance(qualitySetting, initialFps, finalFps));
            yield break;
        }
        var config = ZorHq.Config!;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "PerformanceReport:\nplayerId:{0}\ngameId: {1}\nqualitySetting: {2}\ninitialFps: {3}\nfinalFps: {4}",
            ZorHq.PlayerId, config.GameId, qualitySetting, initialFps, finalFps));
        var form = ZorHq.CreateRequest();
        form.AddField("deviceModel", config.DeviceModel);
        form.AddField("deviceOs", config.DeviceOs);
        form.AddField("qualitySetting", qualitySetting.ToString(CultureInfo.InvariantCulture));
        form.AddField("initialFps", initialFps);
        form.AddField("finalFps", finalFps);
        using var request = WebRequest.Post(string.Format("{0}/performance", ZorHq.ZorHqTrackerUrl), form);
        request.ChunkedTransfer = false;
        request.UseHttpContinue = false;
        yield return ZorHq.Send(request);

        if (request.ResponseCode == 200)
        {
            if (ZorHqHelper.GetServerResult(request.Text, out _)) Log.Info("Performance report is sent!");
            yield break;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Performance report REJECTED! responseCode: {0} errorCode: {1}", request.ResponseCode, ZorHqHelper.ForLog(request.Text)));
        if (request.ResponseCode == 0)
            CoroutineController.DoAfterGivenTime(ZorHq.RetryIntervalInSeconds, () => ReportPerformance(qualitySetting, initialFps, finalFps), null, false, true);
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
