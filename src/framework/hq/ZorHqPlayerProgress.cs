namespace ZorvanHQ;

/// <summary>Reports the player's level progress to the backend.</summary>
// Stand-in until the backend client lands: records the calls it gets and sends nothing.
public class ZorHqPlayerProgress
{
    private readonly List<int> _stoppedStatuses = new();

    /// <summary>How many times a level step was started.</summary>
    public int StartCount { get; private set; }

    /// <summary>The status of every stopped level step, in call order.</summary>
    public IReadOnlyList<int> StoppedStatuses => _stoppedStatuses;

    /// <summary>Starts the step of the current progress level.</summary>
    public void StartProgress() => StartCount++;

    /// <summary>Stops the step of the current progress level with <paramref name="status"/> (1 won, 0 lost).</summary>
    public void StopProgress(int status) => _stoppedStatuses.Add(status);
}
