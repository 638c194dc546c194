/*
 * Turns the command line into an immutable set of options. Parse walks the arguments as name and
 * value pairs, starting from the defaults and replacing one property per pair, so a repeated
 * option keeps its last value. Helpers check numbers, levels and bots, and bad input ends in an
 * ArgumentException, whose message Program prints with the usage before returning 2.
 */
namespace Pilewright.WinRate;

/// <summary>What to measure: how many seeded matches on which player levels with which bots, and where the chart goes.</summary>
internal sealed record Options
{
    public int Matches { get; init; } = 40;
    public int Jobs { get; init; } = 6;
    /// <summary>
    /// With the defaults, 12 levels, 2 bots and 40 matches make 960 runs.
    /// </summary>
    public int[] Levels { get; init; } = [.. Enumerable.Range(1, 6), .. Enumerable.Range(19, 6)];
    public string[] Bots { get; init; } = ["novice", "expert"];
    public string? Chart { get; init; }

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // The value is fetched before the name is checked, so a last argument with nothing
            // after it is reported as needing a value even when its name is unknown.
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"'{args[i]}' needs a value.");
            o = args[i] switch
            {
                "--matches" => o with { Matches = Positive(args[i], value) },
                "--jobs" => o with { Jobs = Positive(args[i], value) },
                "--levels" => o with { Levels = LevelList(value) },
                "--bots" => o with { Bots = BotList(value) },
                "--chart" => o with { Chart = value },
                _ => throw new ArgumentException($"unexpected argument '{args[i]}'."),
            };
            i++;
        }
        return o;
    }

    private static int Positive(string name, string value) =>
        int.TryParse(value, out var n) && n > 0 ? n : throw new ArgumentException($"{name} expects a whole number above 0, got '{value}'.");

    // "1-6,19-24" or "3": ranges and single levels, each level once, in ascending order.
    private static int[] LevelList(string value)
    {
        // The set sorts and drops repeats: "3,1-4" gives 1, 2, 3, 4. Report.Runs and the chart's
        // joining of neighbours rely on that order.
        var levels = new SortedSet<int>();
        foreach (var part in value.Split(','))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !ends.All(e => int.TryParse(e, out var n) && n > 0))
                throw new ArgumentException($"--levels expects levels and ranges such as 1-6,19-24, got '{value}'.");
            // A single level has one part, so "3" runs from 3 to 3.
            int from = int.Parse(ends[0]), to = int.Parse(ends[^1]);
            if (to < from) throw new ArgumentException($"--levels: the range '{part}' runs backwards.");
            for (var n = from; n <= to; n++) levels.Add(n);
        }
        return [.. levels];
    }

    private static string[] BotList(string value)
    {
        var bots = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (bots.Length == 0 || bots.Any(b => b is not ("novice" or "expert")))
            throw new ArgumentException($"--bots expects novice and/or expert, got '{value}'.");
        return bots;
    }
}
