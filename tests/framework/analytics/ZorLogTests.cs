/*
 * Checks how ZorLog filters by threshold, builds its text and picks the console kind. Each test
 * first opens a ConsoleCapture, then logs and compares the captured kind and text. Turning
 * debugMode off silences the log even at the threshold that otherwise lets all four levels
 * through.
 */
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Analytics;

public class ZorLogTests
{
    /// <summary>
    /// Writes one message per level in rising order, so the captured lines show which levels passed
    /// and in what order.
    /// </summary>
    private static void WriteAll(ZorLog log)
    {
        log.Debug("d", "Op");
        log.Info("i", "Op");
        log.Warning("w", "Op");
        log.Error("e", "Op");
    }

    [Fact]
    public void WritesNothingWhileDebugModeIsOff()
    {
        using var console = new ConsoleCapture(debugMode: false);
        WriteAll(new ZorLog("Quiet", DebugLevels.None));
        Assert.Empty(console.Lines);
    }

    [Fact]
    public void WarningThresholdDropsDebugAndInfo()
    {
        using var console = new ConsoleCapture();
        WriteAll(new ZorLog("C", DebugLevels.Warning));
        // The threshold is inclusive: Warning itself still passes.
        Assert.Equal(
            new[] { (ConsoleLogKind.Warning, "[C] [Op]: w"), (ConsoleLogKind.Error, "[C] [Op]: e") },
            console.Lines.Select(l => (l.Kind, l.Text)));
    }

    [Fact]
    public void ThresholdNoneWritesEveryLevelAsItsConsoleKind()
    {
        using var console = new ConsoleCapture();
        // None is the lowest threshold, not a switch for silence. Debug lines share the Warning
        // kind and are told apart by their [DEBUG] mark.
        WriteAll(new ZorLog("PanelManager", DebugLevels.None));
        Assert.Equal(
            new[]
            {
                (ConsoleLogKind.Warning, "[DEBUG] [PanelManager] [Op]: d"),
                (ConsoleLogKind.Info, "[PanelManager] [Op]: i"),
                (ConsoleLogKind.Warning, "[PanelManager] [Op]: w"),
                (ConsoleLogKind.Error, "[PanelManager] [Op]: e"),
            },
            console.Lines.Select(l => (l.Kind, l.Text)));
    }

    /// <summary>
    /// A component adds "[name] " with its trailing space and a prefix adds "[Op]"; null or empty
    /// adds nothing. The ": " stays in each case, so "ZorHq" with a null prefix gives "[ZorHq] :
    /// x".
    /// </summary>
    [Theory]
    [InlineData("ZorHq", "Initialize", "Already initialized!", "[ZorHq] [Initialize]: Already initialized!")]
    [InlineData("ZorHq", "", "Initialization is started", "[ZorHq] : Initialization is started")]
    [InlineData("ZorHq", null, "x", "[ZorHq] : x")]
    [InlineData(null, "Op", "x", "[Op]: x")]
    [InlineData("", "", "x", ": x")]
    public void FormatsNamePrefixAndMessage(string? component, string? prefix, string message, string expected)
    {
        using var console = new ConsoleCapture();
        new ZorLog(component, DebugLevels.Info).Info(message, prefix);
        Assert.Equal(expected, Assert.Single(console.Lines).Text);
    }

    [Theory]
    [InlineData("PanelManager", "[PanelManager] ")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ComponentNameIsDecorated(string? name, string expected) =>
        Assert.Equal(expected, new ZorLog(name, DebugLevels.Info).ComponentName);

    [Fact]
    public void ABrokenConsoleSinkDoesNotReachTheCaller()
    {
        using var console = new ConsoleCapture();
        ConsoleLog.Sink = (_, _, _) => throw new IOException("disk full");
        // Nothing is asserted afterwards: the test fails if the sink's IOException escapes from
        // Error.
        new ZorLog("C", DebugLevels.None).Error("still fine");
    }
}
