/*
 * Checks how a stack carries items on a chain of points, each connected to the one below. Carry
 * puts an item on the lowest free point, growing the chain if none is free, and starts a hop that
 * ends in a callback. The item belongs to its point from the start of the hop, and 0.7 game
 * seconds is enough for it to settle. Drop releases the items back to the ground, while Empty
 * destroys them; both keep the points.
 */
using System.Numerics;
using Engine;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Stacking;

public class StackControllerTests : WorldFixture
{
    /// <summary>
    /// Being a float, it is taken by Assert.Equal as an allowed difference and not as a number of
    /// decimals.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void InitialisationBuildsTheChainUpwardsInStepsOfTwoEmptyOffsets()
    {
        // Three extra points on top of the initial one give a chain of four.
        var stack = Stack(new Vector3(2, 1, 0), extraPoints: 3);

        Assert.Equal(4, stack.StackPoints.Count);
        for (var i = 1; i < 4; i++)
        {
            Assert.Same(stack.StackPoints[i - 1], stack.StackPoints[i].ConnectedPoint);
            var gap = stack.StackPoints[i].StackPoisiton - stack.StackPoints[i - 1].StackPoisiton;
            // An empty point reaches 0.05 each way, so two neighbours stand 2 × 0.05 = 0.1 apart.
            Assert.Equal(0.1f, gap.Y, Tolerance);
            Assert.Equal(0f, gap.X, Tolerance);
        }
        Assert.Null(stack.StackPoints[0].ConnectedPoint);
        Assert.All(stack.StackPoints, p => Assert.True(p.IsInitialized));
    }

    /// <summary>
    /// A name that is no number, such as Arena, is treated like an even level, and the initial
    /// point moves 0.1 forward on Z.
    /// </summary>
    [Theory]
    [InlineData("2", true)]
    [InlineData("3", false)]
    [InlineData("Arena", true)]
    public void EvenLevelsMoveTheInitialPointForward(string levelName, bool moved)
    {
        var controller = new SceneObject(Scene, "InGame").AddComponent<InGameController>();
        var level = new SceneObject(Scene, levelName).AddComponent<LevelBehaviour>();
        // Reflection can use the setter even if it is not public. The level must be in place
        // before the stack is built, because the stack places its point on initialisation.
        typeof(InGameController).GetProperty(nameof(InGameController.CurrentLevel))!.SetValue(controller, level);

        var stack = Stack(Vector3.Zero, extraPoints: 0);

        Assert.Equal(moved ? 0.1f : 0f, stack.StackPoints[0].Transform.LocalPosition.Z, Tolerance);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 2, 4, 1 }, 7)]
    public void WeightIsTheSumOfTheCarriedItems(int[] weights, int expected)
    {
        // Only two points exist at first, so the case with three weights also has the chain grow:
        // 2 + 4 + 1 = 7 on three active points.
        var stack = Stack(Vector3.Zero, extraPoints: 1);
        foreach (var w in weights) Carry(stack, Item(new Vector3(0, 0, 3), weight: w));

        Assert.Equal(expected, stack.Weight);
        Assert.Equal(weights.Length, stack.ActiveStackPoints.Count);
    }

    [Fact]
    public void AnItemHopsFlipsAndSettlesOnTheLowestFreePointThenCallsBackOnce()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 2);
        var first = Item(new Vector3(0, 0, 3));
        var second = Item(new Vector3(1, 0, 3));
        var settled = 0;
        Carry(stack, first);
        Carry(stack, second, () => settled++);

        // Checked before any time passes: the item is parented to its point at once, and only its
        // local position and rotation are animated afterwards.
        Assert.Same(second.Transform.Parent, stack.StackPoints[1].Transform);
        Assert.Same(second, stack.StackPoints[1].Stackable);
        // At 0.3 seconds the hop is still under way; by 0.7 it is over and the callback has run
        // exactly once.
        AdvanceGameTime(0.3f);
        Assert.Equal(0, settled);
        AdvanceGameTime(0.4f);

        Assert.Equal(1, settled);
        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        Assert.True(MathX.Angle(Quaternion.Identity, second.Transform.LocalRotation) < 0.01f);
        Assert.Equal(stack.StackPoints[1].StackPoisiton, second.Transform.Position);
    }

    [Fact]
    public void AFullChainGrowsByOnePointAboveTheLastFilledOneAndTheSwayChainFollows()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 1, sway: true);
        var tail = stack.SceneObject.GetComponent<TailAnimator>()!;
        // The two heights differ so that the gap asserted below can only come from the upper item.
        Carry(stack, Item(new Vector3(0, 0, 3), height: 0.5f));
        var top = Item(new Vector3(0, 0, 3), height: 0.8f);
        Carry(stack, top);
        AdvanceGameTime(0.7f);
        Assert.Equal(2, tail.ChainCount);

        Carry(stack, Item(new Vector3(0, 0, 3)));

        Assert.Equal(3, stack.StackPoints.Count);
        var grown = stack.StackPoints[2];
        Assert.Same(stack.StackPoints[1], grown.ConnectedPoint);
        // The new point clears the item beneath it: an empty offset of 0.05 plus half of that
        // item's height, 0.8 / 2 = 0.4.
        Assert.Equal(0.05f + 0.4f, grown.StackPoisiton.Y - stack.StackPoints[1].StackPoisiton.Y, Tolerance);
        // The sway chain must take in the new point as its last link, or the top item would not
        // move with the rest.
        Assert.Equal(3, tail.ChainCount);
        Assert.Same(grown.Transform, tail.GetChainLink(2));
    }

    [Fact]
    public void GrowingFromAFilledInitialPointDoesNotCopyItsItem()
    {
        // The chain is a single point, so the second item forces growth while the point to grow
        // from already holds an item.
        var stack = Stack(Vector3.Zero, extraPoints: 0);
        Carry(stack, Item(new Vector3(0, 0, 3)));
        Carry(stack, Item(new Vector3(0, 0, 3)));
        Host.Step();

        Assert.Equal(2, stack.StackPoints.Count);
        // Two items were made, so a third would mean that the carried one was duplicated along
        // with its point.
        Assert.Equal(2, Scene.FindObjectsOfType<StackableBehaviour>().Count);
        Assert.Same(stack.StackPoints[0].Transform, stack.StackPoints[0].Stackable!.Transform.Parent);
    }

    [Fact]
    public void DroppingWhileAnItemStillHopsStopsItAndItsCallbackNeverRuns()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 1);
        var item = Item(new Vector3(4, 0, 3));
        var settled = false;
        Carry(stack, item, () => settled = true);
        // Stops in the middle of the hop; the full second after Drop would give a surviving
        // animation time to finish and call back.
        AdvanceGameTime(0.1f);

        stack.Drop();
        AdvanceGameTime(1f);

        Assert.False(settled);
        Assert.False(item.IsInStack);
        Assert.Null(item.Transform.Parent);
        // The hop had lifted the item, and dropping has to bring it down to ground height even
        // though it never settled.
        Assert.Equal(0f, item.Transform.Position.Y, Tolerance);
        Assert.Equal(0, stack.Weight);
        Assert.All(stack.StackPoints, p => Assert.False(p.IsActive));
    }

    [Fact]
    public void EmptyingDestroysTheCarriedItemsAndClearsEveryPoint()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 2);
        Carry(stack, Item(new Vector3(0, 0, 3), value: 3));
        Carry(stack, Item(new Vector3(0, 0, 3), value: 5));
        AdvanceGameTime(0.7f);

        stack.Empty();
        // Destruction takes effect with the frame, so one has to run before the scene is searched.
        Host.Step();

        Assert.Empty(Scene.FindObjectsOfType<StackableBehaviour>());
        Assert.All(stack.StackPoints, p => Assert.Null(p.Stackable));
        Assert.Equal(3, stack.StackPoints.Count);
    }

    [Fact]
    public void DroppingAndEmptyingAnEmptyStackChangeNothing()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 2);
        // ConvertAll makes a new list of plain heights, so later changes to the points cannot
        // alter this copy.
        var heights = stack.StackPoints.ConvertAll(p => p.StackPoisiton.Y);

        stack.Drop();
        stack.Empty();

        Assert.Equal(0, stack.Weight);
        Assert.Equal(heights, stack.StackPoints.ConvertAll(p => p.StackPoisiton.Y));
    }

    [Fact]
    public void AnItemGoneFromTheLevelNoLongerCountsOrBlocksItsPoint()
    {
        // Just above -3, where a carried item still survives, so lowering the stack to -3.5 is
        // what makes it fall.
        var stack = Stack(new Vector3(0, -2.95f, 0), extraPoints: 0);
        var item = Item(new Vector3(0, -2.95f, 3), weight: 4);
        Carry(stack, item);
        AdvanceGameTime(0.7f);
        Assert.Equal(4, stack.Weight);

        stack.Transform.Position = new Vector3(0, -3.5f, 0);
        Host.Step(2);

        Assert.Equal(1, FallenItems);
        Assert.Equal(0, stack.Weight);
        Carry(stack, Item(new Vector3(0, 0, 3), weight: 2));
        // The lost item's point is free again, so the next item takes it and the chain does not
        // grow.
        Assert.Single(stack.StackPoints);
        Assert.Equal(2, stack.Weight);
    }
}
