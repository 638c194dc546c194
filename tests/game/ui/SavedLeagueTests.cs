/*
 * Starts from a saved league index that does not fit the table, opens the first game-over panel
 * and checks the repaired index, the shown league and rank, and the single warning. The saved
 * values go into the preferences first, then the stats are initialized from them, and then the
 * panel is built and opened. At the end the claim button is tapped, to prove that the repaired
 * state still lets the panel finish.
 */
using Engine;
using Engine.Prefs;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Ui;

/// <summary>A saved league standing that the table cannot show as it is, read at the first game-over panel.</summary>
public class SavedLeagueTests : GameOverScene
{
    private readonly List<string> _warnings = new();

    public SavedLeagueTests() => ConsoleLog.Sink = (kind, text, _) => { if (kind == ConsoleLogKind.Warning) _warnings.Add(text); };

    private Text LeagueText => Named("League Text").GetComponent<Text>()!;

    /// <summary>
    /// Indexes 5 and 99 are pulled down to 4 and keep their rank. Index -1 is within the accepted
    /// range, so the stats leave it alone; the table then moves the player to league 0 at rank 150
    /// instead of 57.
    /// </summary>
    [Theory]
    [InlineData(5, 130, 4, 130, "DIAMOND LEAGUE", "[PlayerStats] The saved LeaderboardLeagueTypeIndex 5 is outside -1..4; it was repaired to 4.")]
    [InlineData(99, 1, 4, 1, "DIAMOND LEAGUE", "[PlayerStats] The saved LeaderboardLeagueTypeIndex 99 is outside -1..4; it was repaired to 4.")]
    [InlineData(-1, 57, 0, 150, "BRONZE LEAGUE", "[LeaderboardTable] The saved rank 57 has no league (index -1); the player enters the first league.")]
    public void ASavedLeagueIndexTheTableHasNoLeagueForIsRepairedAtTheFirstGameOverPanel(
        int savedIndex, int savedRank, int index, int shownRank, string league, string warning)
    {
        PlayerPrefs.SetInt(StatKeys.LeaderboardLeagueTypeIndex, savedIndex);
        PlayerPrefs.SetInt(StatKeys.LeaderboardPosition, savedRank);
        TevStats.PlayerStats.Initialize(PlayerData.Stats);
        Build(new GameOverPanelOptions { LeaderboardActive = true });

        Open(won: true, earned: 150);

        // Single also fails on a second warning, so one bad value may be reported once and no
        // more.
        Assert.Equal(warning, Assert.Single(_warnings));
        Assert.Equal(index, PlayerData.LeaderboardLeagueIndex);
        Assert.Equal(league, LeagueText.Value);
        var player = Panel.LeaderboardTableElement!.CompetitorsFrame.CompetitorElements.Single(r => r.IsPlayer);
        Assert.Equal(shownRank, player.Position);
        WaitForClaim();
        Tap(Panel.ClaimButton!);
        Assert.True(Host.RunUntil(() => Completions == 1, 600), "the panel never completed");
    }
}
