/*
 * Checks the league table: entering leagues, climbing ranks, and the rows that scroll to show it.
 * Tests save a league index and rank in PlayerData, build the table, then call UpdateLeaderboard,
 * which settles the league and the length of the climb and fills the rows. Play runs the animation
 * to its end, after which the new rank is stored and shown. Reset puts the rows back, ready for
 * the next update. Five rows are reused throughout, wrapping round to show new ranks.
 */
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Ui;

public class LeaderboardTests : UiScene
{
    private static LeagueData League(string name, int entry, int min, int max) =>
        new() { LeagueName = name, PlayerCount = entry, MINProgressAmount = min, MAXProgressAmount = max };

    /// <summary>
    /// Only BRONZE has a range of climbs; equal bounds fix the others at 15 places, so tests in
    /// those leagues can expect exact numbers.
    /// </summary>
    private static readonly LeagueData[] Leagues =
        [League("BRONZE", 150, 10, 20), League("SILVER", 250, 15, 15), League("GOLD", 400, 15, 15)];

    private LeaderboardTableElement _table = null!;
    private bool _animated;

    private void Build(params LeagueData[] leagues)
    {
        // Called without leagues, the array is empty and the three default leagues are used.
        _table = LeaderboardBuilder.Create(Canvas.Transform, leagues.Length > 0 ? leagues : Leagues);
        _table.Initialize();
        Host.Step();
    }

    private IReadOnlyList<LeaderboardCompetitorElement> Rows => _table.CompetitorsFrame.CompetitorElements;

    /// <summary>
    /// Single also enforces that exactly one row is marked as the player's.
    /// </summary>
    private LeaderboardCompetitorElement PlayerRow => Rows.Single(r => r.IsPlayer);

    private static string Rank(LeaderboardCompetitorElement row) => row.Transform.Find("Rank")!.SceneObject.GetComponent<Text>()!.Value;

    private static string NameOf(LeaderboardCompetitorElement row) => row.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Value;

    private string LeagueText => Named("League Text").GetComponent<Text>()!.Value;

    private void Play()
    {
        // Cleared each time so that the end of an earlier climb cannot satisfy this wait.
        _animated = false;
        _table.PlayUpdateAnimation(() => _animated = true);
        Assert.True(Host.RunUntil(() => _animated, 600), "the climb never finished");
    }

    /// <summary>The ranks shown from the top row down, by where the rows stand.</summary>
    private List<int> RanksTopDown() => Rows.OrderByDescending(r => r.SceneObject.RectTransform.AnchoredPosition.Y).Select(r => r.Position).ToList();

    [Fact]
    public void AFreshInstallEntersTheFirstLeagueAt150AndClimbs10To20Places()
    {
        Build();
        _table.UpdateLeaderboard();

        Assert.Equal("BRONZE LEAGUE", LeagueText);
        Assert.Equal(0, PlayerData.LeaderboardLeagueIndex);
        Assert.Equal("#150", Rank(PlayerRow));
        Assert.Equal(LeaderboardDatabase.PlayerName, NameOf(PlayerRow));
        Play();

        // BRONZE is entered at 150 and climbs 10 to 20 places, which leaves 130 to 140.
        Assert.InRange(PlayerData.LeaderboardPosition, 130, 140);
        Assert.Equal(150 - _table.ProgressAmount, PlayerData.LeaderboardPosition);
        Assert.Equal("#" + PlayerData.LeaderboardPosition, Rank(PlayerRow));
    }

    [Fact]
    public void Rank12WithAClimbOf15EndsAt1WithTheFirstPlaceFrameThenEntersTheNextLeague()
    {
        PlayerData.LeaderboardLeagueIndex = 1;
        PlayerData.LeaderboardPosition = 12;
        Build();
        _table.UpdateLeaderboard();

        // The league asks for 15 places, but from rank 12 only 12 - 1 = 11 are left, so the climb
        // is cut to end at 1.
        Assert.Equal(11, _table.ProgressAmount);
        var frame = PlayerRow.Transform.Find("Frame")!.SceneObject;
        // The first-place frame is already on the row before the climb is played, because the
        // update knows where it will end.
        Assert.True(frame.ActiveSelf);
        Assert.Equal("RowFrameFirst", frame.GetComponent<Image>()!.Sprite!.Name);
        Play();
        Assert.Equal(1, PlayerData.LeaderboardPosition);
        Assert.Equal("#1", Rank(PlayerRow));
        _table.Reset();

        // The stored rank is now 1, so this update moves the player into the next league at its
        // entry rank, 400, and puts the ordinary frame back.
        _table.UpdateLeaderboard();

        Assert.Equal(2, PlayerData.LeaderboardLeagueIndex);
        Assert.Equal("GOLD LEAGUE", LeagueText);
        Assert.Equal("#400", Rank(PlayerRow));
        Assert.Equal("RowFrame", PlayerRow.Transform.Find("Frame")!.SceneObject.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void ASavedIndexPastTheTablesLastLeagueIsRepairedToItWithAWarning()
    {
        var warnings = new List<string>();
        ConsoleLog.Sink = (kind, text, _) => { if (kind == ConsoleLogKind.Warning) warnings.Add(text); };
        // Three leagues have the indexes 0 to 2, so 4 lies past the last one.
        PlayerData.LeaderboardLeagueIndex = 4;
        PlayerData.LeaderboardPosition = 60;
        Build();

        _table.UpdateLeaderboard();

        Assert.Equal("[LeaderboardTable] The saved league index 4 is outside -1..2; it was repaired to 2.", Assert.Single(warnings));
        Assert.Equal(2, PlayerData.LeaderboardLeagueIndex);
        Assert.Equal("GOLD LEAGUE", LeagueText);
    }

    [Fact]
    public void EnteringTheNextLeagueStoresItsEntryRankWithItSoASaveBeforeTheClimbSkipsNoLeague()
    {
        PlayerData.LeaderboardLeagueIndex = 0;
        PlayerData.LeaderboardPosition = 1;
        Build();

        // Rank 1 of league 0 leads to league 1, and its entry rank 250 must be written in the same
        // update. Index 1 saved with the old rank 1 would look like a finished league and move the
        // player on to league 2 at the next update.
        _table.UpdateLeaderboard();

        // What a save made now, before the climb is stored, would keep.
        Assert.Equal((1, 250), (PlayerData.LeaderboardLeagueIndex, PlayerData.LeaderboardPosition));
    }

    /// <summary>
    /// The time grows evenly from 1 place to 20 and is held at both ends. Ten places take 0.5 + 9 *
    /// 1.5 / 19, about 1.21 s; 0 counts as 1, and 35 as 20.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(10, 0.5f + 9 * 1.5f / 19)]
    [InlineData(20, 2.0f)]
    [InlineData(35, 2.0f)]
    [InlineData(0, 0.5f)]
    public void TheClimbAnimatesFromHalfASecondForOnePlaceToTwoSecondsFor20OrMore(int climb, float seconds)
    {
        Assert.Equal(seconds, LeaderboardTableElement.ClimbTime(climb), 5);
    }

    [Fact]
    public void TheClimbTimeReachesTheRows()
    {
        PlayerData.LeaderboardLeagueIndex = 1;
        PlayerData.LeaderboardPosition = 200;
        Build();
        _table.UpdateLeaderboard();

        Assert.Equal(15, _table.ProgressAmount);
        Assert.Equal(LeaderboardTableElement.ClimbTime(15), _table.CompetitorsFrame.ReorderingTime, 5);
        // Rows stand 55.5 units apart, so 15 places move them 832.5 units.
        Assert.Equal(15 * 55.5f, _table.CompetitorsFrame.MovementAmount, 3);
    }

    [Fact]
    public void AtRank1OfTheLastLeagueTheTableShows1AndCompletesAtOnce()
    {
        PlayerData.LeaderboardLeagueIndex = 2;
        PlayerData.LeaderboardPosition = 1;
        Build();
        _table.UpdateLeaderboard();
        var done = false;

        _table.PlayUpdateAnimation(() => done = true);

        // No step is run in between: with nothing left to climb, the callback comes within the
        // call itself.
        Assert.True(done);
        Assert.Equal(0, _table.ProgressAmount);
        Assert.Equal("#1", Rank(PlayerRow));
        Assert.Equal("GOLD LEAGUE", LeagueText);
        Assert.Equal(1, PlayerData.LeaderboardPosition);
        Assert.Equal(2, PlayerData.LeaderboardLeagueIndex);
    }

    /// <summary>
    /// The three climbs end at ranks 185, 138 and 2. The last is close enough to the top that the
    /// player's row can no longer stand in the middle.
    /// </summary>
    [Theory]
    [InlineData(200, 15)] // a whole number of cycles of the five rows
    [InlineData(150, 12)]
    [InlineData(40, 38)]
    public void TheRowsScrollAndWrapToShowTheRanksAroundTheNewRank(int from, int climb)
    {
        PlayerData.LeaderboardLeagueIndex = 0;
        PlayerData.LeaderboardPosition = from;
        // Equal bounds make the climb exactly the given number of places.
        Build(League("TEST", 150, climb, climb));
        _table.UpdateLeaderboard();
        var ranks = RanksTopDown();
        Assert.Equal(Enumerable.Range(ranks[0], 5), ranks);
        var wrapped = 0;
        // Subscribed after the table is filled, so only the wraps of the climb are counted.
        foreach (var row in Rows) row.SentToTop += _ => wrapped++;

        Play();

        var now = from - climb;
        // The number of rows above the player: two as a rule, one near the top. Rank 185 gives the
        // ranks 183 to 187, and rank 2 gives 1 to 5 with the player second.
        var player = Math.Clamp(now, 2, 3) - 1;
        Assert.Equal(Enumerable.Range(now - player, 5), RanksTopDown());
        // At least four wraps for each full five places; the integer division makes that 12 for a
        // climb of 15, 8 for 12 and 28 for 38.
        Assert.True(wrapped >= 4 * (climb / 5));
        Assert.All(Rows, r => Assert.Equal("#" + r.Position, Rank(r)));
        Assert.All(Rows.Where(r => !r.IsPlayer), r => Assert.Contains(NameOf(r), LeaderboardDatabase.names));
        Assert.All(Rows, r => Assert.Equal(0f, r.SceneObject.RectTransform.AnchoredPosition.X));
        // After any number of wraps the rows must stand on the same five evenly spaced places
        // around 0. The tolerance absorbs the rounding errors that the movement adds up.
        Assert.Equal(Rows.Select(r => r.SceneObject.RectTransform.AnchoredPosition.Y).OrderBy(y => y),
            new[] { -111f, -55.5f, 0f, 55.5f, 111f }.Select(y => (float)y), new Tolerance(0.05f));
    }

    // Names are drawn at random from a list longer than the table; two rows never show the same one, neither when
    // the table is filled nor while rows wrap round during the climb, over many draws.
    [Fact]
    public void NoTwoRowsShowTheSameNameAndEveryNameIsAFirstName()
    {
        Build();
        var names = new List<string>();
        // Each seed gives another draw: 40 fills of five rows make 200 names to check.
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            _table.UpdateLeaderboard();
            AssertDistinct();
            names.AddRange(Rows.Select(NameOf));
        }
        // Checked at each wrap as well as at the end, so a name that is doubled only in the middle
        // of the climb fails too.
        foreach (var row in Rows) row.SentToTop += _ => AssertDistinct();
        Play();
        AssertDistinct();

        Assert.DoesNotContain(names, n => n is "Ireland" or "Princess" or "Wilson" or "Anderson" or "Dawson" or "Marshall");
        void AssertDistinct()
        {
            var shown = Rows.Select(NameOf).ToList();
            Assert.True(shown.Distinct().Count() == shown.Count, "the same name twice: " + string.Join(", ", shown));
        }
    }

    [Fact]
    public void ReachingFirstPlaceLeavesThePlaceAboveTheLeaderEmpty()
    {
        PlayerData.LeaderboardLeagueIndex = 0;
        PlayerData.LeaderboardPosition = 12;
        Build(League("TEST", 150, 11, 11), League("NEXT", 100, 5, 5));
        _table.UpdateLeaderboard();
        Play();

        var top = Rows.OrderByDescending(r => r.SceneObject.RectTransform.AnchoredPosition.Y).First();
        // From rank 12 a climb of 11 ends at 1 with one row still above the player. That row has
        // position 0, which is no rank, so it is made fully transparent while the others stay
        // visible.
        Assert.Equal(0, top.Position);
        Assert.Equal(0f, top.GetComponent<CanvasGroup>()!.Alpha);
        Assert.All(Rows.Where(r => r != top), r => Assert.Equal(1f, r.GetComponent<CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void TheBadgesShowPassedCurrentAndLockedLeagues()
    {
        PlayerData.LeaderboardLeagueIndex = 1;
        PlayerData.LeaderboardPosition = 100;
        Build();
        _table.UpdateLeaderboard();

        // Badge names count from 1 and the saved index from 0, so index 1 makes "League 2" the
        // current one.
        bool Shown(int league, string part) => Named("League " + league).Transform.Find(part)!.SceneObject.ActiveSelf;
        // A passed league shows its cup alone, the current one adds background and frame, and one
        // still ahead shows just the locked cup.
        Assert.Equal((false, false, true, false), (Shown(1, "Background"), Shown(1, "Frame"), Shown(1, "Cup"), Shown(1, "Cup Locked")));
        Assert.Equal((true, true, true, false), (Shown(2, "Background"), Shown(2, "Frame"), Shown(2, "Cup"), Shown(2, "Cup Locked")));
        Assert.Equal((false, false, false, true), (Shown(3, "Background"), Shown(3, "Frame"), Shown(3, "Cup"), Shown(3, "Cup Locked")));
        Assert.Equal("SILVER LEAGUE", LeagueText);
    }

    [Fact]
    public void ClosingTheGameOverPanelPutsTheRowsBack()
    {
        Build();
        var start = Rows.Select(r => r.SceneObject.RectTransform.AnchoredPosition).ToList();
        _table.UpdateLeaderboard();
        _table.PlayUpdateAnimation(null);
        // A climb of 10 to 20 places takes at least 1.21 s, so after 1 s the rows are still on
        // their way when Reset is called.
        Host.Advance(1f);

        _table.Reset();

        // The places must match exactly, and the rows must have stopped moving, or they would
        // drift away again on the next frames.
        Assert.Equal(start, Rows.Select(r => r.SceneObject.RectTransform.AnchoredPosition));
        Assert.All(Rows, r => Assert.False(r.IsMoving));
    }

    /// <summary>
    /// Lets sequences of floats be compared with a margin.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= epsilon;
        /// <summary>
        /// Two values within the margin must have the same hash code, which only a constant can
        /// promise.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
