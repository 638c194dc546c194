/*
 * Checks what raycasts, overlap queries and layer masks return for scenes whose distances can be
 * worked out by hand. Most tests open a host, place shapes with the PhysicsScene builders and
 * query the static Physics class. Several move or switch off objects after the last step and query
 * again at once, so the queries must take up pending changes without waiting for a simulation
 * step.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;
using static Pilewright.Tests.Engine.PhysicsTests.PhysicsScene;

namespace Pilewright.Tests.Engine.PhysicsTests;

public class RaycastTests
{
    /// <summary>Along +x from the origin: a trigger at 2, an "Ignore Raycast" box at 4, a barrier at 6, a ground box at 8.</summary>
    private static void Corridor()
    {
        // Unit boxes have their near face half a unit before the centre, so the four are hit at
        // 1.5, 3.5, 5.5 and 7.5.
        Box("Trigger", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        Box("Hidden", new Vector3(4f, 0f, 0f), Vector3.One, layer: Layers.IgnoreRaycast);
        Box("Barrier", new Vector3(6f, 0f, 0f), Vector3.One, layer: Layers.Barrier);
        Box("Ground", new Vector3(8f, 0f, 0f), Vector3.One, layer: Layers.Ground);
    }

    /// <summary>
    /// Each row removes some boxes by layer or trigger rule and expects the nearest one left. In
    /// the second row the trigger is ignored and the default mask leaves out "Ignore Raycast", so
    /// the barrier is first. In the last row triggers are allowed, but the trigger box is on layer
    /// 0, outside the mask.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Trigger", 1.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Barrier", 5.5f)]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Ignore, "Hidden", 3.5f)]
    [InlineData(1 << Layers.Ground, QueryTriggerInteraction.UseGlobal, "Ground", 7.5f)]
    [InlineData((1 << Layers.Ground) | (1 << Layers.Barrier), QueryTriggerInteraction.Collide, "Barrier", 5.5f)]
    public void TheNearestColliderOnTheMaskedLayersIsHit(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var host = new HeadlessHost();
        Corridor();
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitX, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        // The normal points back along the ray, out of the face that was hit.
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Equal(new Vector3(distance, 0f, 0f), hit.Point);
    }

    [Fact]
    public void MaskByNameMissesOtherLayersAndDistanceLimitApplies()
    {
        using var host = new HeadlessHost();
        Corridor();
        var barrier = LayerMask.GetMask("Barrier");
        // The barrier's face is at 5.5, so 5.4 falls just short and 5.6 just reaches it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 5.4f, barrier));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 5.6f, barrier));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX, 100f, Physics.AllLayers));
        // The boxes reach up to y 0.5, so a ray at 0.6 passes over all of them.
        Assert.False(Physics.Raycast(new Vector3(0f, 0.6f, 0f), Vector3.UnitX, 100f, Physics.AllLayers));
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var host = new HeadlessHost();
        Corridor();
        // With all layers and the default trigger rule nothing is filtered out, so only the order
        // by distance is tested here.
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, Physics.AllLayers);
        Assert.Equal(new[] { "Trigger", "Hidden", "Barrier", "Ground" }, Array.ConvertAll(hits, h => h.Collider.SceneObject.Name));
    }

    [Theory]
    [InlineData(0f, 1.5f)]  // straight at the centre
    [InlineData(0.3f, 1.6f)] // off-centre: 2 − sqrt(0.25 − 0.09)
    public void RaysMeetSpheresAtTheirSurface(float z, float expected)
    {
        using var host = new HeadlessHost();
        Sphere("Ball", new Vector3(2f, 0f, 0f), 0.5f);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, z), Vector3.UnitX, out var hit));
        Assert.Equal(expected, hit.Distance, 3);
    }

    /// <summary>
    /// An expected distance of −1 stands for a miss. The ray at 0.8 passes 0.3 above the end of the
    /// core, which gives the 0.09 in the formula, and the capsule's top is at 0.9, so the ray at 1
    /// misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f)]     // the side of an upright capsule (radius 0.4, core from y −0.5 to 0.5)
    [InlineData(0.8f, 1.7354f)] // its rounded top: 2 − sqrt(0.16 − 0.09)
    [InlineData(1f, -1f)]      // above it: no hit
    public void RaysMeetCapsulesOnTheirSidesAndCaps(float y, float expected)
    {
        using var host = new HeadlessHost();
        Capsule("Pill", new Vector3(2f, 0f, 0f), 0.4f, 1.8f);
        var hit = Physics.Raycast(new Vector3(0f, y, 0f), Vector3.UnitX, out var info);
        Assert.Equal(expected > 0f, hit);
        if (hit) Assert.Equal(expected, info.Distance, 3);
    }

    /// <summary>
    /// The room reaches from −2 to 2 around the ray's start. Neither the room itself nor its far
    /// wall may be reported, so the box behind it is the first hit.
    /// </summary>
    [Fact]
    public void ARayStartingInsideAColliderDoesNotHitIt()
    {
        using var host = new HeadlessHost();
        Box("Room", Vector3.Zero, new Vector3(4f, 4f, 4f));
        Box("Beyond", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Beyond", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void QueriesSeeObjectsMovedSinceTheLastStep()
    {
        using var host = new HeadlessHost();
        var wall = Box("Wall", new Vector3(0f, 0f, 50f), Vector3.One);
        // The floor's top is at y −0.5, below the rays, so it is present in the scene but never
        // hit.
        Box("Floor", new Vector3(0f, -1f, 0f), new Vector3(200f, 1f, 200f));
        host.Step(3);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, Physics.AllLayers));
        // No step follows this move, so the hit at 5 − 0.5 = 4.5 shows that the query itself
        // picked up the new position.
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 4);
        wall.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, Physics.AllLayers));
    }

    [Fact]
    public void QueriesFollowAChildColliderWhoseParentMovesBetweenQueries()
    {
        using var host = new HeadlessHost();
        var carrier = new SceneObject(host.World, "Carrier");
        var wall = Box("Wall", new Vector3(0f, 0f, 50f), Vector3.One);
        // The carrier is at the origin, so the wall keeps an offset of (0, 0, 50). Only the
        // carrier moves from here on, and the wall's world position changes without its own
        // transform being written.
        wall.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        host.Step(2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, Physics.AllLayers));
        // The offset of 50 and the carrier's −50 cancel out, which puts the wall at (5, 0, 0),
        // right in the ray's way.
        carrier.Transform.Position = new Vector3(5f, 0f, -50f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 4);
        // A second move within the same cell, after the query that took the first one.
        carrier.Transform.Position = new Vector3(5.2f, 0f, -50f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f));
        Assert.Equal(4.7f, hit.Distance, 4);
        // With the carrier's z back at 0 the wall returns to z 50, and the earlier hits must not
        // linger.
        carrier.Transform.Position = new Vector3(5.2f, 0f, 0f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, Physics.AllLayers));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(100)] // more than the broad phase keeps out of its grid: the grid is rebuilt
    public void QueriesFindCollidersThatLeftTheirCellsSinceTheLastStep(int moved)
    {
        using var host = new HeadlessHost();
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < moved; i++) boxes.Add(Box($"B{i}", new Vector3(i * 3f, 0f, 40f), Vector3.One));
        host.Step(2);
        // All boxes jump 80 units along z without a step, so the places where they were last
        // stepped are all out of date.
        for (var i = 0; i < moved; i++) boxes[i].Transform.Position = new Vector3(i * 3f, 0f, -40f);
        for (var i = 0; i < moved; i++)
        {
            Assert.True(Physics.Raycast(new Vector3(i * 3f, 0f, -45f), Vector3.UnitZ, out var hit, 10f));
            Assert.Same(boxes[i], hit.Collider);
            // The old place must be empty as well; a stale entry would show up here.
            Assert.Empty(Physics.OverlapSphere(new Vector3(i * 3f, 0f, 40f), 0.6f));
        }
        // The last box is at (moved − 1) × 3, for example 297 against a radius of 300, so the
        // sphere takes in every box exactly once.
        Assert.Equal(moved, Physics.OverlapSphere(new Vector3(0f, 0f, -40f), moved * 3f).Length);
        // With 100 boxes the last face is 5 + 297 − 0.5 = 301.5 from the start, within the length
        // of 310.
        Assert.Equal(moved, Physics.RaycastAll(new Vector3(-5f, 0f, -40f), Vector3.UnitX, moved * 3f + 10f).Length);
    }

    /// <summary>
    /// Needs no host, as layer names are looked up statically. NameToLayer answers −1 for an
    /// unknown name, but GetMask must throw: shifting by −1 is valid in C# and would silently
    /// select bit 31.
    /// </summary>
    [Fact]
    public void LayerNamesResolveAndUnknownNamesFailLoudly()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(Layers.Ground, LayerMask.NameToLayer("Ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        Assert.Equal((1 << Layers.Ground) | (1 << Layers.UI), LayerMask.GetMask("Ground", "UI"));
        var e = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Ground", "Grund"));
        // The message must quote the unknown name, so that a misspelling can be found among
        // several names.
        Assert.Contains("\"Grund\"", e.Message);
        LayerMask mask = LayerMask.GetMask("Barrier");
        Assert.True(mask.Contains(Layers.Barrier));
        Assert.False(mask.Contains(Layers.Ground));
    }
}
