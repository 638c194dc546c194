/*
 * Runs small physics scenes in a headless host and checks where rigid bodies end up and which
 * collisions they report. A test opens its host before it builds colliders, as the scene helpers
 * take no world argument, then sets velocities or flags, advances simulated time and reads
 * transforms and logs. The expected resting heights follow from the floor's top at y 0 and the
 * crate's height of 0.5.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;
using static Pilewright.Tests.Engine.PhysicsTests.PhysicsScene;

namespace Pilewright.Tests.Engine.PhysicsTests;

public class RigidbodyTests
{
    /// <summary>A 4 × 4 floor on the "Ground" layer whose top is at y 0.</summary>
    private static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: Layers.Ground);

    /// <summary>
    /// Half the height is 0.25, so a crate placed at y 0.25 starts in contact with the floor and
    /// one placed higher has to fall first.
    /// </summary>
    private static Rigidbody Crate(Vector3 position)
    {
        var box = Box("Crate", position, new Vector3(0.5f, 0.5f, 0.5f));
        return Body(box);
    }

    [Fact]
    public void ADynamicBodyFallsLandsOnTheFloorAndRestsThereWithOneCollisionEnter()
    {
        using var host = new HeadlessHost();
        var floorLog = Floor().SceneObject.AddComponent<ContactLog>();
        var crate = Crate(new Vector3(0f, 3f, 0f));
        var log = crate.SceneObject.AddComponent<ContactLog>();
        host.Advance(0.3f);
        Assert.InRange(crate.Transform.Position.Y, 2.3f, 2.7f); // about 3 − 9.81 × 0.3² / 2
        host.Advance(3f);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 2);
        Assert.True(crate.Velocity.Length() < 0.25f);
        Assert.Equal(new[] { "Hit:Floor" }, log.Events);
        Assert.Equal(new[] { "Hit:Crate" }, floorLog.Events);
        Assert.True(Vector3.Dot(log.Collisions[0].Normal, Vector3.UnitY) > 0.99f);
        // Falling 2.75 units gives an impact speed of √(2 × 9.81 × 2.75) ≈ 7.3, so −5 leaves a
        // margin; the negative sign means the crate's motion relative to the floor.
        Assert.True(log.Collisions[0].RelativeVelocity.Y < -5f);
    }

    [Fact]
    public void LiftingARestingBodyAndLettingItLandAgainReportsASecondCollision()
    {
        using var host = new HeadlessHost();
        Floor();
        var crate = Crate(new Vector3(0f, 0.25f, 0f));
        var log = crate.SceneObject.AddComponent<ContactLog>();
        host.Advance(1f);
        // Writing the transform must end the old contact, or the landing would add no second
        // entry. Falling 1.75 units takes about 0.6 s of the 1.5 s.
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        host.Advance(1.5f);
        Assert.Equal(new[] { "Hit:Floor", "Hit:Floor" }, log.Events);
    }

    [Fact]
    public void ASlidingBodyLeavesTheFloorAtItsEdgeAndFalls()
    {
        using var host = new HeadlessHost();
        Floor();
        // The floor's edge is at x 2, 1 unit away. With the friction used in
        // FrictionStopsASlideOnTheFloor the crate still has √(25 − 11.77) ≈ 3.6 units/s there.
        var crate = Crate(new Vector3(1f, 0.25f, 0f));
        crate.Velocity = new Vector3(5f, 0f, 0f);
        host.Advance(2f);
        Assert.True(crate.Transform.Position.X > 2f, $"x = {crate.Transform.Position.X}");
        Assert.True(crate.Transform.Position.Y < -3f, $"y = {crate.Transform.Position.Y}");
    }

    [Fact]
    public void ABallDroppedOnTheFloorsEdgeRollsOffIt()
    {
        using var host = new HeadlessHost();
        Floor();
        // The centre lies 0.15 beyond the edge and the radius is 0.25, so the ball strikes the
        // edge off centre and must be pushed outwards, not held up.
        var ball = Body(Sphere("Ball", new Vector3(2.15f, 1f, 0f), 0.25f));
        host.Advance(2f);
        Assert.True(ball.Transform.Position.Y < -2f, $"y = {ball.Transform.Position.Y}");
    }

    [Fact]
    public void FrictionStopsASlideOnTheFloor()
    {
        using var host = new HeadlessHost();
        Floor();
        var crate = Crate(new Vector3(-1.5f, 0.25f, 0f));
        crate.Velocity = new Vector3(2f, 0f, 0f);
        host.Advance(2f);
        Assert.Equal(0f, crate.Velocity.X, 3);
        // v² / (2 μ g) = 4 / 11.77 ≈ 0.34 units of slide.
        Assert.InRange(crate.Transform.Position.X, -1.25f, -1.05f);
    }

    [Fact]
    public void AFastBodyDoesNotPassThroughAThinFloor()
    {
        using var host = new HeadlessHost();
        Box("Plate", new Vector3(0f, -0.05f, 0f), new Vector3(4f, 0.1f, 4f));
        var crate = Crate(new Vector3(0f, 40f, 0f));
        // The crate arrives after about 2.85 s at some 28 units/s and crosses the plate's 0.1 in
        // under 4 ms, so comparing positions at the ends of steps could miss the plate.
        host.Advance(4f);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 2);
    }

    [Fact]
    public void TwoDynamicBodiesStackOnTheFloor()
    {
        using var host = new HeadlessHost();
        Floor();
        var lower = Crate(new Vector3(0f, 1f, 0f));
        // The offset of 0.1 is less than the half-width of 0.25, so the lower crate still supports
        // the upper one's centre, at 0.5 + 0.25 = 0.75.
        var upper = Crate(new Vector3(0.1f, 2.5f, 0f));
        var log = upper.SceneObject.AddComponent<ContactLog>();
        host.Advance(3f);
        Assert.Equal(0.25f, lower.Transform.Position.Y, 2);
        Assert.Equal(0.75f, upper.Transform.Position.Y, 2);
        Assert.Equal(new[] { "Hit:Crate" }, log.Events);
    }

    [Fact]
    public void KinematicAndGravityFreeBodiesStayPut()
    {
        using var host = new HeadlessHost();
        var kinematic = Crate(new Vector3(0f, 3f, 0f));
        kinematic.IsKinematic = true;
        var floating = Body(Box("Floating", new Vector3(3f, 3f, 0f), Vector3.One));
        floating.UseGravity = false;
        host.Advance(1f);
        Assert.Equal(3f, kinematic.Transform.Position.Y);
        Assert.Equal(3f, floating.Transform.Position.Y);
    }

    [Fact]
    public void AKinematicBodyPushesADynamicOneButNotTheOtherWayRound()
    {
        using var host = new HeadlessHost();
        Floor();
        var crate = Crate(new Vector3(0f, 0.25f, 0f));
        // The pusher's face starts at x −0.5 and the crate's at −0.25. Thirty moves of 0.02 bring
        // the face to 0.1, so the crate's centre must be pushed to about 0.35; the check allows
        // 0.01 of overlap.
        var pusher = Body(Box("Pusher", new Vector3(-1f, 0.5f, 0f), Vector3.One), kinematic: true);
        host.Advance(0.2f);
        for (var i = 0; i < 30; i++)
        {
            pusher.Transform.Position += new Vector3(0.02f, 0f, 0f);
            host.Step();
        }
        Assert.Equal(-0.4f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X >= 0.34f, $"crate x = {crate.Transform.Position.X}");
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        using var host = new HeadlessHost();
        var crate = Crate(new Vector3(0f, 3f, 0f));
        crate.Constraints = RigidbodyConstraints.FreezePositionY;
        crate.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        host.Advance(1f);
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.InRange(crate.Transform.Position.X, 0.9f, 1.1f);
    }

    /// <summary>An item as the game makes it: it falls, and on touching the ground it turns kinematic and into a trigger.</summary>
    private sealed class LandingItem : Component
    {
        public int Landings;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.SceneObject.Layer != LayerMask.NameToLayer("Ground")) return;
            Landings++;
            // Both flags change inside the callback: as a trigger the floor no longer holds the
            // item up, so it must be kinematic too or it would fall through.
            GetComponent<Rigidbody>()!.IsKinematic = true;
            GetComponent<Collider>()!.IsTrigger = true;
        }
    }

    [Fact]
    public void ABodyTurnedKinematicAndTriggerOnLandingStaysWhereItLanded()
    {
        using var host = new HeadlessHost();
        Floor();
        var crate = Crate(new Vector3(0f, 1f, 0f));
        var item = crate.SceneObject.AddComponent<LandingItem>();
        host.Advance(2f);
        Assert.Equal(1, item.Landings);
        // The range reaches slightly below the resting height of 0.25, because a kinematic trigger
        // is not pushed back out of any depth it had on landing.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.27f);
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }
}
