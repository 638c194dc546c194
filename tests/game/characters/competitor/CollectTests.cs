/*
 * Covers picking items up: the weight limit, the states that refuse an item, pick-up by touch, and
 * the "Release to sell" hint. The ArenaFixture helpers Ready, Item and Carry set up competitors
 * and loads, and the tests then read the stack weight, the state, the full-stack signals or the
 * recorded hint texts. The hint tests also depend on PlayerData flags that outlive a single
 * competitor, so they reset ReleaseTutorialShown before creating one.
 */
using System.Numerics;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Characters.Competitor;

public class CollectTests : ArenaFixture
{
    /// <summary>
    /// With 12 carried out of 14, a weight of 2 fills the stack exactly and signals once, 3 would
    /// make 15 and is refused, and 1 makes 13, which is accepted without a signal.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(3, false, 0)]
    [InlineData(1, true, 0)]
    public void ThePlayersCapacityOf14With12CarriedTakesWhatStillFits(int weight, bool accepted, int fullSignals)
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        Carry(player, 6, 6);
        // The item lies far from the player at the origin, so only the direct TryCollect call can
        // pick it up, not a touch.
        var item = Item(new Vector3(25f, 0f, 25f), weight);

        Assert.Equal(14, player.Stats.Capacity);
        Assert.Equal(accepted, player.TryCollect(item));
        Assert.Equal(accepted ? 12 + weight : 12, player.Stack.Weight);
        Assert.Equal(fullSignals, player.StackFullSignals);
    }

    [Fact]
    public void AComputerCompetitorFillingItsStackGetsNoFullSignalButWaitsForATarget()
    {
        var computer = Ready("Computer", Vector3.Zero);
        // The computer is set running first, so WaitingForTarget at the end has to be a change
        // brought about by the pick-ups.
        computer.Move();
        var collected = new List<StackableBehaviour>();
        Action<CompetitorController, StackableBehaviour> onCollected = (_, s) => collected.Add(s);
        CompetitorController.ItemCollected += onCollected;
        try
        {
            var items = Carry(computer, 8, 6);
            Assert.Equal(items, collected);
        }
        finally
        {
            // ItemCollected is static, so a handler left on it would go on receiving pick-ups from
            // later tests, even after a failed assert here.
            CompetitorController.ItemCollected -= onCollected;
        }
        Assert.Equal(0, computer.StackFullSignals);
        Assert.Equal(CharState.WaitingForTarget, computer.State);
    }

    [Theory]
    [InlineData(CharState.PullingBack)]
    [InlineData(CharState.Fall)]
    [InlineData(CharState.SellingItem)]
    public void NothingIsCollectedWhilePulledBackKnockedDownOrSelling(CharState state)
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        player.ForceState(state);
        var item = Item(new Vector3(25f, 0f, 25f), 1);
        Assert.False(player.TryCollect(item));
        Assert.Equal(0, player.Stack.Weight);
        // A refused item must not disturb what the character is doing either.
        Assert.Equal(state, player.State);
    }

    [Fact]
    public void TouchingAnItemWhileRunningPutsItOnTheStack()
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        player.Move();
        // Weight 3 and value 4 differ on purpose, so the stack total below shows that weight is
        // what counts. TryCollect is not called: the contact alone must do it.
        var item = Item(new Vector3(0f, 0.25f, 0.3f), 3, 4);
        Host.Step(5);
        Assert.True(item.IsInStack);
        Assert.Equal(3, player.Stack.Weight);
    }

    [Fact]
    public void ReleaseToSellShowsOnThePlayersFirstPickUpAndOnceMoreAfterThatHintIsDone()
    {
        PlayerData.ReleaseTutorialShown = false;
        var (tutorials, release) = Tutorials(TutorialType.Release);
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        var computer = Ready("Computer", new Vector3(4f, 0f, 0f));

        Carry(computer, 1);
        // A computer's pick-up shows no hint and does not use up the player's first one.
        Assert.Empty(release.Texts);
        Carry(player, 1);
        Assert.Equal([CompetitorController.ReleaseTutorialText], release.Texts);
        // Still one text: a pick-up while the hint is showing does not show it again.
        Carry(player, 1);
        Assert.Single(release.Texts);

        tutorials.StopActiveTutorial();
        Host.Step(3);
        // Ending the first hint grants one more showing. The next pick-up uses that up, so the
        // flag is false again afterwards and later pick-ups add no third text.
        Assert.True(PlayerData.SecondReleaseTutorialValid);
        Carry(player, 1);
        Assert.Equal(2, release.Texts.Count);
        Assert.False(PlayerData.SecondReleaseTutorialValid);

        tutorials.StopActiveTutorial();
        Host.Step(3);
        Carry(player, 1, 1);
        Assert.Equal(2, release.Texts.Count);
        Assert.Equal("Release to sell", release.Texts[1]);
    }

    [Theory]
    [InlineData("sold after the rope pulled the player home")]
    [InlineData("dropped in a fall")]
    public void ReleaseToSellGoesOnceTheStackIsEmpty(string how)
    {
        PlayerData.ReleaseTutorialShown = false;
        var (tutorials, _) = Tutorials(TutorialType.Release);
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        player.Move();
        Carry(player, 1);
        Assert.NotNull(tutorials.ActiveTutorial);

        // Selling and falling empty the stack by different paths, and both have to end the active
        // hint.
        if (how.StartsWith("sold")) player.StartSellingSequence(1f, null);
        else player.Fall();
        Host.Step(600);

        Assert.Equal(0, player.Stack.Weight);
        Assert.Null(tutorials.ActiveTutorial);
    }
}
