/*
 * Checks that stats set through the static PlayerData reach the preference file when the app is
 * paused or quits, and that the next start reads them back. Each test points PlayerPrefs at a file
 * store before it initializes the stats, then sends the app event through Host.World. ReopenFile
 * opens a second store on the same path, so its values come from disk and not from memory.
 */
using Engine;
using Game.Scripts.Flow;
using Plugins.TevStats;

namespace Pilewright.Tests.Game.Flow.Data;

public class StatPersistenceTests : StatsFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_value_set_just_before_a_pause_or_quit_is_on_disk_when_the_handler_returns(bool pause)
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
    public void Resuming_writes_nothing()
    {
        UseFileStore();
        InitializeGameStats();
        PlayerPrefs.Store.Flush();
        PlayerData.CurrencyAmount = 5;

        Host.World.SendApplicationPause(false);

        // The file is not read here: the stat still being dirty shows that resuming did not save
        // the 5.
        Assert.True(PlayerData.Stats[StatKeys.CurrencyAmount].IsDirty);
    }

    [Fact]
    public void The_saved_stats_are_read_back_by_the_next_run()
    {
        UseFileStore();
        InitializeGameStats();
        PlayerData.PlayerLevel = 7;
        PlayerData.SpeedUpgradeLevel = 4;
        Host.World.SendApplicationPause(true);

        // PlayerData is static, so 7 and 4 must be wiped from memory first; otherwise the checks
        // below would pass without the file being read.
        PlayerData.RestoreDefaults();
        TevStats.PlayerStats.ResetForTests();
        UseFileStore();
        InitializeGameStats();

        Assert.Equal(7, PlayerData.PlayerLevel);
        Assert.Equal(4, PlayerData.SpeedUpgradeLevel);
        Assert.Equal(1, PlayerData.RopeUpgradeLevel);
    }

    [Fact]
    public void A_corrupt_save_file_starts_a_fresh_game_with_a_logged_warning()
    {
        // The JSON breaks off inside a key, so it cannot be parsed.
        File.WriteAllText(PrefsPath, "{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"PlayerLev");

        UseFileStore();
        InitializeGameStats();

        Assert.Contains(PrefsWarnings, w => w.Contains("damaged"));
        Assert.Equal(1, PlayerData.PlayerLevel);
        Assert.Equal(0, PlayerData.CurrencyAmount);

        Host.World.SendApplicationPause(true);
        // ReopenFile reports into this same list, so the first warning is cleared to let the next
        // check speak for the rewritten file alone.
        PrefsWarnings.Clear();
        var nextRun = ReopenFile();
        Assert.Empty(PrefsWarnings);
        Assert.Equal(1, nextRun.GetInt(StatKeys.PlayerLevel));
        Assert.True(nextRun.HasKey(StatKeys.SecondReleaseTutorialValid));
    }
}
