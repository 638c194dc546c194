/*
 * Plays levels to a win and checks what is kept. The constructor swaps the preference store for
 * one backed by a file in a temporary folder, so a second store opened on the same path shows what
 * has really reached the disk. Dispose undoes this and restores the static stat table.
 */
using Engine;
using Engine.Prefs;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;

namespace Pilewright.Tests.Game.Flow.Cycle;

/// <summary>The result of a level as the preference file holds it, read by a new store as the next run would after a kill.</summary>
public sealed class WonLevelSaveTests : IDisposable
{
    private readonly FlowWorld _flow = new("A", "B", "C");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pw-won-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _store;

    public WonLevelSaveTests()
    {
        Directory.CreateDirectory(_folder);
        _store = new PreferenceStore(PrefsPath, _ => { });
        // Field initializers run before the constructor body, so the FlowWorld already exists when
        // its store is replaced here.
        PlayerPrefs.Store = _store;
    }

    private string PrefsPath => Path.Combine(_folder, PreferenceStore.DefaultFileName);

    public void Dispose()
    {
        // The order matters: the world goes first, then the store is flushed and replaced, and
        // only then can its folder be deleted.
        _flow.Dispose();
        _store.Flush();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        // Later runs in this process seed a fresh data folder from the stat table: leave it at its defaults.
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void AWonLevelIsOnDiskWithItsUpgradeResetTheMomentTheMatchEnds()
    {
        PlayerData.RopeUpgradeLevel = 5;
        PlayerData.SpeedUpgradeLevel = 6;
        PlayerData.CapacityUpgradeLevel = 7;
        _flow.StartPlaying();

        MatchSignal.End(true);

        // Nothing is flushed or stepped between the match end and this read, so the win itself
        // must have written the file.
        var nextRun = new PreferenceStore(PrefsPath, _ => { });
        Assert.Equal((2, 1, 1, 1), (nextRun.GetInt(StatKeys.PlayerLevel), nextRun.GetInt(StatKeys.RopeUpgradeLevel),
            nextRun.GetInt(StatKeys.SpeedUpgradeLevel), nextRun.GetInt(StatKeys.CapacityUpgradeLevel)));
        _flow.Until(() => _flow.ActivePanel == GameContentTypes.GameOverPanel, what: "the game-over panel");
        var message = _flow.World.FindObjectsOfType<Text>(includeInactive: true).Single(t => t.SceneObject.Name == "Message");
        // The message names the level just completed, 1, although the stored player level is
        // already 2.
        Assert.Equal("LEVEL 1\nCOMPLETED!", message.Value);
    }

    [Fact]
    public void AWinAtTheLargestLevelNumberKeepsItInsteadOfWrapping()
    {
        // Adding 1 to int.MaxValue in unchecked arithmetic gives int.MinValue; the win must leave
        // the number where it is.
        PlayerData.PlayerLevel = int.MaxValue;
        _flow.StartPlaying();

        _flow.NextLevel(_flow.EndMatch(playerWon: true));

        Assert.Equal(int.MaxValue, PlayerData.PlayerLevel);
    }
}
