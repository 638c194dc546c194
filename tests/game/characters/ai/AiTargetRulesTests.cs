/*
 * Pins down how the dispatcher hands items to computer rivals: who gets a target, which items
 * qualify, when a claim is released and what happens when nothing is left. Tests build an arena
 * and, in nearly all of them, start the match and step past the dispatcher's one-second wait. They
 * then compare ActiveTargets, which maps a claimed item to its chaser, and AisAtBase with the
 * rivals' own states. Stacks that must be part full are preloaded before the start.
 */
using System.Numerics;
using Game.Scripts.Characters;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Characters.Ai;

public class AiTargetRulesTests
{
    [Fact]
    public void TwoIdleRivalsAndOneItemSendTheFirstToItAndTheSecondHome()
    {
        using var arena = AiArena.Build(2, [(0f, 0f, 1)]);
        var (first, second) = (arena.Ais[0], arena.Ais[1]);
        var item = arena.Items[0];
        arena.StartMatch();
        arena.Host.Step();
        // One step is far short of the first pass, so both rivals are still idle and get
        // dispatched together.
        Assert.Equal(CharState.WaitingForTarget, first.State);
        Assert.Equal(CharState.WaitingForTarget, second.State);

        Assert.True(arena.Run(() => first.State == CharState.Moving, 1.1f));
        Assert.Same(first, arena.Nav.ActiveTargets[item]);
        Assert.Single(arena.Nav.ActiveTargets);
        Assert.NotEqual(CharState.Moving, second.State);

        Assert.True(arena.Run(() => arena.Nav.AisAtBase.Contains(second), 3f), "the second rival is sent home to sell");
        // Being at base is not a state of its own: a rival at home reports the same waiting state
        // as one that was never sent out.
        Assert.Equal(CharState.WaitingForTarget, second.State);
    }

    [Fact]
    public void TheDispatcherWaitsASecondBetweenPasses()
    {
        using var arena = AiArena.Build(1, [(0f, 0f, 1)]);
        var ai = arena.Ais[0];
        arena.StartMatch();
        arena.Host.Advance(0.95f);
        Assert.Equal(CharState.WaitingForTarget, ai.State);
        Assert.Empty(arena.Nav.ActiveTargets);
        // Together the two waits come to about 1.05 seconds, which brackets the pass: nothing at
        // 0.95, a target shortly after 1.
        Assert.True(arena.Run(() => ai.State == CharState.Moving, 0.1f));
    }

    [Theory]
    [InlineData(new[] { 5, 5 }, 3, true)]
    [InlineData(new[] { 5, 5 }, 4, false)]
    [InlineData(new int[0], 13, true)]
    [InlineData(new int[0], 14, false)]
    public void OnlyItemsThatLeaveTheStackStrictlyBelowCapacityAreTargets(int[] carried, int weight, bool chosen)
    {
        using var arena = AiArena.Build(1, [(0f, 0f, weight)], spare: carried);
        var ai = arena.Ais[0];
        arena.Preload(ai);
        // The rows above are worked out for this capacity, so a changed level fails here first and
        // not as a puzzling target result.
        Assert.Equal(14, ai.Stats.Capacity);
        Assert.Equal(carried.Sum(), ai.Stack.Weight);

        arena.StartMatch();
        arena.Host.Advance(1.1f);
        Assert.Equal(chosen, arena.Nav.ActiveTargets.ContainsKey(arena.Items[0]));
        Assert.Equal(chosen, ai.State == CharState.Moving);
    }

    [Fact]
    public void AmongSeveralItemsOnlyThoseThatFitAreChosenAndEachOfThemSometimes()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // The stack already holds 10, so the two items of weight 4 would reach 14 and drop
            // out. Those of weight 3 and 2 remain, which the arena names Item 2 and Item 4 by
            // their position in the list.
            using var arena = AiArena.Build(1, [(-3f, 0f, 4), (0f, 0f, 3), (3f, 0f, 4), (0f, -3f, 2)], spare: [5, 5], seed: seed);
            var ai = arena.Ais[0];
            arena.Preload(ai);
            arena.StartMatch();
            arena.Host.Advance(1.05f);
            // Taking the single entry also proves that one rival never claims two items in a pass.
            seen.Add(Assert.Single(arena.Nav.ActiveTargets).Key.Name);
        }
        Assert.Equal(new HashSet<string> { "Item 2", "Item 4" }, seen);
    }

    [Fact]
    public void NoTwoRivalsChaseTheSameItem()
    {
        using var arena = AiArena.Build(2, [(-2f, 0f, 1), (2f, 0f, 1)]);
        arena.StartMatch();
        Assert.True(arena.Run(() => arena.Ais.All(a => a.State == CharState.Moving), 1.2f));
        Assert.Equal(2, arena.Nav.ActiveTargets.Count);
        // Comparing sets shows that the two claims belong to two different rivals, which the count
        // alone would not.
        Assert.Equal(arena.Ais.Cast<CompetitorController>().ToHashSet(), arena.Nav.ActiveTargets.Values.ToHashSet());
    }

    [Fact]
    public void AnItemCollectedBySomeoneElseIsReleasedAndTheChaserKeepsWalkingToTheSpot()
    {
        using var arena = AiArena.Build(2, [(0f, -6f, 1)]);
        var item = arena.Items[0];
        arena.StartMatch();
        Assert.True(arena.Run(() => arena.Nav.ActiveTargets.ContainsKey(item), 1.2f));
        // Either rival may be given the item, so the chaser is looked up and not assumed.
        var chaser = (AiController)arena.Nav.ActiveTargets[item];
        var other = arena.Ais.Single(a => a != chaser);
        var destination = chaser.Agent!.Destination;
        Assert.True(arena.Run(() => arena.Nav.AisAtBase.Contains(other), 2f), "the other rival found nothing and waits at home");

        // Collects by a direct call, so the other rival can stay at home while the item disappears
        // from under the chaser's claim.
        Assert.True(other.TryCollect(item));
        Assert.Empty(arena.Nav.ActiveTargets);
        Assert.Equal(CharState.Moving, chaser.State);
        arena.Host.Advance(0.5f);
        Assert.Equal(CharState.Moving, chaser.State);
        Assert.Equal(destination, chaser.Agent.Destination);
        // Shows the trip is really unfinished; close to the spot, the moving state would say
        // little about whether the chaser kept going.
        Assert.True(chaser.Agent.RemainingDistance > 0.5f);
    }

    [Fact]
    public void ARivalThatStopsWalkingReleasesItsTarget()
    {
        using var arena = AiArena.Build(1, [(0f, -6f, 1)]);
        var ai = arena.Ais[0];
        arena.StartMatch();
        Assert.True(arena.Run(() => ai.State == CharState.Moving, 1.2f));
        Assert.Single(arena.Nav.ActiveTargets);
        ai.Fall();
        // Checked without a step in between, so the claim must go with the state change and not at
        // the next pass.
        Assert.Empty(arena.Nav.ActiveTargets);
    }

    [Fact]
    public void ARivalWalksToItsTargetCollectsItAndIsSentOnOrHome()
    {
        using var arena = AiArena.Build(1, [(-4f, 3f, 1)]);
        var ai = arena.Ais[0];
        arena.StartMatch();
        Assert.True(arena.Run(() => ai.Stack.Weight == 1, 8f), "the rival reaches the item and collects it");
        Assert.Empty(arena.Nav.ActiveTargets);
        Assert.True(arena.Run(() => arena.Nav.AisAtBase.Contains(ai), 8f), "with nothing left it goes home and sells");
        Assert.Equal(0, ai.Stack.Weight);
        // The arena gives an item twice its weight as value, so one item of weight 1 adds 2 to the
        // safe.
        Assert.Equal(2, ai.Safe.Value);
    }

    [Fact]
    public void WithNoItemsLeftEveryRivalEndsAtHomeAndStartsNoFurtherTrip()
    {
        using var arena = AiArena.Build(2, []);
        arena.StartMatch();
        Assert.True(arena.Run(() => arena.Ais.All(a => arena.Nav.AisAtBase.Contains(a)), 4f));
        var homes = arena.Ais.Select(a => AiArena.BodyOf(a).Position).ToArray();
        var states = new List<CharState>();
        void Record(CompetitorController c, CharState s) => states.Add(s);
        // The event is static and would keep the handler after the test, hence the removal in the
        // finally block.
        CompetitorController.StateChanged += Record;
        try
        {
            // Long enough for several passes, each of which could wrongly send a rival out again.
            arena.Host.Advance(5f);
        }
        finally
        {
            CompetitorController.StateChanged -= Record;
        }
        Assert.Empty(states);
        Assert.All(arena.Ais, a => Assert.Equal(CharState.WaitingForTarget, a.State));
        for (var i = 0; i < homes.Length; i++) Assert.Equal(homes[i], AiArena.BodyOf(arena.Ais[i]).Position);
    }

    [Fact]
    public void ARivalWaitingAtHomeThatIsGivenAnItemGoesOnToSellIt()
    {
        using var arena = AiArena.Build(1, [], spare: [2]);
        var ai = arena.Ais[0];
        arena.StartMatch();
        Assert.True(arena.Run(() => arena.Nav.AisAtBase.Contains(ai), 4f));

        // An item dropped on it there becomes collectable under it and is taken, outside any trip.
        arena.Preload(ai);
        Assert.Equal(2, ai.Stack.Weight);

        // An empty stack could also mean the item was lost, so the safe must have gained value as
        // well.
        Assert.True(arena.Run(() => ai.Stack.Weight == 0 && ai.Safe.Value > 0, 8f), "the rival sells what it was given");
    }

    [Fact]
    public void ItemsThatAreGoneAreNeverTargets()
    {
        using var arena = AiArena.Build(1, [(0f, 0f, 1)]);
        // The dispatcher was initialised while the item still existed, so it has to notice the
        // loss by itself.
        arena.Host.World.Destroy(arena.Items[0].SceneObject);
        arena.Host.Step();
        arena.StartMatch();
        arena.Host.Advance(1.1f);
        Assert.Empty(arena.Nav.ActiveTargets);
        Assert.NotEqual(CharState.Moving, arena.Ais[0].State);
    }

    [Fact]
    public void MoveToRunsItsArrivalActionOnceTheAgentIsWithinATenthOfAUnit()
    {
        using var arena = AiArena.Build(1, []);
        var ai = arena.Ais[0];
        var body = AiArena.BodyOf(ai);
        var target = body.Position + new Vector3(0f, 0f, -3f);
        var reached = 0;
        // The match is never started here, so the walk comes from this call alone and not from the
        // dispatcher.
        ai.MoveTo(target, () => reached++);
        Assert.Equal(CharState.Moving, ai.State);
        Assert.True(arena.Run(() => reached == 1, 4f));
        Assert.True(ai.Agent!.RemainingDistance <= AiController.ArrivalDistance);
        arena.Host.Advance(0.5f);
        // Standing within the arrival distance for another half second must not run the action
        // again.
        Assert.Equal(1, reached);
    }
}
