using Game.Scripts.Flow;

namespace Pilewright;

/// <summary>The Pilewright executable: reads the command line and settings, then runs headless or in a window.</summary>
internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <summary>One run of the program; returns the exit code (0 done, 1 the run failed, 2 bad command line or settings).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine($"Pilewright: {problem}");
            errors.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            output.Write(CommandLine.Usage);
            return 0;
        }
        if (!AppSettings.TryLoad(options, environment, AppContext.BaseDirectory, out var settings, out problem))
        {
            errors.WriteLine($"Pilewright: settings: {problem}");
            return 2;
        }
        GameRandom.Seed(options.Seed);
        if (options.Demo) return new WindowRunner(options, errors) { SetUp = world => Desktop.DemoScene.Build(world) }.Run(output, environment);
        using var game = new GameComposition(options, settings.DataDir, options.Headless ? output.WriteLine : null);
        return options.Headless
            ? RunHeadless(options, game, output, errors)
            : new WindowRunner(options, errors) { SetUp = game.SetUp }.Run(output, environment);
    }

    private static int RunHeadless(RunOptions options, GameComposition game, TextWriter output, TextWriter errors)
    {
        var run = new HeadlessRunner(options, errors) { SetUp = host => game.SetUp(host.World), LevelsFinished = () => game.LevelsFinished }.Run();
        output.WriteLine(run.Summary);
        if (run.Problem is { } problem) errors.WriteLine($"Pilewright: {problem}");
        return run.Succeeded ? 0 : 1;
    }
}
