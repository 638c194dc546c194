using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pilewright.Bench;

/// <summary>A game program to time: the plain build, or the precompiled one play.sh publishes.</summary>
internal sealed record GameBuild(string Name, string Path);

/// <summary>What one finished level cost, as the game's headless --report prints it at the level's end.</summary>
internal readonly record struct LevelCost(int Level, string Arena, double MicrosPerFrame, double LongestMs, int Methods, double JitMs, double JitOnFrameThreadMs)
{
    /// <summary>The arena the level is played on: its name without the variant's number ("Meadow_2" is played on Meadow).</summary>
    public string Ground => ArenaOf(Arena);

    /// <summary>The arena of a level named <paramref name="level"/>.</summary>
    public static string ArenaOf(string level)
    {
        var cut = level.LastIndexOf('_');
        return cut > 0 && cut < level.Length - 1 && level.AsSpan(cut + 1).IndexOfAnyExceptInRange('0', '9') < 0 ? level[..cut] : level;
    }
}

/// <summary>
/// The game program itself, run headless with the bot over the first levels: each level's microseconds per frame
/// (the load and menus around the match included, as a player waits through them) and what the just-in-time compiler
/// did meanwhile. At full speed a level passes in a quarter of a second of wall time; in real time it lasts as long as
/// a player's, and the compiler's work in the background is spread over it as it is in the window.
/// </summary>
internal sealed partial class LevelRun : IDisposable
{
    /// <summary>Most levels played: the arenas cycle after six, so the seventh is played on the first one's arena again (another variant of it), warm, unless the bot lost some (a lost level repeats).</summary>
    public const int MaxLevels = 14;

    private readonly Process _process;
    private readonly string _data;
    private readonly Task<List<LevelCost>> _levels;

    private LevelRun(GameBuild build, bool realTime)
    {
        _data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pw-levels-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(build.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--autoplay", "--levels", MaxLevels.ToString(CultureInfo.InvariantCulture), "--offline", "--seed", "1", "--report", "100000000", "--data-dir", _data })
            info.ArgumentList.Add(a);
        if (realTime) info.ArgumentList.Add("--realtime");
        _process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {build.Path}");
        _ = _process.StandardError.ReadToEndAsync();
        _levels = Task.Run(ReadLevels);
    }

    public static LevelRun Start(GameBuild build, bool realTime) => new(build, realTime);

    /// <summary>Waits for the run and returns its levels in order, up to the first that came back to level 1's arena.</summary>
    public List<LevelCost> Finish() => _levels.GetAwaiter().GetResult();

    // Reads the run's lines as they come and ends it once level 1's arena has been played again.
    private List<LevelCost> ReadLevels()
    {
        // The k-th result line is the k-th finished level (a lost level is played again under the same number); its
        // cost line follows once the level's results are over.
        var arenas = new List<string>();
        var levels = new List<LevelCost>();
        while (_process.StandardOutput.ReadLine() is { } line)
        {
            if (ResultLine().Match(line) is { Success: true } result)
            {
                arenas.Add(result.Groups[2].Value);
                continue;
            }
            if (CostLine().Match(line) is not { Success: true } m) continue;
            var level = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            double D(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            levels.Add(new LevelCost(level, level <= arenas.Count ? arenas[level - 1] : "?", D(2), D(3), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), D(5), D(6)));
            if (levels.Count > 1 && levels[^1].Ground == levels[0].Ground)
            {
                _process.Kill(entireProcessTree: true);
                return levels;
            }
        }
        _process.WaitForExit();
        if (_process.ExitCode != 0) throw new InvalidOperationException($"the level run failed with exit code {_process.ExitCode}");
        return levels;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [GeneratedRegex(@"^level=(\d+) name=(\S+)")]
    private static partial Regex ResultLine();

    [GeneratedRegex(@"\[Headless\] level (\d+): ([\d.]+) us/frame over \d+ frames, longest ([\d.]+) ms; compiled (\d+) methods in (\d+) ms, (\d+) ms of it on the frame thread")]
    private static partial Regex CostLine();
}
