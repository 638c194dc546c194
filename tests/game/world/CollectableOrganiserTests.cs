/*
 * Checks how CollectableOrganiser lays items out in columns, rows, rings and triangles. Items are
 * created away from their final places, one layout method is called, and the positions and the
 * number of items left are compared at once, without running a frame. The column method takes the
 * items themselves; the others take a parent object and work on its children, and the ring may
 * destroy or clone them.
 */
using System.Numerics;
using Engine;
using Game.Scripts.Stacking;
using Pilewright.Tests.Framework.Analytics;

namespace Pilewright.Tests.Game.Stacking;

public class CollectableOrganiserTests : WorldFixture
{
    private readonly ConsoleCapture _console = new();
    private readonly CollectableOrganiser _organiser;

    public CollectableOrganiserTests() => _organiser = new SceneObject(Scene, "Organiser").AddComponent<CollectableOrganiser>();

    public override void Dispose()
    {
        _console.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The items start at z = 7, so one that a layout leaves untouched cannot be mistaken for one
    /// placed at z = 0 or at the origin.
    /// </summary>
    private SceneObject Group(int count)
    {
        var group = new SceneObject(Scene, "Group");
        for (var i = 0; i < count; i++) Item(new Vector3(i, 0, 7), parent: group.Transform);
        return group;
    }

    [Fact]
    public void AColumnOfOneItemIsJustMovedToTheOrigin()
    {
        var item = Item(new Vector3(3, 0, 4));

        _organiser.OrganizeStackVertically([item]);

        Assert.Equal(Vector3.Zero, item.Transform.Position);
    }

    [Fact]
    public void AColumnStandsOnTheOriginWithGapsOfTheFirstItemsTopPlusAFifth()
    {
        var items = new[] { Item(new Vector3(3, 0, 4)), Item(new Vector3(5, 0, 4)), Item(new Vector3(7, 0, 4)) };
        // The step comes from the first item alone and is used for the whole column, so the items
        // stand at 0, gap and 2 × gap.
        var gap = items[0].BoundsMax.Y + 0.2f;

        _organiser.OrganizeStackVertically(items);

        for (var i = 0; i < 3; i++) Assert.Equal(new Vector3(0, i * gap, 0), items[i].Transform.Position);
    }

    [Fact]
    public void SevenItemsInTwoRowsPutThreeInTheFirstRowAndFourInTheSecond()
    {
        var group = Group(7);

        _organiser.OrganizeStackHorizontally(group, rowCount: 2, xOffset: 0f, zOffSet: 0f);

        var items = group.GetComponentsInChildren<StackableBehaviour>();
        var first = items.FindAll(i => i.Transform.Position.Z == 0f);
        // 7 / 2 is 3 in whole numbers, and the last row takes the remainder, 4.
        Assert.Equal(3, first.Count);
        Assert.Equal(4, items.Count - first.Count);
        // The last item is fourth in its row, so it stands three steps along x. A step is twice
        // the item's upper bound plus 0.2: with a bound of 0.5 that would be 1.2, putting it at
        // 3.6.
        Assert.Equal(3 * (2 * items[0].BoundsMax.Y + 0.2f), items[6].Transform.Position.X, 4);
    }

    [Fact]
    public void ARingThatCannotTakeEveryItemDestroysTheSurplus()
    {
        var group = Group(12);

        // Item width 0.5: step 1, radius 1.5, so the ring takes floor(1.5 × 2π) = 9 items.
        _organiser.OrganizeStackCircular(group, circularRowCount: 1, radiusMultiplier: 1f, distanceToCenter: 2f, radiusOffset: 0.5f);

        var items = group.GetComponentsInChildren<StackableBehaviour>();
        Assert.Equal(9, items.Count);
        Assert.Equal(9, _organiser.organisedstackableCount);
        // The radius is distanceToCenter minus radiusOffset, 2 - 0.5 = 1.5, measured in the ground
        // plane without height.
        Assert.All(items, i => Assert.Equal(1.5f, new Vector2(i.Transform.Position.X, i.Transform.Position.Z).Length(), 4));
    }

    [Fact]
    public void ARingWithRoomToSpareIsFilledWithClonesOfTheFirstItemAndUnplacedClonesAreDestroyed()
    {
        var group = Group(4);

        _organiser.OrganizeStackCircular(group, circularRowCount: 1, radiusMultiplier: 1f, distanceToCenter: 2f, radiusOffset: 0.5f);

        // The ring has the same measurements as in the test above and room for 9, so 5 clones join
        // the 4 items. More than 9 would mean that clones without a place were left behind.
        Assert.Equal(9, group.GetComponentsInChildren<StackableBehaviour>().Count);
    }

    [Fact]
    public void ATriangleTakesItsEdgeLengthOverTheStepItemsPerEdge()
    {
        var group = Group(30);

        _organiser.OrganizeStackTriangular(group, triangularCount: 1, radiusMultiplier: 1f, distanceToCenter: 0f, radiusOffset: 0f);

        var items = group.GetComponentsInChildren<StackableBehaviour>();
        // Items without a place on an edge may remain at the origin and are left out. An item
        // still at its starting z = 7 would be counted and break the total.
        var placed = items.FindAll(i => i.Transform.Position != Vector3.Zero);
        // Corners 2 from the origin: edges of 2√3 ≈ 3.46 in steps of 1.25 (extents + 1) take 3 items each.
        Assert.Equal(9, placed.Count);
    }
}
