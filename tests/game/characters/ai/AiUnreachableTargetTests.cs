using System.Numerics;
using Engine;
using Game.Scripts.Characters;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Characters.Ai;

/// <summary>A rival never waits for ever on an item it cannot touch, and never keeps the others waiting on it.</summary>
public class AiUnreachableTargetTests
{
    // The arena's floor ends at x = 8; an item lying 1.2 beyond it is out of reach of anyone walking the floor.
    [Fact]
    public void AnItemWhereTheWalkEndsShortIsPutBackAtTheEndOfTheWalkAndFetched()
    {
        using var arena = AiArena.Build(2, [(9.2f, 5f, 1)]);
        var item = arena.Items[0];
        arena.StartMatch();

        Assert.True(arena.Run(() => item.IsInStack, 15f), $"{item.Name} lies at {item.Transform.Position}, never fetched");
        Assert.True(item.IsWithinReach || item.IsInStack);
        Assert.Empty(arena.Nav.ActiveTargets);
    }

    [Fact]
    public void ARivalThatArrivesWithoutItsItemGivesItUpAndIsSentOnAtTheNextPass()
    {
        using var arena = AiArena.Build(1, [(0f, 0f, 1)]);
        var ai = arena.Ais[0];
        var item = arena.Items[0];
        ai.RandomPullBackTime = 1000f;
        arena.StartMatch();
        Assert.True(arena.Run(() => ai.State == CharState.Moving, 1.1f));
        // Moved where the rival does not look: it walks on to the empty spot.
        item.Transform.Position = new Vector3(0f, item.Transform.Position.Y, -6f);

        Assert.True(arena.Run(() => ai.State == CharState.WaitingForTarget, 10f), "the rival gives the item up on arrival");
        Assert.Empty(arena.Nav.ActiveTargets);
        Assert.True(arena.Run(() => item.IsInStack, 10f), "the next pass sends it to where the item now lies");
    }

    // Contacts count as they begin: a rival already standing on an item when it becomes collectable (the wait after a
    // drop) used to be sent to it again and again without ever taking it.
    [Fact]
    public void ARivalStandingOnItsItemWhenItBecomesCollectableTakesItOnArrival()
    {
        using var arena = AiArena.Build(1, [(-5.042f, 7.395f, 1)]);
        var ai = arena.Ais[0];
        var item = arena.Items[0];
        item.SetCollectableForTests(false);
        arena.Host.Step(5);
        Assert.False(item.IsInStack);
        item.SetCollectableForTests(true);
        arena.StartMatch();

        Assert.True(arena.Run(() => item.IsInStack, 3f), $"{ai.Name} is {ai.State} on top of {item.Name}");
        Assert.Equal(1, ai.Stack.Weight);
    }

    // Whatever keeps rivals from an item (here it hangs above the spot they walk to), the match must still end.
    [Fact]
    public void AnItemMissedWalkAfterWalkIsCountedAsFallen()
    {
        using var arena = AiArena.Build(1, [(0f, 0f, 1)]);
        var ai = arena.Ais[0];
        var item = arena.Items[0];
        ai.RandomPullBackTime = 1000f;
        item.Transform.Position = new Vector3(0f, 4f, 0f);
        var fallen = 0;
        void Count() => fallen++;
        StackableBehaviour.OnFallFromGround += Count;
        try
        {
            arena.StartMatch();
            Assert.True(arena.Run(() => item.IsDestroyed, 2f * AiNavController.MissesBeforeLost * AiNavController.StateCheckTime + 10f),
                $"{item.Name} still hangs there; the rival is {ai.State}");
        }
        finally
        {
            StackableBehaviour.OnFallFromGround -= Count;
        }

        Assert.Equal(1, fallen);
        Assert.False(item.IsInStack);
        Assert.Empty(arena.Nav.ActiveTargets);
    }
}
