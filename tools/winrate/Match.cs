/*
 * Writes a preferences file with the wanted level into the data folder, runs the game headless
 * through dotnet and reads win or loss from its standard output. The call blocks until the process
 * ends. A run that exits with an error or prints no result comes back as an Outcome with Won null
 * and the captured output.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pilewright.WinRate;

/// <summary>The outcome of one match: won, lost, or the run failed (with its output).</summary>
internal readonly record struct Outcome(bool? Won, string Failure = "");

/// <summary>Plays one headless first match in a process of its own.</summary>
internal static partial class Match
{
    public static Outcome Play(string app, string dataDir, string bot, int level, int seed)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"),
            "{\"format\":\"pilewright-preferences\",\"version\":1,\"entries\":{\"PlayerLevel\":{\"int\":" + level + "}}}");
        var start = new ProcessStartInfo("dotnet",
            [app, "--headless", "--autoplay", "--bot", bot, "--levels", "1", "--seed", seed.ToString(), "--offline", "--data-dir", dataDir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read; reading one
        // after the other could block both processes once a pipe filled up.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var result = ResultLine().Match(output);
        // A printed result counts only together with exit code 0.
        if (process.ExitCode != 0 || !result.Success)
            return new Outcome(null, $"{bot} level {level} seed {seed}: exit {process.ExitCode}\n{output}{errors.Result}");
        return new Outcome(result.Groups[1].Value == "win");
    }

    [GeneratedRegex(@"result=(win|loss)")]
    private static partial Regex ResultLine();
}
