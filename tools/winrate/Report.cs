/*
 * Builds the printed report as one string. Table cuts the levels with Runs and gives each run a
 * header, a separator and one row per bot, padding the cells to fixed widths so the columns line
 * up. Failed matches are listed after the tables, since they count in no rate.
 */
using System.Text;

namespace Pilewright.WinRate;

/// <summary>The win rates as text: one table per run of consecutive levels, a row per bot, the run's overall rate last.</summary>
internal static class Report
{
    public static string Table(Results results, Options options)
    {
        var text = new StringBuilder();
        text.AppendLine($"first-match win % ({options.Matches} seeded matches per level)");
        foreach (var run in Runs(options.Levels))
        {
            text.Append($"| {"level",-7}|");
            foreach (var level in run) text.Append($" {level,4} |");
            text.AppendLine($" {Span(run),7} |");
            text.Append("|--------|");
            foreach (var _ in run) text.Append("------|");
            text.AppendLine("---------|");
            foreach (var bot in options.Bots)
            {
                text.Append($"| {bot,-7}|");
                foreach (var level in run) text.Append($" {Percent(results.Rate(bot, level)),4} |");
                // The overall rate pools wins and matches rather than averaging the percentages: 1
                // of 1 and 0 of 3 give 25, not 50.
                text.AppendLine($" {Percent(results.Rate(bot, run)),7} |");
            }
            text.AppendLine();
        }
        foreach (var failure in results.FailureLines) text.AppendLine("failed: " + failure);
        return text.ToString();
    }

    /// <summary>The levels cut into runs of consecutive numbers (1-6 and 19-24 are two runs).</summary>
    public static List<int[]> Runs(int[] levels)
    {
        var runs = new List<int[]>();
        var current = new List<int>();
        foreach (var level in levels)
        {
            if (current.Count > 0 && level != current[^1] + 1)
            {
                // The run is copied because current is cleared and reused for the next one.
                runs.Add([.. current]);
                current.Clear();
            }
            current.Add(level);
        }
        // The loop stores a run only when the next one starts, so the last is added here; an empty
        // input gives no runs.
        if (current.Count > 0) runs.Add([.. current]);
        return runs;
    }

    private static string Span(int[] run) => run.Length == 1 ? $"{run[0]}" : $"{run[0]}-{run[^1]}";

    private static string Percent(double rate) => double.IsNaN(rate) ? "-" : $"{rate:0}";
}
