/*
 * Follows the sale at the end of the trip home: items leave the stack from the top, and each adds
 * its value to the competitor's safe. The tests start it with StartSellingSequence and run the
 * host until the state or the callback shows how far it has come. They also cover an empty stack,
 * an item met in mid-sale and an order to move before the sale is over.
 */
using System.Numerics;
using Game.Scripts.Characters;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Characters.Competitor;

public class SellingTests : ArenaFixture
{
    [Fact]
    public void TheTopItemIsSoldFirstEachCreditedAsItStartsToShrink()
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        var items = new List<StackableBehaviour>();
        // Three different values, so the order of the credits shows the order of the sale.
        foreach (var value in new[] { 3, 5, 2 })
        {
            items.Add(Collect(player, Item(new Vector3(25f, 0f, 25f), 1, value)));
        }
        AdvanceGameTime(1f);
        var credits = new List<int>();
        var shrunkAbove = new List<bool>();
        var last = 0;
        Action<SafeBehaviour> onAdd = safe =>
        {
            // The event passes the safe and not the amount, so each credit is the growth since the
            // last call: totals of 2, 7 and 10 give 2, 5 and 3.
            credits.Add(safe.Value - last);
            last = safe.Value;
            var index = credits.Count - 1;
            // Checks that the item sold just before has finished shrinking. At the second credit
            // the index is 1, which gives items[2], the top one; the first credit has nothing
            // before it.
            shrunkAbove.Add(index == 0 || items[items.Count - index].Transform.LocalScale.X <= 0.001f);
        };
        SafeBehaviour.ItemAdd += onAdd;
        try
        {
            player.StartSellingSequence(1f, null);
            Assert.True(Host.RunUntil(() => player.State == CharState.WaitingForTarget, 600));
        }
        finally
        {
            SafeBehaviour.ItemAdd -= onAdd;
        }

        Assert.Equal([2, 5, 3], credits);
        Assert.Equal([true, true, true], shrunkAbove);
        Assert.Equal(10, player.Safe.Value);
        Assert.Equal(0, player.Stack.Weight);
        // The items are looked at one step later, when their destruction has taken effect.
        Host.Step();
        Assert.All(items, i => Assert.True(i.SceneObject.IsDestroyed));
    }

    [Fact]
    public void AnEmptyStackSellsNothingAndStillComesBackReady()
    {
        var computer = Ready("Computer", Vector3.Zero);
        var done = 0;
        computer.StartSellingSequence(1f, () => done++);
        Assert.True(Host.RunUntil(() => done == 1, 120));
        // With nothing to sell, the callback and the return to WaitingForTarget must still come,
        // or the competitor would be stuck.
        Assert.Equal(0, computer.Safe.Value);
        Assert.Equal(CharState.WaitingForTarget, computer.State);
    }

    [Fact]
    public void AnItemTouchedDuringTheSaleStaysLooseAndIsNotLost()
    {
        var computer = Ready("Computer", Vector3.Zero);
        Carry(computer, 1, 1);
        computer.StartSellingSequence(1f, null);
        Assert.True(Host.RunUntil(() => computer.State == CharState.SellingItem, 120));
        // Worth 7, so if it slipped into the sale the safe would hold 9 and not 2.
        var late = Item(new Vector3(25f, 0f, 25f), 1, 7);
        Assert.False(computer.TryCollect(late));
        Assert.True(Host.RunUntil(() => computer.State == CharState.WaitingForTarget, 120));
        Host.Step();
        Assert.False(late.SceneObject.IsDestroyed);
        Assert.Equal(2, computer.Safe.Value);
    }

    [Fact]
    public void MovingAgainDuringTheSaleKeepsTheStateMoving()
    {
        var computer = Ready("Computer", Vector3.Zero);
        Carry(computer, 1, 1, 1);
        computer.StartSellingSequence(1f, null);
        Assert.True(Host.RunUntil(() => computer.State == CharState.SellingItem, 120));
        computer.Move();
        Host.Step(60);
        Assert.Equal(CharState.Moving, computer.State);
        // All three items are still credited, so the order to move does not stop the sale; the end
        // of the sale just must not overwrite Moving.
        Assert.Equal(3, computer.Safe.Value);
    }
}
