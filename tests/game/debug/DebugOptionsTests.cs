/*
 * Checks the properties of the debug options against the places they read and write: PlayerData,
 * the preference store, the game-over panel and the backend. Every test works on the static
 * DebugOptions.Current over a fresh FlowWorld, and those that need a running match call
 * StartPlaying first. Because the options object is static, handlers added by a test have to be
 * removed by it. One test follows changed values through a match end into the next level, and
 * another empties the store and quits.
 */
using Engine.App;
using Engine.Host;
using Engine.Prefs;
using Engine.Ui;
using ZorvanAnalytics.Services;
using Engine;
using Game.Scripts.Debugging;
using Game.Scripts.Flow;
using Pilewright.Tests.Game.Flow.Cycle;
using Plugins.TevStats;
using ZorvanHQ;

namespace Pilewright.Tests.Game.Debugging;

public sealed class DebugOptionsTests : IDisposable
{
    private readonly FlowWorld _flow = new();
    private static DebugOptions Options => DebugOptions.Current;

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// Values below 1 are raised to 1, and reading the option back gives the stored value, not the
    /// one written.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(7, 7)]
    public void LevelWritesThePlayersLevelWithinTheStatsRange(int written, int stored)
    {
        _flow.StartPlaying();
        Options.Level = written;
        Assert.Equal(stored, PlayerData.PlayerLevel);
        Assert.Equal(stored, Options.Level);
    }

    /// <summary>
    /// The league is held within -1..4, so 9 becomes 4 and -3 becomes -1; the position has a lower
    /// bound of 1, and 250 passes unchanged. The store is read with int.MinValue as default, which
    /// equals none of the expected values, so a key that was not written fails the test.
    /// </summary>
    [Theory]
    [InlineData(nameof(DebugOptions.League), 9, 4)]
    [InlineData(nameof(DebugOptions.League), -3, -1)]
    [InlineData(nameof(DebugOptions.League), 2, 2)]
    [InlineData(nameof(DebugOptions.PositionInTheLeague), 0, 1)]
    [InlineData(nameof(DebugOptions.PositionInTheLeague), 250, 250)]
    public void TheLeagueSettersWriteTheStoredStanding(string property, int written, int stored)
    {
        _flow.StartPlaying();
        var changed = new List<string>();
        Options.PropertyChanged += Record;
        try
        {
            if (property == nameof(DebugOptions.League)) Options.League = written;
            else Options.PositionInTheLeague = written;
        }
        finally
        {
            // Options is shared by the whole process; a handler left on it would go on recording
            // in later tests.
            Options.PropertyChanged -= Record;
        }
        var actual = property == nameof(DebugOptions.League) ? PlayerData.LeaderboardLeagueIndex : PlayerData.LeaderboardPosition;
        Assert.Equal(stored, actual);
        // One notification per write, carrying the property's name, even when the value was
        // clamped.
        Assert.Equal([property], changed);
        // Written through at once: the next level, or a kill, finds it in the store.
        Assert.Equal(stored, PlayerPrefs.GetInt(property == nameof(DebugOptions.League) ? StatKeys.LeaderboardLeagueTypeIndex : StatKeys.LeaderboardPosition, int.MinValue));

        void Record(object sender, string name) => changed.Add(name);
    }

    [Fact]
    public void BuildFactsAndTheBackendReadTheirSources()
    {
        // The text is compared literally, including the mixed case of false and True.
        Assert.Equal("Is Debug Mode: false\nIs Log Mode: false\nIs Local Mode: false\nIs App Bundle: True", Options.BuildParameters);
        Assert.Equal(4, Options.BuildParameters.Split('\n').Length);
        // FlowWorld starts with the backend closed and this test does not open it, so the option
        // has no id to show.
        Assert.Equal("Not Initialized yet.", Options.PlayerId);
        Assert.Equal("HQ : " + ZorHq.ZorHqTrackerUrl, Options.ConnectedServer);
        Assert.Equal(PlatformServices.EngineAnalytics.Enabled ? "True" : "False", Options.IsEngineAnalyticsEnabled);
        Assert.Equal(JenkinsBuffer.BuildNumber, Options.BuildNumber);
    }

    [Fact]
    public void LeagueDataListsTheGameOverPanelsLeaguesAndIsEmptyWithoutThatPanel()
    {
        Assert.StartsWith("\nLeague Name: BRONZE\nTotal Competitors: 150\nMin Progress: 10\nMax Progress: 20\n\nLeague Name: SILVER\n", Options.LeagueData);
        Assert.EndsWith("\nLeague Name: DIAMOND\nTotal Competitors: 1000\nMin Progress: 50\nMax Progress: 100\n", Options.LeagueData);
        // Tearing down the flow scene takes the game-over panel with it, and the bare host has no
        // panels, so the list is empty instead of throwing. The test runner disposes this class
        // afterwards too, so FlowWorld.Dispose is called twice here and has to bear it.
        _flow.Dispose();
        using var bare = new HeadlessHost();
        Assert.Equal("", Options.LeagueData);
    }

    [Fact]
    public void WithoutTheBackendsConfigurationTheAbTestValuesReadZeroAndIgnoreWrites()
    {
        // The precondition for the rest: with no configuration object there is nowhere to keep the
        // values, so 12 and 3 are dropped and both read 0.
        Assert.Null(ZorHq.Config);
        Options.AbTestId = 12;
        Options.AbTestGroup = 3;
        Assert.Equal(0, Options.AbTestId);
        Assert.Equal(0, Options.AbTestGroup);
    }

    [Fact]
    public void ALevelAndLeagueChangedInThePanelShowOnTheNextLevel()
    {
        _flow.StartPlaying();
        Options.Level = 5;
        Options.League = 3;
        Options.PositionInTheLeague = 40;
        // The match is lost on purpose. A win would raise the level by one, while a loss leaves it
        // at 5 for the assertions on the next level.
        var gameOver = _flow.EndMatch(playerWon: false);
        var table = ((global::Game.Scripts.Ui.GameOverPanel)_flow.Panels.ActiveView!).LeaderboardTableElement!;
        // The table may become visible later than the panel itself, so its texts are read only
        // once it is active.
        _flow.Until(() => table.SceneObject.ActiveInHierarchy, what: "the league table");
        // Leagues count from 0 at BRONZE to 4 at DIAMOND, so the 3 written above is PLATINUM.
        Assert.Contains(table.SceneObject.GetComponentsInChildren<Text>(), t => t.Value.StartsWith("PLATINUM", StringComparison.Ordinal));
        var next = _flow.NextLevel(gameOver);
        // Levels A, B, C in turn: level 5 plays the second.
        Assert.Equal("Level_B", next.SceneObject.Name);
        Assert.Equal(5, _flow.EndMatch(playerWon: false).LevelNumber);
    }

    [Fact]
    public void ClearPreferencesEmptiesTheStoreForGoodAndQuits()
    {
        _flow.StartPlaying();
        Options.Level = 9;
        // Leaves two changed stats in memory, so the save further down has something it could
        // wrongly write back.
        PlayerData.CurrencyAmount = 500;
        try
        {
            Options.ClearPreferences();
            Assert.True(Application.IsQuitting);
            // What the run still holds in memory is not written back on the way out.
            TevStats.PlayerStats.SaveDirtyStatsToDisk();
            Assert.False(PlayerPrefs.HasKey(StatKeys.PlayerLevel));
            Assert.False(PlayerPrefs.HasKey(StatKeys.CurrencyAmount));
        }
        finally
        {
            // The quit flag is static and would otherwise still be set for the tests that follow.
            Application.ResetQuit();
        }
    }

    [Fact]
    public void OnPropertyChangedRaisesTheEventThenTheInterfacesHandlers()
    {
        var calls = new List<string>();
        DebugOptionsPropertyChanged own = (sender, name) => calls.Add($"event {name} {sender == Options}");
        System.ComponentModel.PropertyChangedEventHandler viaInterface = (sender, e) => calls.Add($"interface {e.PropertyName} {sender == Options}");
        // The class's own event and the interface's share a name but take different delegate
        // types, so the second is reached through a variable of the interface type.
        System.ComponentModel.INotifyPropertyChanged notifying = Options;
        Options.PropertyChanged += own;
        notifying.PropertyChanged += viaInterface;
        Options.OnPropertyChanged("Level");
        Options.PropertyChanged -= own;
        notifying.PropertyChanged -= viaInterface;
        // Raised again with both handlers removed; the list must still hold just the two entries
        // of the first call, own event first.
        Options.OnPropertyChanged("Level");
        Assert.Equal(["event Level True", "interface Level True"], calls);
    }
}
