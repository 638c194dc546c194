using System.Diagnostics;

namespace Pilewright.WinRate;

/// <summary>
/// Plays seeded first matches of the autoplay bots on chosen player levels and reports the win rate per level:
/// <c>winrate [--matches N] [--jobs J] [--levels 1-6,19-24] [--bots novice,expert] [--chart PATH]</c>.
/// Each match starts from a fresh data folder whose saved level number picks the level, so it is a new player's
/// first match there, with the upgrade levels at 1.
/// </summary>
internal static class Program
{
    private const string Usage = "Usage: winrate [--matches N] [--jobs J] [--levels 1-6,19-24] [--bots novice,expert] [--chart PATH]";

    private static int Main(string[] args)
    {
        var options = new Options();
        try
        {
            options = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"winrate: {e.Message}\n{Usage}");
            return 2;
        }
        var app = BuildGame();
        if (app is null) return 1;
        var table = Play(app, options);
        Console.Write(Report.Table(table, options));
        if (options.Chart is { } chart)
        {
            Chart.Write(chart, table, options);
            Console.WriteLine($"chart: {chart}");
        }
        return table.Failures == 0 ? 0 : 1;
    }

    private static string? BuildGame()
    {
        var root = RepositoryRoot();
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "app"), "-c", "Release", "--nologo", "--verbosity", "quiet"])
        {
            RedirectStandardOutput = true,
        })!;
        var output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            Console.Error.WriteLine("winrate: the game does not build:\n" + output);
            return null;
        }
        return Path.Combine(root, "src", "app", "bin", "Release", "net10.0", "Pilewright.dll");
    }

    private static Results Play(string app, Options options)
    {
        var results = new Results(options);
        var work = Directory.CreateTempSubdirectory("winrate-");
        try
        {
            var runs = from bot in options.Bots from level in options.Levels from seed in Enumerable.Range(1, options.Matches) select (bot, level, seed);
            Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, run =>
            {
                var outcome = Match.Play(app, Path.Combine(work.FullName, $"{run.bot}-{run.level}-{run.seed}"), run.bot, run.level, run.seed);
                results.Add(run.bot, run.level, outcome);
            });
        }
        finally
        {
            work.Delete(recursive: true);
        }
        return results;
    }

    // The repository root is the first folder above the current one that holds Pilewright.sln.
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pilewright.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run winrate inside the repository.");
    }
}
