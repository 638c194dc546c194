using System.Collections;
using Engine;
using Engine.Host;
using Pilewright.Tests.Framework.Analytics;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Coroutine;

/// <summary>A fresh world at 60 frames a second, a clean scheduler, the scheduler's error lines captured, and an event log.</summary>
public abstract class SchedulerFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> Events = new();
    private readonly ConsoleCapture _console = new();

    protected SchedulerFixture()
    {
        CoroutineController.ResetForTests();
        CoroutineController.CoroutineStarted += c => Events.Add("started " + c.Key);
        CoroutineController.CoroutineFinished += (c, stopped) => Events.Add($"finished {c.Key} {stopped}");
    }

    protected IEnumerable<string> Errors => _console.Texts(ConsoleLogKind.Error);

    protected int Frame => Host.World.Clock.FrameCount;

    /// <summary>Counts its steps; yields <paramref name="wait"/> after each.</summary>
    protected static IEnumerator Counting(List<int> steps, int count, object? wait = null)
    {
        for (var i = 0; i < count; i++)
        {
            steps.Add(i);
            yield return wait;
        }
    }

    /// <summary>A routine method different from <see cref="Counting"/>.</summary>
    protected static IEnumerator Looping(List<int> steps)
    {
        while (true)
        {
            steps.Add(steps.Count);
            yield return null;
        }
    }

    public void Dispose()
    {
        _console.Dispose();
        CoroutineController.ResetForTests();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
