/*
 * Checks that stats survive from one run to the next through a real preferences file. Each test
 * calls UseFileStore before InitializeGameStats, because the stats load from whichever store is
 * current at that moment. A pause or quit then writes the file, and a second store on the same
 * path stands for the next run.
 */
using Engine;
using Engine.Prefs;
using Game.Scripts.Flow;
using Plugins.TevStats;

namespace Pilewright.Tests.Game.Flow.Data;

public class StatPersistenceTests : StatsFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AValueSetJustBeforeAPauseOrQuitIsOnDiskWhenTheHandlerReturns(bool pause)
    {
        UseFileStore();
        InitializeGameStats();
        Host.Step();
        PlayerData.CurrencyAmount = 321;
        PlayerData.FirstLevelCompleted = true;

        if (pause) Host.World.SendApplicationPause(true);
        else Host.World.SendApplicationQuit();

        // A new store on the same file is what the next run would read if the process died right here.
        var nextRun = ReopenFile();
        Assert.Equal(321, nextRun.GetInt(StatKeys.CurrencyAmount));
        Assert.Equal(1, nextRun.GetInt(StatKeys.FirstLevelCompleted));
        Assert.Empty(PrefsWarnings);
    }

    [Fact]
    public void ResumingWritesNothing()
    {
        UseFileStore();
        InitializeGameStats();
        // The defaults are flushed first, so the change to 5 is the only thing left to save.
        PlayerPrefs.Store.Flush();
        PlayerData.CurrencyAmount = 5;

        Host.World.SendApplicationPause(false);

        // A save would have cleared the dirty flag, so finding it still set shows that resuming
        // did not save.
        Assert.True(PlayerData.Stats[StatKeys.CurrencyAmount].IsDirty);
    }

    [Fact]
    public void TheSavedStatsAreReadBackByTheNextRun()
    {
        UseFileStore();
        InitializeGameStats();
        PlayerData.PlayerLevel = 7;
        PlayerData.SpeedUpgradeLevel = 4;
        Host.World.SendApplicationPause(true);

        // Memory goes back to defaults before the reload, so 7 and 4 can only come from the file.
        PlayerData.RestoreDefaults();
        TevStats.PlayerStats.ResetForTests();
        UseFileStore();
        InitializeGameStats();

        Assert.Equal(7, PlayerData.PlayerLevel);
        Assert.Equal(4, PlayerData.SpeedUpgradeLevel);
        Assert.Equal(1, PlayerData.RopeUpgradeLevel);
    }

    [Fact]
    public void ACorruptSaveFileStartsAFreshGameWithALoggedWarning()
    {
        // The text breaks off inside a key, as if writing had been interrupted.
        File.WriteAllText(PrefsPath, "{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"PlayerLev");

        UseFileStore();
        InitializeGameStats();

        Assert.Contains(PrefsWarnings, w => w.Contains("damaged"));
        Assert.Equal(1, PlayerData.PlayerLevel);
        Assert.Equal(0, PlayerData.CurrencyAmount);

        Host.World.SendApplicationPause(true);
        // ReopenFile reports into this same list, so the earlier warning is cleared to show that
        // the rewritten file loads without one.
        PrefsWarnings.Clear();
        var nextRun = ReopenFile();
        Assert.Empty(PrefsWarnings);
        Assert.Equal(1, nextRun.GetInt(StatKeys.PlayerLevel));
        Assert.True(nextRun.HasKey(StatKeys.SecondReleaseTutorialValid));
    }
}
