/*
 * Runs the shell script that checks play.sh and turns its exit code into a test result, with the
 * script's whole output as the failure message.
 */
using System.Diagnostics;

namespace Pilewright.Tests.Play;

/// <summary>play.sh's build stamp and its choice of backend, checked by a shell script with stand-ins for dotnet, the game and the backend.</summary>
public class PlayScriptTests
{
    [Fact]
    public void PlayShBuildsOnlyWhenWhatItBuildsChangedAndStartsNoBackendItShouldNot()
    {
        // Four levels up from the output folder: the framework folder, the configuration, bin and
        // tests, which leaves the repository root.
        var repo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));
        var script = Path.Combine(repo, "tests", "play", "play-script-test.sh");
        Assert.True(File.Exists(script), $"The script {script} is missing: the test runs from the repository's tests/bin.");
        using var process = Process.Start(new ProcessStartInfo("bash", [script])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("bash could not be started; play.sh needs it too");
        // Both streams are read while the script runs; a full pipe would otherwise block it until
        // the time-out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Takes the script's child processes down with bash.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The play.sh checks took over a minute.");
        }
        Assert.True(process.ExitCode == 0, $"{output.Result}{errors.Result}");
    }
}
