using BenchmarkDotNet.Attributes;

namespace Pilewright.Bench;

/// <summary>One steady-state frame of the real game: the game scene as the program builds it, the first level, the bot playing.</summary>
/// <remarks>
/// Each iteration starts a fresh game with the same seed and plays <see cref="WarmUpFrames"/> frames into the match
/// before its frames are measured, so every measured frame is one of a running match (a match lasts well over
/// <see cref="WarmUpFrames"/> + <see cref="FramesPerIteration"/> frames) and never a level change.
/// </remarks>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    /// <summary>Frames played into the match before measuring: past the first trips, sales and the first periodic save.</summary>
    public const int WarmUpFrames = GameMatch.DefaultWarmUpFrames;

    /// <summary>Frames measured per iteration (the default seed's match lasts about 2000 frames).</summary>
    public const int FramesPerIteration = 720;

    private GameMatch? _match;

    /// <summary>A fresh game, warmed up into its match.</summary>
    [IterationSetup]
    public void StartMatch()
    {
        _match?.Dispose();
        _match = new GameMatch(GameMatch.DefaultSeed);
        _match.WarmUp(WarmUpFrames);
    }

    /// <summary>One frame of the match: input, physics, the game's components, routines, tweens, animation.</summary>
    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void OneFrame() => _match!.World.Frame(GameMatch.FrameTime);

    /// <summary>Takes the last game down.</summary>
    [GlobalCleanup]
    public void CleanUp() => _match?.Dispose();
}
