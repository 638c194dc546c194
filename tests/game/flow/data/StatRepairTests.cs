/*
 * Loads hand-written preference files whose entries do not fit the stats. A number outside its
 * range is repaired by the stat table, which warns through ConsoleLog. An entry of the wrong kind
 * is reported by the preference store through PrefsWarnings and makes it keep a copy of the file.
 * Both tests write the file, load it, pause to save, and then reopen it.
 */
using Engine;
using Game.Scripts.Flow;
using Plugins.TevStats;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Flow.Data;

/// <summary>Saved values that the stats cannot hold as they are: repaired with a warning, and nothing of the file lost.</summary>
public class StatRepairTests : StatsFixture
{
    private readonly List<string> _logWarnings = new();

    /// <summary>
    /// The base constructor has already run here. The sink is static and takes over the console
    /// log, so Dispose has to reset it.
    /// </summary>
    public StatRepairTests() => ConsoleLog.Sink = (kind, text, _) => { if (kind == ConsoleLogKind.Warning) _logWarnings.Add(text); };

    public override void Dispose()
    {
        ConsoleLog.ResetSink();
        base.Dispose();
    }

    /// <summary>
    /// Callers pass only the inner JSON, such as "PlayerLevel": {"int": 9}; the header and closing
    /// braces are added here.
    /// </summary>
    private void WriteFile(string entries) =>
        File.WriteAllText(PrefsPath, "{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {" + entries + "}}");

    /// <summary>
    /// Bool stats are stored as ints with the range 0..1, so a saved 7 is repaired to 1 and
    /// SoundEnabled reads as true.
    /// </summary>
    [Theory]
    [InlineData(StatKeys.LeaderboardLeagueTypeIndex, 5, 4, "-1..4")]
    [InlineData(StatKeys.LeaderboardLeagueTypeIndex, 99, 4, "-1..4")]
    [InlineData(StatKeys.LeaderboardLeagueTypeIndex, -2, -1, "-1..4")]
    [InlineData(StatKeys.LeaderboardPosition, 0, 1, "1..2147483647")]
    [InlineData(StatKeys.PlayerLevel, -3, 1, "1..2147483647")]
    [InlineData(StatKeys.CurrencyAmount, -30, 0, "0..2147483647")]
    [InlineData(StatKeys.RopeUpgradeLevel, 25, 20, "1..20")]
    [InlineData(StatKeys.CapacityUpgradeLevel, 0, 1, "1..20")]
    [InlineData(StatKeys.SoundEnabled, 7, 1, "0..1")]
    public void ASavedValueOutsideItsRangeIsRepairedWithAWarningAndSavedRepaired(string key, int saved, int repaired, string range)
    {
        WriteFile($"\"{key}\": {{\"int\": {saved}}}");
        UseFileStore();

        InitializeGameStats();
        Host.World.SendApplicationPause(true);

        Assert.Equal($"[PlayerStats] The saved {key} {saved} is outside {range}; it was repaired to {repaired}.", Assert.Single(_logWarnings));
        Assert.Equal(repaired, ReopenFile().GetInt(key));
        // The file itself is well formed, so the store has nothing to report; the only warning
        // comes from the stats.
        Assert.Empty(PrefsWarnings);
    }

    [Fact]
    public void AnEntryOfTheWrongKindIsKeptAsideWithTheFileBeforeTheFileIsOverwritten()
    {
        WriteFile("\"CurrencyAmount\": {\"string\": \"5000\"}, \"PlayerLevel\": {\"int\": 9}");
        // The text is captured before the store opens the file, because the pause below overwrites
        // it and the copy must match the old content.
        var original = File.ReadAllText(PrefsPath);
        UseFileStore();

        InitializeGameStats();
        Host.World.SendApplicationPause(true);

        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        Assert.Equal(original, File.ReadAllText(copy));
        var warning = Assert.Single(PrefsWarnings);
        Assert.Equal($"The preferences file '{PrefsPath}' is damaged (the entry \"CurrencyAmount\" holds a string, not an int; "
            + $"it starts again at 0); a copy was kept as '{copy}'.", warning);
        // Only the bad entry starts again at 0; the player level of 9 beside it is kept.
        Assert.Equal((0, 9), (PlayerData.CurrencyAmount, PlayerData.PlayerLevel));
        var nextRun = ReopenFile();
        Assert.Equal((0, 9), (nextRun.GetInt(StatKeys.CurrencyAmount), nextRun.GetInt(StatKeys.PlayerLevel)));
        Assert.Equal("int", nextRun.KindOf(StatKeys.CurrencyAmount));
    }
}
