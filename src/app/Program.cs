using System.Globalization;
using Game.Scripts.Flow;

namespace Pilewright;

/// <summary>The Pilewright executable: reads the command line and settings, then runs headless or in a window.</summary>
internal static class Program
{
    /// <summary>
    /// Streams and environment are passed in, so Run can be called with substitutes for the
    /// console.
    /// </summary>
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <summary>One run of the program; returns the exit code (0 done, 1 the run failed, 2 bad command line or settings).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine($"Pilewright: {problem} (--help lists the options)");
            return 2;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            output.WriteLine(BuildInfo.VersionLine());
            return 0;
        }
        if (!DebugSetting.TryResolve(options.DebugSets, options.DebugSettings, out problem))
        {
            errors.WriteLine($"Pilewright: {problem}");
            return 2;
        }
        if (!AppSettings.TryLoad(options, environment, AppContext.BaseDirectory, out var settings, out problem))
        {
            errors.WriteLine($"Pilewright: settings: {problem}");
            return 2;
        }
        if (AppSettings.CommandLineUrlWarning(options.HqUrl) is { } warning) errors.WriteLine($"Pilewright: {warning}");
        if (options.ShowSettings)
        {
            foreach (var line in settings.Lines()) output.WriteLine(line);
            return 0;
        }
        var pathProblem = (options.ScreenshotPath is { } shot ? OutputPaths.FileProblem(shot) : null)
            ?? (options.ScreenshotFolder is { } folder ? OutputPaths.FolderProblem(folder, "screenshot folder") : null);
        if (pathProblem is not null)
        {
            errors.WriteLine($"Pilewright: {pathProblem}");
            return 2;
        }
        GameRandom.Seed(options.Seed);
        if (options.Demo) return new WindowRunner(options, errors) { SetUp = world => Desktop.DemoScene.Build(world) }.Run(output, environment);
        if (!options.Headless && WindowRunner.HasDisplay(environment)) return RunWindow(options, settings, output, errors, environment);
        GameComposition game;
        try
        {
            game = new GameComposition(options, settings.DataDir, options.Headless ? output.WriteLine : null, settings);
        }
        catch (UnusablePathException e)
        {
            errors.WriteLine($"Pilewright: {e.Message}");
            return 2;
        }
        int code;
        int failedSaves;
        using (game)
        {
            code = Play(options, game, output, errors, environment);
            failedSaves = game.FailedSaves;
        }
        return AfterLastSave(code, game, failedSaves, errors);
    }

    private static int Play(RunOptions options, GameComposition game, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        var logged = new LoggedErrors(errors, game.LogError);
        if (options.Headless) return RunHeadless(options, game, output, logged);
        var code = new WindowRunner(options, logged) { SetUp = game.SetUp, LoggedErrors = () => game.LoggedErrors }.Run(output, environment);
        if (game.LevelFailure is not { } failure) return code;
        logged.WriteLine($"Pilewright: the level cannot be loaded: {failure}");
        return 1;
    }

    // The window opens while the game is composed (the data folder taken, the preferences read) and its scene built
    // on a worker. A data folder that cannot be used is reported as before; the window closes again without a frame.
    private static int RunWindow(RunOptions options, AppSettings settings, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        GameComposition? game = null;
        // Lines of the run go into the game's log once it exists (the window's failures come after the composition).
        var logged = new LoggedErrors(errors, line => game?.LogError(line));
        int code;
        int failedSaves;
        try
        {
            code = new WindowRunner(options, logged)
            {
                SetUp = world =>
                {
                    game = new GameComposition(options, settings.DataDir, null, settings);
                    game.SetUp(world);
                },
                LoggedErrors = () => game?.LoggedErrors ?? 0,
            }.Run(output, environment);
            if (game?.LevelFailure is { } failure)
            {
                logged.WriteLine($"Pilewright: the level cannot be loaded: {failure}");
                code = 1;
            }
            failedSaves = game?.FailedSaves ?? 0;
        }
        catch (UnusablePathException e)
        {
            errors.WriteLine($"Pilewright: {e.Message}");
            return 2;
        }
        finally
        {
            game?.Dispose();
        }
        return game is null ? code : AfterLastSave(code, game, failedSaves, errors);
    }

    // The last save happens as the run is taken down, after its summary: one that fails still fails the run.
    private static int AfterLastSave(int code, GameComposition game, int failedSaves, TextWriter errors)
    {
        if (game.FailedSaves <= failedSaves) return code;
        errors.WriteLine($"Pilewright: the preferences could not be saved at the end of the run (see {GameComposition.LogFileName} in the data folder)");
        return code == 0 ? 1 : code;
    }

    internal static int RunHeadless(RunOptions options, GameComposition game, TextWriter output, TextWriter errors)
    {
        double? managed = null;
        var run = new HeadlessRunner(options, errors)
        {
            SetUp = host => game.SetUp(host.World),
            LevelsFinished = () =>
            {
                var finished = game.LevelsFinished;
                // Taken while the last level's scene is still up, so what a long run keeps alive is counted.
                if (managed is null && finished >= options.Levels) managed = ManagedMegabytes();
                return finished;
            },
            LevelFailure = () => game.LevelFailure,
            LoggedErrors = () => game.LoggedErrors,
            Report = output,
        }.Run();
        output.WriteLine(managed is { } megabytes ? string.Create(CultureInfo.InvariantCulture, $"{run.Summary} managed={megabytes:0.0}MB") : run.Summary);
        if (run.Problem is { } problem) errors.WriteLine($"Pilewright: {problem}");
        return run.Succeeded ? 0 : 1;
    }

    // Managed heap after a full collection, in MB (10^6 bytes).
    private static double ManagedMegabytes()
    {
        // Finalizers may release further objects, so they run before GetTotalMemory collects again
        // and measures.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true) / 1e6;
    }
}
