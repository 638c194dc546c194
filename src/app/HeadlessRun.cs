using System.Globalization;

namespace Pilewright;

/// <summary>The outcome of a headless run: how far it got and what went wrong.</summary>
internal sealed record HeadlessRun(int Frames, double SimulatedSeconds, double WallSeconds, int Seed, int Errors, int? LevelsWanted, int LevelsFinished)
{
    /// <summary>True when nothing threw and the levels asked for were finished.</summary>
    public bool Succeeded => Errors == 0 && (LevelsWanted is null || LevelsFinished >= LevelsWanted);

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
