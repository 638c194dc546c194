using System.Collections;
using Engine;
using Engine.Routines;
using ZorvanCoroutine;
using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>Measures the frame rate: a number of readings of the last frame's real duration at a fixed rate, averaged without outliers.</summary>
/// <remarks>One reading per sampling tick, not one per frame. Readings more than one standard deviation from the mean are left out.</remarks>
public class ZorHqFpsSampler
{
    private readonly List<float> _snapshots = new();
    private readonly WaitForSecondsRealtime _tick = new(0f);

    /// <summary>The sampler's logger.</summary>
    public readonly ZorLog Log = new("ZorHqFpsSampler", DebugLevels.Info);

    /// <summary>Takes <paramref name="sampleCount"/> readings, <paramref name="sampleRate"/> a second of real time, and calls <paramref name="onComplete"/> with their average.</summary>
    /// <remarks>One sampling at a time: a second one asked for while one runs is refused, and the first goes on undisturbed.</remarks>
    public void TakeSample(int sampleCount, int sampleRate, Action<float> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (sampleCount < 1 || sampleRate < 1)
        {
            Log.Error("A sample needs at least one reading at a rate of at least one a second.");
            return;
        }
        var routine = FpsSampler(sampleCount, sampleRate, onComplete);
        if (CoroutineController.IsCoroutineRunning(routine))
        {
            Log.Warning("A sample is already being taken; this one is refused.");
            return;
        }
        _snapshots.Clear();
        CoroutineController.StartCoroutine(routine);
    }

    /// <summary>The sampling routine: waits 1/<paramref name="sampleRate"/> s of real time per reading.</summary>
    public IEnumerator FpsSampler(int targetSampleCount, int sampleRate, Action<float> onComplete)
    {
        var interval = 1f / sampleRate;
        while (_snapshots.Count < targetSampleCount)
        {
            yield return _tick.Restart(interval);
            var frame = Time.UnscaledDeltaTime;
            // A frame of no length has no rate; it is read again at the next tick.
            if (frame > 0f) _snapshots.Add(1f / frame);
        }
        var sum = 0.0;
        var count = 0;
        foreach (var value in SkipOutliers(_snapshots, 1, static v => v))
        {
            sum += value;
            count++;
        }
        // Frame durations are single-precision seconds: kept to a thousandth of a frame a second, an even 30 fps
        // reads as 30 and not as 29.999998, which would round the other way at a setting's half.
        onComplete((float)Math.Round(sum / count, 3));
    }

    /// <summary>The population standard deviation of the selected values (0 for none).</summary>
    public static double StandardDeviation<T>(IEnumerable<T> values, Func<T, double> selector)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(selector);
        var selected = values.Select(selector).ToList();
        return Sigma(selected, Mean(selected));
    }

    /// <summary>The values, in order, whose selected value lies within <paramref name="k"/> standard deviations of the mean.</summary>
    public static IEnumerable<T> SkipOutliers<T>(IEnumerable<T> values, double k, Func<T, double> selector)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(selector);
        var items = values.ToList();
        var selected = items.ConvertAll(v => selector(v));
        var mean = Mean(selected);
        var limit = k * Sigma(selected, mean);
        for (var i = 0; i < items.Count; i++)
            if (Math.Abs(selected[i] - mean) <= limit) yield return items[i];
    }

    private static double Mean(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sum = 0.0;
        foreach (var v in values) sum += v;
        return sum / values.Count;
    }

    private static double Sigma(List<double> values, double mean)
    {
        if (values.Count == 0) return 0;
        var squares = 0.0;
        foreach (var v in values) squares += (v - mean) * (v - mean);
        return Math.Sqrt(squares / values.Count);
    }
}
