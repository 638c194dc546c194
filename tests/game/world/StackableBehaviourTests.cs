/*
 * Follows a stackable item through its states: lying, carried, dropped, falling by physics, sold
 * and destroyed. Tests place an item with the fixture's builders, start a change through OnDrop, a
 * stack or the rigidbody, and let frames run. The outcome is read from the item's flags and
 * position and from FallenItems, which the fixture counts through a static event. Two clocks
 * matter: Host.Advance passes real seconds, AdvanceGameTime scaled ones.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Stacking;

public class StackableBehaviourTests : WorldFixture
{
    [Theory]
    [InlineData(-0.04f, false)]
    [InlineData(-0.06f, true)]
    public void ALyingItemBelowTheGroundFallsOnceAndIsGone(float y, bool falls)
    {
        var item = Item(new Vector3(0, y, 0));

        // More than one frame, so a fall reported again on a later frame would show in the count.
        Host.Step(3);

        Assert.Equal(falls ? 1 : 0, FallenItems);
        Assert.Equal(falls, item.IsDestroyed);
    }

    [Theory]
    [InlineData(-2.9f, false)]
    [InlineData(-3f, true)]
    public void ACarriedItemSurvivesDownToMinusThree(float y, bool falls)
    {
        // The stack stands at the tested height, so the item is carried at y instead of being
        // lifted out of danger.
        var stack = Stack(new Vector3(0, y, 0), extraPoints: 0);
        var item = Item(new Vector3(0, y, 1));
        Carry(stack, item);

        AdvanceGameTime(0.7f);

        Assert.Equal(falls ? 1 : 0, FallenItems);
        Assert.Equal(falls, item.IsDestroyed);
    }

    [Fact]
    public void ADroppedItemLandsUprightNearbyAndWaitsTwoRealSecondsBeforeItCanBeCollected()
    {
        Floor();
        // At half speed 1.9 real seconds are only 0.95 game seconds. Becoming collectable by 2.1
        // real seconds therefore shows that the wait ignores the time scale.
        Scene.Clock.TimeScale = 0.5f;
        var item = Item(new Vector3(1, 1.5f, 2));
        item.Transform.Rotation = MathX.FromEuler(30, 40, 0);

        item.OnDrop(1f);
        Host.Advance(1.9f);

        Assert.False(item.CanBeCollected);
        var p = item.Transform.Position;
        Assert.Equal(0f, p.Y, 4);
        // The landing spot may differ from the start by up to half a unit on X and Z.
        Assert.InRange(p.X, 0.5f, 1.5f);
        Assert.InRange(p.Z, 1.5f, 2.5f);
        Assert.True(MathX.Angle(Quaternion.Identity, item.Transform.Rotation) < 0.01f);

        Host.Advance(0.2f);
        Assert.True(item.CanBeCollected);
        // Lying at height 0 must not be taken for having dropped below the ground.
        Host.Step(30);
        Assert.False(item.IsDestroyed);
    }

    [Theory]
    [InlineData(true, "dropped at the player's feet, it becomes collectable while the player stands on it")]
    [InlineData(false, "it lay beside the fallen player, who gets up while touching it")]
    public void AnItemAlreadyTouchingThePlayerIsPickedUpThoughNoContactBegins(bool dropped, string what)
    {
        Floor();
        var player = Competitor(Vector3.Zero, player: true);
        player.Move();
        if (!dropped) player.Fall();
        // Inside the body's trigger box, which reaches 0.4 to each side, so the two overlap from
        // the start.
        var item = Item(player.Body.Transform.Position + new Vector3(0.2f, 0f, 0.1f));
        Host.Step(2);
        if (dropped)
        {
            Assert.True(item.IsInStack);
            player.Stack.Drop();
            // Ends the drop's own movement, which would otherwise carry the item away from the
            // spot set next.
            item.Transform.TweenKill();
            item.Transform.Position = player.Body.Transform.Position + new Vector3(0.1f, 0f, 0.1f);
        }
        // Outlasts the two second wait while the overlap persists. No new contact begins when the
        // item becomes collectable or the player gets up, so the pickup has to notice a lasting
        // one.
        Host.Advance(2.2f);
        if (!dropped)
        {
            Assert.False(item.IsInStack, "lying, the player picks nothing up");
            player.Move();
        }
        Host.Step(2);

        Assert.True(item.IsInStack, what);
    }

    [Fact]
    public void AnItemScatteredBeyondThePlatformFallsOutOfTheLevelOnceItsWaitIsOver()
    {
        // The floor ends at 5 and the item is dropped around X 9, so there is nothing beneath it.
        Floor(half: 5f);
        var item = Item(new Vector3(9, 1, 0));

        item.OnDrop(1f);
        Host.Advance(1.9f);
        // During the wait the item is kept even without ground below; only afterwards does it fall
        // and get counted.
        Assert.False(item.IsDestroyed);
        Host.Advance(1.5f);

        Assert.Equal(1, FallenItems);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void AFallingItemThatLandsOnTheGroundTurnsIntoACollectableTrigger()
    {
        Floor();
        var item = Item(new Vector3(0, 2, 0));
        var body = item.SceneObject.GetComponent<Rigidbody>()!;
        var box = item.SceneObject.GetComponent<BoxCollider>()!;
        // Hands the item to physics as a solid body, the reverse of the resting state that the
        // landing must restore.
        body.IsKinematic = false;
        box.IsTrigger = false;
        // Switched off so that finding the trail emitting later proves that the landing switched
        // it on.
        item.ToggleTrail(false);

        Host.Advance(2f);

        Assert.True(body.IsKinematic);
        Assert.True(box.IsTrigger);
        Assert.True(item.CanBeCollected);
        Assert.True(item.SceneObject.GetComponent<TrailRenderer>()!.Emitting);
        // Physics rests the box on the floor, so the centre stays half its 0.5 height above it.
        Assert.Equal(0.25f, item.Transform.Position.Y, 2);
    }

    // Where a jump pad stands, nobody on foot comes closer than its clearance: an item at rest inside it could never be
    // collected, so the match could never end.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnItemThatComesToRestOutOfEveryonesReachIsPutBackOntoTheWalkableGround(bool scattered)
    {
        Floor();
        Build("Jump Pad", Vector3.Zero, o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1f, 2f);
            // A trigger does not hold the item up, so it drops through to the floor inside the
            // blocked area.
            box.IsTrigger = true;
            o.AddComponent<NavBlocker>();
        });
        var item = Item(new Vector3(0f, 2f, 0.2f));
        Assert.False(item.IsWithinReach);
        if (scattered) item.OnDrop(1f);
        else
        {
            item.SceneObject.GetComponent<Rigidbody>()!.IsKinematic = false;
            item.SceneObject.GetComponent<BoxCollider>()!.IsTrigger = false;
        }

        // Covers the two second wait of the scattered case as well as the plain fall.
        Host.Advance(3f);

        Assert.True(item.IsWithinReach, $"{item.Name} at {item.Transform.Position}");
        var p = item.Transform.Position;
        // The larger of the two offsets measures distance from a square pad. Its edge is at 1, so
        // the item must lie more than 0.1 outside.
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > 1.1f, $"{p} is still on the pad or deep in its clearance");
        // A scattered item is laid with its origin on the ground, whereas one landing by physics
        // rests on its box at 0.25.
        Assert.Equal(scattered ? 0f : 0.25f, p.Y, 2);
        Assert.True(item.CanBeCollected);
        Assert.Equal(0, FallenItems);
    }

    [Fact]
    public void AFallingItemThatOnlyBrushesTheSideOfTheGroundFallsOnOutOfTheLevel()
    {
        // The floor's edge is at X 5 and the item's half width is 0.25, so starting at 5.245
        // leaves an overlap of only 0.005.
        Floor(half: 5f);
        // Its box overlaps the floor's side by a hair, so the first contact pushes it sideways, not up.
        var item = Item(new Vector3(5.245f, 0.3f, 0));
        var body = item.SceneObject.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        item.SceneObject.GetComponent<BoxCollider>()!.IsTrigger = false;

        Host.Advance(2f);

        // Touching the ground layer is not enough to count as landing; otherwise the item would
        // have come to rest in mid-air beside the floor.
        Assert.Equal(1, FallenItems);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void InitialisationMeasuresTheColliderAndColoursTheTrail()
    {
        var gold = new Color(1f, 0.8f, 0.1f);
        // At height 1 with a box 0.8 tall, the half height is 0.4 and the top is at 1.4. BoundsMax
        // is thus a world position, while Size and Extens are plain dimensions.
        var item = Item(new Vector3(0, 1, 0), height: 0.8f, color: gold);

        Assert.Equal(0.4f, item.YBound, 4);
        AssertClose(new Vector3(0.25f, 1.4f, 0.25f), item.BoundsMax);
        AssertClose(new Vector3(0.5f, 0.8f, 0.5f), item.Size);
        AssertClose(new Vector3(0.25f, 0.4f, 0.25f), item.Extens);
        var trail = item.SceneObject.GetComponent<TrailRenderer>()!;
        Assert.Equal(gold, trail.StartColor);
        Assert.Equal(gold, trail.EndColor);
    }

    [Fact]
    public void SellingShrinksTheItemAwayBeforeTheCallback()
    {
        var item = Item(new Vector3(0, 0, 0));
        var done = false;

        item.OnSelling(null!, () => done = true);
        // The shrinking takes between 0.1 and 0.25 game seconds, and the callback must wait for
        // it.
        AdvanceGameTime(0.1f);
        Assert.False(done);
        AdvanceGameTime(0.15f);

        Assert.True(done);
        Assert.Equal(Vector3.Zero, item.Transform.LocalScale);
        // Removal is a separate step after the callback, completed by the next frame, and it must
        // not be counted as a fall.
        item.OnSold();
        Host.Step();
        Assert.True(item.IsDestroyed);
        Assert.Equal(0, FallenItems);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since the measured bounds carry rounding
    /// errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");
}
