/*
 * Follows the cycle from a running level through its result and the game-over panel to the next
 * level. EndMatch signals a result and returns the parameters of the game-over panel once it is
 * shown; NextLevel takes them and returns the level that follows. The tests check what a win or a
 * loss does to the player data, the analytics steps and reports, the timing of the panel, and the
 * lifetime of level objects.
 */
using Engine;
using Game.Scripts.Flow;
using ZorvanAnalytics;
using ZorvanHQ;

namespace Pilewright.Tests.Game.Flow.Cycle;

public sealed class TurnTests : IDisposable
{
    private readonly FlowWorld _flow = new("A", "B", "C");

    public void Dispose() => _flow.Dispose();

    private static void SetUpgrades(int rope, int speed, int capacity)
    {
        PlayerData.RopeUpgradeLevel = rope;
        PlayerData.SpeedUpgradeLevel = speed;
        PlayerData.CapacityUpgradeLevel = capacity;
    }

    private static (int, int, int) Upgrades() => (PlayerData.RopeUpgradeLevel, PlayerData.SpeedUpgradeLevel, PlayerData.CapacityUpgradeLevel);

    [Fact]
    public void AWonLevelRaisesThePlayerLevelByOneAndResetsTheUpgrades()
    {
        // Three different values, all away from the reset value 1, so that a reset or a mix-up
        // between the upgrades is visible.
        SetUpgrades(5, 6, 7);
        _flow.StartPlaying();

        var gameOver = _flow.EndMatch(playerWon: true);

        Assert.True(gameOver.IsSuccess);
        Assert.Equal((1, 1, 1), Upgrades());
        Assert.Equal(2, PlayerData.PlayerLevel);
        // The panel names the level just played, although the player level has already moved on to
        // 2.
        Assert.Equal(1, gameOver.LevelNumber);
        var next = _flow.NextLevel(gameOver);
        // The level was raised when the match ended; going on to the next level must not raise it
        // again.
        Assert.Equal(2, PlayerData.PlayerLevel);
        Assert.Equal("Level_B", next.SceneObject.Name);
        // "L0011" is step "L001" with a final 1 for a win; a loss gives "L0010".
        Assert.Equal(["GameStart1", "L0011"], _flow.FinalizedSteps);
        Assert.Equal(["L002"], _flow.RunningSteps);
    }

    [Fact]
    public void ALostLevelKeepsThePlayerLevelAndTheUpgradesAndIsPlayedAgain()
    {
        SetUpgrades(5, 6, 7);
        _flow.StartPlaying();

        var next = _flow.NextLevel(_flow.EndMatch(playerWon: false));

        Assert.Equal(1, PlayerData.PlayerLevel);
        Assert.Equal((5, 6, 7), Upgrades());
        Assert.Equal("Level_A", next.SceneObject.Name);
        Assert.Equal(["GameStart1", "L0010"], _flow.FinalizedSteps);
        Assert.Equal(["L001"], _flow.RunningSteps);
    }

    [Fact]
    public void OneLevelInstanceExistsAtATime()
    {
        var most = 0;
        var levels = new HashSet<LevelBehaviour>();
        // Samples the live levels, inactive ones included, to track the highest number alive at
        // once and collect each distinct instance seen.
        void Count()
        {
            var live = _flow.World.FindObjectsOfType<LevelBehaviour>(includeInactive: true);
            most = Math.Max(most, live.Count);
            foreach (var l in live) levels.Add(l);
        }
        _flow.StartPlaying();
        for (var turn = 0; turn < 3; turn++)
        {
            MatchSignal.End(turn % 2 == 0);
            // Steps frame by frame instead of calling EndMatch, so that Count also sees overlaps
            // that last a single frame.
            while (_flow.ActivePanel != GameContentTypes.GameOverPanel) { _flow.Host.Step(); Count(); }
            var gameOver = (global::Game.Scripts.Ui.GameOverPanelParams)_flow.Panels.ActiveParams!;
            gameOver.OnCompleted!();
            // Sixty frames give the transition time to remove the old level and create the next
            // one.
            for (var i = 0; i < 60; i++) { _flow.Host.Step(); Count(); }
        }

        Assert.Equal(1, most);
        // The first level plus one for each of the three turns. A lost level is loaded as a new
        // instance too, not reused.
        Assert.Equal(4, levels.Count);
        Assert.All(levels.Where(l => l != _flow.Level), l => Assert.True(l.IsDestroyed));
    }

    [Fact]
    public void GameOverComesTwoRealSecondsPlusOneGameSecondAfterTheMatch()
    {
        _flow.StartPlaying();
        // Half speed tells the two clocks apart: if the first wait of 2 s ran on game time, it
        // would take 4 real seconds.
        _flow.World.Clock.TimeScale = 0.5f;
        // If Completed is never raised, this value makes the range check below fail.
        var completedAt = -1f;
        void OnCompleted(bool _) => completedAt = _flow.RealTime;
        LevelBehaviour.Completed += OnCompleted;
        try
        {
            var endedAt = _flow.RealTime;
            _flow.EndMatch(playerWon: false);
            var shownAt = _flow.RealTime;

            // 2 s of real time, then 1 s of game time, which at half speed is 2 more real seconds.
            Assert.InRange(completedAt - endedAt, 2f - 0.02f, 2f + 0.04f);
            Assert.InRange(shownAt - completedAt, 2f - 0.02f, 2f + 0.06f);
        }
        finally
        {
            LevelBehaviour.Completed -= OnCompleted;
        }
    }

    [Fact]
    public void ASecondResultDuringGameOverOpensNoSecondGameOverPanel()
    {
        var openings = 0;
        _flow.Panels.Opening += type => { if (type == GameContentTypes.GameOverPanel) openings++; };
        _flow.StartPlaying();
        var gameOver = _flow.EndMatch(playerWon: true);

        MatchSignal.End(true);
        // Longer than the 3 seconds that a result needs to bring up the panel at normal speed, so
        // a second opening would have happened by now.
        _flow.Host.Advance(4f);

        Assert.Equal(1, openings);
        Assert.Same(gameOver, _flow.Panels.ActiveParams);
        // Still 2 and not 3: the second win signal is not counted.
        Assert.Equal(2, PlayerData.PlayerLevel);
    }

    [Fact]
    public void TheFirstFinishedLevelReportsTheFirstLevelEventOnceWhetherWonOrLost()
    {
        var reports = new List<string>();
        // Flattens the name and parameters into one string joined by colons, such as
        // "LevelCompleted:Level_1:Success_False", so whole reports can be compared in order.
        void OnReport(string name, float? _, Dictionary<string, object>? parameters) =>
            reports.Add(ZorGameAnalyticsConnector.MapDictionaryToHierarchyString(name, parameters));
        ZorAnalyticsController.ReportSent += OnReport;
        try
        {
            _flow.StartPlaying();
            _flow.NextLevel(_flow.EndMatch(playerWon: false));
            Assert.True(PlayerData.FirstLevelCompleted);
            _flow.NextLevel(_flow.EndMatch(playerWon: true));

            // Every finished level reports its number and result; the first one also the first-level event.
            Assert.Equal(["FirstLevelCompleted", "LevelCompleted:Level_1:Success_False", "LevelCompleted:Level_1:Success_True"], reports);
            // Level 1 is finished twice, first lost and then won, because a loss repeats the
            // level.
            Assert.Equal(["GameStart1", "L0010", "L0011"], _flow.FinalizedSteps);
        }
        finally
        {
            ZorAnalyticsController.ReportSent -= OnReport;
        }
    }

    [Fact]
    public void TheEarnedCoinsLieBetween100And199()
    {
        // A fixed seed makes the drawn amounts the same in each run. Both bounds of the range
        // check below are inclusive.
        GameRandom.Seed(5);
        _flow.StartPlaying();
        for (var turn = 0; turn < 4; turn++)
        {
            var gameOver = _flow.EndMatch(playerWon: false);
            Assert.InRange(gameOver.EarnedCoin, 100, 199);
            _flow.NextLevel(gameOver);
        }
    }

    [Fact]
    public void TheLevelSetsTheSkyMaterialWhenItStarts()
    {
        var level = _flow.StartPlaying();

        Assert.Equal("Sky Meadow", _flow.World.Render.Skybox?.Name);
        Assert.Equal(Color.FromHex("#5AAFEA"), _flow.World.Render.Skybox!.Color);
        Assert.False(level.IsDestroyed);
    }
}
