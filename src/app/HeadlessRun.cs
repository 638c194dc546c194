using System.Globalization;

namespace Pilewright;

/// <summary>The outcome of a headless run: how far it got and what went wrong.</summary>
internal sealed record HeadlessRun(int Frames, double SimulatedSeconds, double WallSeconds, int Seed, int Errors, int? LevelsWanted, int LevelsFinished)
{
    /// <summary>Game seconds without a finished level after which the run gave up as stalled, or null when it did not stall.</summary>
    public double? StalledAfter { get; init; }

    /// <summary>The message of the level file that could not be loaded (file, JSON path, problem), or null.</summary>
    public string? LevelError { get; init; }

    /// <summary>True when nothing threw and the levels asked for were finished.</summary>
    public bool Succeeded => Errors == 0 && Problem is null;

    /// <summary>Why the run could not do what was asked (a level file that does not load, a stall, the frame cap), or null.</summary>
    public string? Problem
    {
        get
        {
            if (LevelError is { } level) return "the level cannot be loaded: " + level;
            if (StalledAfter is { } window)
                return string.Create(CultureInfo.InvariantCulture, $"no level finished in {window:0} s of game time");
            if (LevelsWanted is { } wanted && LevelsFinished < wanted)
                return $"stopped after {Frames} frames with {LevelsFinished} of {wanted} levels finished";
            return null;
        }
    }

    /// <summary>The one summary line, for example "frames=600 simulated=10.00s wall=0.05s seed=7 errors=0".</summary>
    public string Summary
    {
        get
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"frames={Frames} simulated={SimulatedSeconds:0.00}s wall={WallSeconds:0.00}s seed={Seed} errors={Errors}");
            return LevelsWanted is null ? line : line + $" levels={LevelsFinished}/{LevelsWanted}";
        }
    }
}
