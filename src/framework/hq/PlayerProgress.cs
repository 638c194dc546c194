using Engine;

namespace ZorvanHQ;

/// <summary>One timed step of the player's progress: its name, how many finalised steps it stands for, their play time and result.</summary>
/// <remarks>Written as JSON with its four public fields. The time is measured on the engine's real-time clock, so a headless run
/// reports the play time of its virtual clock.</remarks>
[Serializable]
public class PlayerProgress
{
    /// <summary>"GameStart" or "L" and the level in at least three digits.</summary>
    public string stepName = "";

    /// <summary>How many finalised steps this record stands for.</summary>
    public int stepCount;

    /// <summary>Total play time in whole seconds.</summary>
    public int stepDuration;

    /// <summary>1 succeeded, 0 failed.</summary>
    public int status;

    [NonSerialized]
    private readonly RealtimeStopwatch _stopwatch = new();

    /// <summary>A record read from JSON: its stopwatch is not running.</summary>
    public PlayerProgress()
    {
    }

    /// <summary>A started step: its stopwatch runs.</summary>
    public PlayerProgress(string stepName)
    {
        this.stepName = stepName;
        _stopwatch.Start();
    }

    /// <summary>The aggregation key: the step name followed by the status (L0031).</summary>
    public string Key => stepName + status.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stops the stopwatch if it runs.</summary>
    public void Pause() => _stopwatch.Stop();

    /// <summary>Starts the stopwatch if it does not run.</summary>
    public void Resume() => _stopwatch.Start();

    /// <summary>Stops the stopwatch and adds its time, in whole seconds (halves to even), to <see cref="stepDuration"/>.</summary>
    public void SaveDuration()
    {
        _stopwatch.Stop();
        stepDuration += (int)Math.Round(_stopwatch.Elapsed, MidpointRounding.ToEven);
        _stopwatch.Reset();
    }

    /// <summary>Marks the record as one finalised step with <paramref name="targetStatus"/> and saves its time.</summary>
    public void Finalize(int targetStatus)
    {
        stepCount = 1;
        status = targetStatus;
        SaveDuration();
    }

    /// <summary>Elapsed seconds of the engine's unscaled real-time clock while running.</summary>
    private sealed class RealtimeStopwatch
    {
        private double _startedAt = double.NaN;
        private double _elapsed;

        public double Elapsed => _elapsed + (double.IsNaN(_startedAt) ? 0 : Now - _startedAt);

        public void Start()
        {
            if (double.IsNaN(_startedAt)) _startedAt = Now;
        }

        public void Stop()
        {
            if (double.IsNaN(_startedAt)) return;
            _elapsed += Now - _startedAt;
            _startedAt = double.NaN;
        }

        public void Reset() => _elapsed = 0;

        private static double Now => World.HasCurrent ? World.Current.Clock.RealtimeSinceStartup : 0;
    }
}
