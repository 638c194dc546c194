/*
 * Runs the whole program headless with autoplay and checks its exit code, its printed results and
 * the files it leaves in a temporary data folder. Run calls Program.Run in this process, so static
 * player state survives between calls and is reset before each test and between two runs. The
 * number of wins is counted from the output, so the tests hold whichever matches are won.
 */
using Engine;
using Engine.Prefs;
using Engine.Resources;
using Game.Scripts.Flow;
using Pilewright;
using Plugins.TevStats;
using ZorvanCoroutine;

namespace Pilewright.Tests.Game.Flow.Cycle;

/// <summary>The program's headless run plays the level cycle and keeps the player's progress in the data folder.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The name is unique to each test instance, so no test finds another's saved progress.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-cycle-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests()
    {
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        // Drops any configured resource root, so the run does not look for levels in another
        // test's folder.
        Resources.Root = null!;
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The data folder is added to every call, so consecutive runs in one test share the same saved
    /// progress.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run([.. args, "--data-dir", _data], output, errors, _ => null);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ThreeLevelTurnsArePlayedAndTheProgressIsOnDiskAfterwards()
    {
        var (code, output, errors) = Run("--headless", "--autoplay", "--levels", "3", "--seed", "3");

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Contains("errors=0 levels=3/3", output);
        // The player starts at level 1 and rises one level per win: two wins in three matches
        // would store 3.
        var wins = output.Split('\n').Count(l => l.Contains(" result=win "));
        using var store = new PreferenceStore(Path.Combine(_data, PreferenceStore.DefaultFileName));
        Assert.Equal(1 + wins, store.GetInt(StatKeys.PlayerLevel));
        Assert.Equal(1, store.GetInt(StatKeys.FirstLevelCompleted));
        var log = File.ReadAllLines(Path.Combine(_data, GameComposition.LogFileName));
        Assert.Equal(3, log.Count(l => l == "GameoverPanel"));
        // One more transition than levels played.
        Assert.Equal(4, log.Count(l => l == "Begin TRANSITION"));
    }

    [Fact]
    public void ANewRunGoesOnFromTheSavedLevel()
    {
        var first = Run("--headless", "--autoplay", "--levels", "1", "--seed", "3");
        Assert.Equal(0, first.Code);
        // Clears what the first run left in memory, so the second can learn the level only from
        // the saved file.
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();

        var second = Run("--headless", "--autoplay", "--levels", "1", "--seed", "3");
        Assert.Equal(0, second.Code);

        // The second run plays the level the first one reached, whatever the first one's result.
        var reached = first.Out.Contains(" result=win ") ? 2 : 1;
        Assert.StartsWith($"level={reached} ", second.Out);
        // Wins of both runs are added up, since the second run continues in the same store.
        var wins = (first.Out + second.Out).Split('\n').Count(l => l.Contains(" result=win "));
        using var store = new PreferenceStore(Path.Combine(_data, PreferenceStore.DefaultFileName));
        Assert.Equal(1 + wins, store.GetInt(StatKeys.PlayerLevel));
    }
}
