/*
 * Starts the program without --headless on a screenshot folder that cannot be created, and expects
 * one error line and exit code 2.
 */
using Pilewright;

namespace Pilewright.Tests.App;

/// <summary>What a window run refuses before it opens a window.</summary>
public sealed class WindowRunnerTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunnerTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("/proc/pilewright-shots")]
    public void AScreenshotFolderThatCannotBeWrittenIsOneLineAndExitCodeTwo(string folder)
    {
        // The first row is only a keyword, since the temporary path is not a constant; it is
        // replaced by a folder beneath an ordinary file, which cannot be created.
        if (folder == "under-a-file")
        {
            var file = Path.Combine(_data, "a-file");
            File.WriteAllText(file, "");
            folder = Path.Combine(file, "shots");
        }
        var output = new StringWriter();
        var errors = new StringWriter();

        // The lookup knows no variable at all, so the data folder has to come from --data-dir.
        var code = Program.Run(["--screenshot-every", "30", folder, "--data-dir", _data], output, errors, _ => null);

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        var lines = errors.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith($"Pilewright: --screenshot-every: cannot write into '{folder}' (", lines[0]);
    }
}
