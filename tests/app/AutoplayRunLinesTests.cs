/*
 * Calls the program's entry point twice in one process, with a separate data folder each time, and
 * checks that the second run prints one line for its level and then a summary.
 */
using System.Text.RegularExpressions;

namespace Pilewright.Tests.App;

public sealed class AutoplayRunLinesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-autoplay-run-" + Guid.NewGuid().ToString("N"));

    public AutoplayRunLinesTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void AHeadlessAutoplayRunPrintsALinePerFinishedLevelBeforeItsSummary()
    {
        // An earlier run in the same process, on another folder, must not lend this one its progress.
        var earlier = Path.Combine(_data, "earlier");
        // Only the exit code matters here; the run exists to leave three levels of progress behind
        // in the process.
        Assert.Equal(0, Program.Run(["--headless", "--autoplay", "--levels", "3", "--seed", "3", "--data-dir", earlier], new StringWriter(), new StringWriter(), _ => null));
        var fresh = Path.Combine(_data, "fresh");
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "5", "--data-dir", fresh], output, errors, _ => null);
        Assert.Equal("", errors.ToString());
        Assert.Equal(0, code);
        // Trimming removes a carriage return before the line feed, which would otherwise break the
        // patterns anchored at the line's end.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal(2, lines.Length);
        // Level 1 is the proof of a fresh start: progress carried over from a won level would show
        // a higher number.
        Assert.Matches(new Regex(@"^level=1 name=Meadow result=(win|loss) safes=player:\d+,ai1:\d+,ai2:\d+ sold=\d+ fallen=\d+ time=\d+\.\ds$"), lines[0]);
        Assert.StartsWith("frames=", lines[1]);
        Assert.Matches(@" levels=1/1 managed=\d+\.\dMB$", lines[1]);
    }
}
