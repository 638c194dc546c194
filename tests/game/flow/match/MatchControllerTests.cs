/*
 * Runs a MatchController over a small arena built in code and checks its course: finding
 * competitors, handing out colours, starting, counting items down and announcing the result.
 * Competitors, items and any tutorials are set up before Initialize, which finds them in the
 * scene. Items then leave play through Sell or Drop, and MatchController.Ended adds the outcome to
 * _results, true when the player has won. That event is static, so the constructor's subscription
 * has to be undone in Dispose or it would outlive the test.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Pilewright.Tests.Game.Characters;

namespace Pilewright.Tests.Game.Flow.Match;

public class MatchControllerTests : ArenaFixture
{
    private static readonly Color[] Palette = [Color.Red, Color.Green, Color.Blue, new(1f, 0.5f, 0f, 0.5f)];

    private readonly List<bool> _results = new();
    private readonly Action<bool> _onEnded;
    /// <summary>
    /// The match that Dispose still has to release. A test that disposes its match itself, or whose
    /// Initialize throws, sets this back to null.
    /// </summary>
    private MatchController? _match;

    public MatchControllerTests()
    {
        _onEnded = _results.Add;
        MatchController.Ended += _onEnded;
    }

    public override void Dispose()
    {
        // Unsubscribes first, so nothing raised during the teardown can reach _results, and
        // releases the match before the fixture it was built in.
        MatchController.Ended -= _onEnded;
        _match?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Adds the match to Root and fills its fields, but leaves Initialize to the caller, who may
    /// want to expect an exception from it.
    /// </summary>
    private MatchController Match(Color[]? palette = null)
    {
        _match = Root.AddComponent<MatchController>();
        _match.Set("_initRopeMeter", InitialRopeMeter);
        _match.Set("_competitorColors", palette ?? Palette);
        return _match;
    }

    /// <summary>Items far from everyone, in a row, with values 1, 2, 3, …</summary>
    private List<StackableBehaviour> Items(int count)
    {
        var items = new List<StackableBehaviour>();
        for (var i = 0; i < count; i++) items.Add(Item(new Vector3(-10f + 2f * i, 0f, 20f), 1, i + 1));
        return items;
    }

    /// <summary>
    /// The value goes into the safe before the item disappears, because losing the last item ends
    /// the match and the safes are compared then.
    /// </summary>
    private void Sell(CompetitorController competitor, StackableBehaviour item)
    {
        competitor.Safe.Add(item.Value);
        Host.World.Destroy(item.SceneObject);
        Host.Step();
    }

    /// <summary>
    /// Puts the item below the floor without paying anyone. The step gives the match a frame in
    /// which to notice the fall.
    /// </summary>
    private void Drop(StackableBehaviour item)
    {
        item.Transform.Position = new Vector3(item.Transform.Position.X, -5f, 20f);
        Host.Step();
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(0, 10)]
    [InlineData(7, 3)]
    [InlineData(1, 9)]
    public void TheMatchEndsAtTheLastOfTenItemsSoldOrFallen(int sold, int fallen)
    {
        var player = Competitor("Player", new Vector3(-4f, 0f, 0f), isPlayer: true);
        Competitor("A", Vector3.Zero);
        Competitor("B", new Vector3(4f, 0f, 0f));
        var items = Items(sold + fallen);
        var match = Match();
        match.Initialize();
        Assert.Equal(10, match.StackableCount);
        // The items are worth 1 to 10, and 1 + 2 + ... + 10 = 55.
        Assert.Equal(55, match.StackableSum);

        for (var i = 0; i < items.Count; i++)
        {
            // Checked before each removal, the tenth included, so a match that ends early fails
            // here.
            Assert.Empty(_results);
            // Alternate while both kinds are left, so the mixes interleave.
            var sell = i % 2 == 0 ? sold > 0 : fallen == 0;
            // sold and fallen count down to what is left. For 7 and 3 the order is sell, drop,
            // sell, drop, sell, drop and then four sales; for 1 and 9 it is one sale and then nine
            // drops.
            if (sell) { Sell(player, items[i]); sold--; }
            else { Drop(items[i]); fallen--; }
        }

        Assert.Equal(0, match.StackableCount);
        Assert.Single(_results);
        // With 0 sold nobody is paid, and the player still wins because it was placed first and a
        // tie goes to the earlier competitor.
        Assert.True(_results[0]);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ATieForTheHighestSafeGoesToTheCompetitorEarlierInSceneOrder(bool playerFirst, bool won)
    {
        TestCompetitor player;
        if (playerFirst)
        {
            player = Competitor("Player", new Vector3(-4f, 0f, 0f), isPlayer: true);
            Competitor("A", Vector3.Zero);
        }
        else
        {
            Competitor("A", new Vector3(-4f, 0f, 0f));
            player = Competitor("Player", Vector3.Zero, isPlayer: true);
        }
        Competitor("B", new Vector3(4f, 0f, 0f));
        var last = Items(1)[0];
        var match = Match();
        match.Initialize();
        // A sits in whichever of the first two places the player does not take, and B is third in
        // both cases.
        var a = match.Competitors[playerFirst ? 1 : 0];
        var b = match.Competitors[2];
        a.Safe.Value = 40;
        b.Safe.Value = 10;
        // The last item is worth 1, so selling it lifts the player from 39 to 40, level with A.
        // The sale that makes the tie also ends the match.
        player.Safe.Value = 39;

        Sell(player, last);

        Assert.Equal(40, player.Safe.Value);
        Assert.Equal([won], _results);
    }

    [Fact]
    public void TheHighestSafeWinsWhateverItsPlace()
    {
        var a = Competitor("A", new Vector3(-4f, 0f, 0f));
        var player = Competitor("Player", Vector3.Zero, isPlayer: true);
        var b = Competitor("B", new Vector3(4f, 0f, 0f));
        Match().Initialize();
        a.Safe.Value = 12;
        player.Safe.Value = 13;
        b.Safe.Value = 14;
        Assert.Same(b, MatchController.Leader(_match!.Competitors));
        // Lowering B from 14 to 13 ties it with the player, who comes earlier and so takes the
        // lead. Leader reads the safes at the time of the call.
        b.Safe.Value = 13;
        Assert.Same(player, MatchController.Leader(_match.Competitors));
    }

    [Fact]
    public void ALevelWithoutAPlayerAlwaysEndsInALoss()
    {
        Competitor("A", Vector3.Zero);
        Competitor("B", new Vector3(4f, 0f, 0f));
        var item = Items(1)[0];
        var match = Match();
        match.Initialize();
        // Without a player Initialize still succeeds, and whoever leads at the end, the result is
        // false.
        Assert.Null(match.Player);
        Drop(item);
        Assert.Equal([false], _results);
    }

    [Fact]
    public void CompetitorsAreFoundInSceneOrderAndThePlayerAmongThem()
    {
        // The player is placed second, so a list that put it first would fail.
        var a = Competitor("A", new Vector3(-4f, 0f, 0f));
        var player = Competitor("Player", Vector3.Zero, isPlayer: true);
        var b = Competitor("B", new Vector3(4f, 0f, 0f));
        var match = Match();
        match.Initialize();
        Assert.Equal<CompetitorController>([a, player, b], match.Competitors);
        Assert.Same(player, match.Player);
    }

    [Fact]
    public void ThePlayerKeepsItsColourAndEveryRivalGetsItsOwnPaletteColourOpaqueOnBodyAndRope()
    {
        // The player's own colour in the palette is left for the player.
        var palette = new[] { Color.Red, MatchController.PlayerColor, new Color(0f, 0f, 1f, 0.5f) };
        // The colours the two rivals must share: the player's is dropped, and the half transparent
        // blue is expected at full alpha.
        var opaque = new[] { Color.Red, new Color(0f, 0f, 1f, 1f) }.ToList();
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 8; seed++)
        {
            GameRandom.Seed(seed);
            // Each seed gets its own level object holding its competitors and match, so a match
            // finds only those below it and not the ones from earlier seeds.
            var level = Child(Root, "Level " + seed, new Vector3(0f, 0f, 10f * seed));
            var z = 10f * seed;
            Competitor("A", new Vector3(-4f, 0f, z), parent: level);
            Competitor("Player", new Vector3(0f, 0f, z), isPlayer: true, parent: level);
            Competitor("B", new Vector3(4f, 0f, z), parent: level);
            var match = level.AddComponent<MatchController>();
            match.Set("_competitorColors", palette);
            match.Initialize();

            var colours = match.Competitors.Where(c => !c.IsPlayer).Select(c => c.Color).ToList();
            // Both sides are sorted because the seed decides which rival gets which colour.
            Assert.Equal(opaque.OrderBy(c => c.ToHex()), colours.OrderBy(c => c.ToHex()));
            Assert.Equal(MatchController.PlayerColor, match.Player!.Color);
            foreach (var c in match.Competitors.Cast<TestCompetitor>())
            {
                Assert.Equal(c.Color, c.Body.BodyMaterial!.Color);
                Assert.Equal(c.Color, c.Line.Material!.Color);
            }
            seen.Add(string.Join(",", colours));
            // These matches are never stored in _match, so Dispose would not release them.
            match.Dispose();
        }
        // Two colours on two rivals allow two orders, so the eight seeds must produce both.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void APaletteSmallerThanTheFieldIsReportedBeforeAnyColourIsDrawn()
    {
        Competitor("A", Vector3.Zero);
        Competitor("Player", new Vector3(4f, 0f, 0f), isPlayer: true);
        // The palette has one entry for one rival, but that entry is the player's colour, which
        // leaves none to hand out.
        var match = Match([MatchController.PlayerColor]);
        var error = Assert.Throws<InvalidOperationException>(match.Initialize);
        Assert.Contains("colours", error.Message);
        _match = null;
    }

    [Fact]
    public void NobodyMovesUntilThePlayerDragsThenEveryoneRunsAndTheEndStopsThem()
    {
        var (tutorials, drag) = Tutorials(TutorialType.Drag);
        var player = Competitor("Player", new Vector3(-4f, 0f, 0f), isPlayer: true);
        var computer = Competitor("A", new Vector3(4f, 0f, 0f));
        var item = Items(1)[0];
        var started = 0;
        // Kept in a variable so the same delegate can be removed from the static event in the
        // finally block, even when an assertion fails.
        Action onStarted = () => started++;
        MatchController.Started += onStarted;
        try
        {
            Match().Initialize();
            Assert.Equal([MatchController.DragTutorialText], drag.Texts);
            // Ten seconds pass without a drag, which shows that no timer starts the match.
            Host.Advance(10f);
            Assert.Equal(0, started);
            Assert.All(new[] { player, computer }, c => Assert.Equal(CharState.Waiting, c.State));

            // Ending the drag hint stands in for the player's first drag and is what releases the
            // start.
            tutorials.StopActiveTutorial();
            Host.Step(3);
            Assert.Equal(1, started);
            Assert.All(new[] { player, computer }, c => Assert.Equal(CharState.Moving, c.State));

            // This is the only item, so its fall ends the match.
            Drop(item);
            Assert.All(new[] { player, computer }, c => Assert.Equal(CharState.Waiting, c.State));
            Assert.All(new[] { player, computer }, c => Assert.False(c.CanMove));
        }
        finally
        {
            MatchController.Started -= onStarted;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutADragHintToWaitForTheMatchStartsOnceSetUp(bool anotherHintRunning)
    {
        var (tutorials, release) = Tutorials(TutorialType.Release);
        if (anotherHintRunning)
        {
            // A drag hint is available here, but the release hint is already running, so the match
            // must neither wait for the one nor replace the other.
            tutorials.Tutorials[TutorialType.Drag] = new SceneObject(Host.World, "Drag").AddComponent<TestTutorial>();
            tutorials.Play(TutorialType.Release, null, "", 1f);
        }
        var player = Competitor("Player", Vector3.Zero, isPlayer: true);
        Match().Initialize();
        // Checked with no step in between: the start happens within Initialize.
        Assert.Equal(CharState.Moving, player.State);
        Assert.Equal(anotherHintRunning, tutorials.ActiveTutorial == release);
    }

    [Fact]
    public void DisposingStopsCountingAndReleasesTheCompetitors()
    {
        var player = Competitor("Player", Vector3.Zero, isPlayer: true);
        var items = Items(2);
        var match = Match();
        match.Initialize();
        match.Dispose();
        _match = null;
        Drop(items[0]);
        Drop(items[1]);
        Assert.Empty(_results);
        // Both items have fallen, yet the count stays at 2 because a disposed match no longer
        // follows them. The player also keeps moving, since no end of match stops it.
        Assert.Equal(2, match.StackableCount);
        Assert.Equal(CharState.Moving, player.State);
    }
}
