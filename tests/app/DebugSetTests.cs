/*
 * Runs the whole program with --debug-set and --debug-panel and checks the exit code, the error
 * text and the saved preferences. Run calls Program.Run with captured writers and a data folder
 * made for the one test, which is deleted afterwards. Wrong settings must stop the program with
 * code 2, while good ones must end up in the preference file, which is read back from that folder
 * after the run.
 */
using Engine.Prefs;
using Pilewright;

namespace Pilewright.Tests.App;

public sealed class DebugSetTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-debugset-" + Guid.NewGuid().ToString("N"));

    public DebugSetTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Only the data folder variable is answered; others come back as null, so the machine's
        // own environment has no say.
        var code = Program.Run(args, output, errors, name => name == "PILEWRIGHT_DATA_DIR" ? _data : null);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The numeric cases sit just outside the ranges (Level 0 below 1, League 5 above 4) or are not
    /// whole numbers. The rest cover unknown, read-only and action options, and a missing name or
    /// value.
    /// </summary>
    [Theory]
    [InlineData("Levle=3", "Pilewright: --debug-set Levle=3: unknown debug option 'Levle' (options that can be set: Level, League, PositionInTheLeague, AbTestId, AbTestGroup, Look)")]
    [InlineData("Level=abc", "Pilewright: --debug-set Level=abc: Level takes a whole number from 1 to 100000, got 'abc'")]
    [InlineData("Level=0", "Pilewright: --debug-set Level=0: Level takes a whole number from 1 to 100000, got '0'")]
    [InlineData("League=5", "Pilewright: --debug-set League=5: League takes a whole number from -1 to 4, got '5'")]
    [InlineData("Look=1.5", "Pilewright: --debug-set Look=1.5: Look takes a whole number from 0 to 3, got '1.5'")]
    [InlineData("BuildNumber=3", "Pilewright: --debug-set BuildNumber=3: BuildNumber is read-only")]
    [InlineData("ClearPreferences=1", "Pilewright: --debug-set ClearPreferences=1: ClearPreferences is an action, not a value")]
    [InlineData("Level", "Pilewright: --debug-set: expected NAME=VALUE (a debug option and its value), got 'Level' (--help lists the options)")]
    [InlineData("=4", "Pilewright: --debug-set: expected NAME=VALUE (a debug option and its value), got '=4' (--help lists the options)")]
    public void AWrongDebugSettingStopsTheRunWithOneLine(string setting, string line)
    {
        // A good setting goes first, so the test also shows that one bad setting among several is
        // enough to stop the run.
        var (code, output, errors) = Run("--headless", "--debug-set", "League=2", "--debug-set", setting);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal(line, errors.Split('\n')[0].TrimEnd('\r'));
    }

    [Fact]
    public void DebugSettingsApplyAtStartUpAndAreSaved()
    {
        // Three spellings are covered at once: a name in another case, the joined form with an
        // equals sign, and the plain two-argument form.
        var (code, _, errors) = Run("--headless", "--frames", "60", "--debug-set", "level=4", "--debug-set=League=2", "--debug-set", "PositionInTheLeague=77");
        Assert.Equal("", errors);
        Assert.Equal(0, code);
        var prefs = File.ReadAllText(Path.Combine(_data, PreferenceStore.DefaultFileName));
        // The preference names differ from the option names: Level is saved as PlayerLevel. The
        // pattern stops at a comma or closing brace, so the number must belong to the same entry.
        Assert.Matches("\"PlayerLevel\"[^,}]*4", prefs);
        Assert.Matches("\"LeaderboardLeagueTypeIndex\"[^,}]*2", prefs);
        Assert.Matches("\"LeaderboardPosition\"[^,}]*77", prefs);
    }

    [Fact]
    public void TheDebugPanelNeedsTheWindow()
    {
        var (code, _, errors) = Run("--headless", "--debug-panel");
        // Asking for the panel in a headless run counts as a usage error, hence code 2 like a bad
        // setting.
        Assert.Equal(2, code);
        Assert.StartsWith("Pilewright: --debug-panel needs the window", errors);
    }
}
