namespace Pilewright.Tests.Game.Perf;

/// <summary>A frame of a running match allocates nothing once the match has warmed up.</summary>
public class MatchAllocationTests
{
    /// <summary>Frames into the first match before measuring: past the first trips, sales, falls and the first periodic save.</summary>
    private const int WarmUpFrames = 900;

    /// <summary>Frames measured: long enough that most of the level's items are picked up and their trails destroyed.</summary>
    private const int MeasuredFrames = 700;

    /// <summary>Fewest frames that must be measured before the match ends.</summary>
    private const int MinMeasuredFrames = 400;

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void AfterTheWarmUpTheFramesOfTheFirstLevelsMatchAllocateNothingOnTheFrameThread(int seed)
    {
        using var match = new PlayedMatch(seed);
        match.PlayInto(WarmUpFrames);
        var allocating = new List<string>();
        long total = 0;

        var measured = 0;
        for (; measured < MeasuredFrames && match.Running; measured++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            match.Host.World.Frame(PlayedMatch.FrameTime);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that ends the match starts the end screens: not a frame of a running match.
            if (bytes == 0 || !match.Running) continue;
            total += bytes;
            if (allocating.Count < 10) allocating.Add($"frame {match.Host.World.Clock.FrameCount}: {bytes} B");
        }

        Assert.True(measured >= MinMeasuredFrames, $"The match ended after {measured} of the measured frames.");
        Assert.True(total == 0, $"{total} B over {measured} frames: {string.Join(", ", allocating)}");
    }
}
