using System.Globalization;

namespace Pilewright.Bench;

/// <summary>The console mode "--allocations [seed] [warm-up frames] [match]": plays a match and prints the bytes each frame allocates on the frame thread.</summary>
/// <remarks>Every frame that allocates is printed with its number, then the total over the rest of the match.</remarks>
internal static class AllocationProbe
{
    /// <summary>The command-line switch of this mode.</summary>
    public const string Switch = "--allocations";

    /// <summary>Runs the probe with the seed and warm-up from <paramref name="args"/> (defaults 7 and 300).</summary>
    public static int Run(TextWriter output, ReadOnlySpan<string> args)
    {
        var seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : GameMatch.DefaultSeed;
        var warmUp = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : GameMatch.DefaultWarmUpFrames;
        var number = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        using var match = new GameMatch(seed);
        match.WarmUp(warmUp, number);
        long total = 0;
        int stepped = 0, allocating = 0;
        for (; match.MatchRunning; stepped++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            match.World.Frame(GameMatch.FrameTime);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            output.WriteLine($"frame {match.World.Clock.FrameCount}: {bytes} B");
        }
        output.WriteLine($"seed {seed}, match {number} from frame {match.StartFrame}, {warmUp} frames of warm-up: {total} B over the {stepped} frames left of the match ({allocating} frames allocated)");
        return 0;
    }
}
