/*
 * Compares the physics grid with brute force on random scenes, for both trigger contacts and
 * raycasts. RandomCollider fills the scene, Simulate brings the grid up to date, and
 * CountByAllPairs or NearestByScan works out the expected answer from the shapes alone. The random
 * generators are seeded, so a failing case can be repeated exactly. No collider here has a
 * Rigidbody, so colliders change place only when a test moves them.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;

namespace Pilewright.Tests.Engine.PhysicsTests;

public class BroadPhaseTests
{
    /// <summary>
    /// A crowded random scene: small boxes, spheres and capsules, a few colliders much larger than a grid cell, some
    /// far away. The grid must report exactly the trigger contacts a test of every pair finds.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 7f)]
    public void TheGridFindsExactlyTheContactsOfAnAllPairsTest(int seed, float cellSize)
    {
        using var host = new HeadlessHost();
        // The cell size varies from smaller than most shapes to larger than nearly all of them, so
        // colliders cover many cells in one case and share a cell in another.
        host.World.Physics.CellSize = cellSize;
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++) colliders.Add(RandomCollider(random, i));
        for (var i = 0; i < 4; i++)
        {
            // Boxes 0 and 2 are triggers, 1 and 3 are solid, so both kinds occur among the
            // colliders that span many cells.
            var floor = PhysicsScene.Box($"Big{i}", new Vector3(random.Next(-10, 10), 0f, random.Next(-10, 10)), new Vector3(30f, 0.5f, 8f), trigger: i % 2 == 0);
            colliders.Add(floor);
        }
        host.World.Physics.Simulate(0.02f);
        Assert.Equal(CountByAllPairs(colliders), host.World.Physics.TriggerContactCount);

        // Move half of them and compare again, so that entries from the last build cannot linger.
        for (var i = 0; i < colliders.Count; i += 2) colliders[i].Transform.Position += new Vector3(1.3f, 0f, -0.7f);
        host.World.Physics.Simulate(0.02f);
        Assert.Equal(CountByAllPairs(colliders), host.World.Physics.TriggerContactCount);
    }

    /// <summary>
    /// A few colliders move each step, now and then crossing into other cells, one is switched off and on and one
    /// turns trigger and back: the grid is updated in place rather than rebuilt, and must still find exactly the
    /// contacts a test of every pair finds.
    /// </summary>
    [Theory]
    [InlineData(6, 2f)]
    [InlineData(7, 0.7f)]
    public void AGridUpdatedInPlaceFindsExactlyTheContactsOfAnAllPairsTest(int seed, float cellSize)
    {
        using var host = new HeadlessHost();
        host.World.Physics.CellSize = cellSize;
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++) colliders.Add(RandomCollider(random, i));
        colliders.Add(PhysicsScene.Box("Floor", new Vector3(0f, -1f, 0f), new Vector3(30f, 0.5f, 30f)));
        host.World.Physics.Simulate(0.02f);
        for (var step = 0; step < 60; step++)
        {
            for (var k = 0; k < 6; k++)
            {
                // The floor has index 400 and is never picked, as the upper bound is exclusive.
                // One collider may be picked twice in a step.
                var c = colliders[random.Next(400)];
                c.Transform.Position += new Vector3(Next(random, -0.6f, 0.6f), Next(random, -0.3f, 0.3f), Next(random, -0.6f, 0.6f));
            }
            // The switch happens at steps 3, 13, 23 and so on, so collider 17 is off from step 3
            // to 12 and on again from 13. Collider 42 changes its trigger state in the same
            // rhythm, three steps later.
            if (step % 10 == 3) colliders[17].Enabled = !colliders[17].Enabled;
            if (step % 10 == 6) colliders[42].IsTrigger = !colliders[42].IsTrigger;
            host.World.Physics.Simulate(0.02f);
            // Disabled colliders are left out of the expected count, so the grid must drop their
            // contacts as well.
            Assert.Equal(CountByAllPairs(colliders.FindAll(c => c.Enabled)), host.World.Physics.TriggerContactCount);
        }
    }

    /// <summary>
    /// Every ray is answered twice, by the grid and by testing each collider in turn, and both must
    /// agree on whether something is hit and how far away.
    /// </summary>
    [Theory]
    [InlineData(4, 2f)]
    [InlineData(5, 0.3f)]
    public void GridRayCastsMatchAScanOfEveryCollider(int seed, float cellSize)
    {
        using var host = new HeadlessHost();
        host.World.Physics.CellSize = cellSize;
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 300; i++) colliders.Add(RandomCollider(random, i));
        colliders.Add(PhysicsScene.Box("Floor", new Vector3(0f, -2f, 0f), new Vector3(40f, 0.5f, 40f)));
        var lost = PhysicsScene.Box("Lost", Vector3.Zero, Vector3.One);
        // A collider at a NaN position belongs to no cell. It is not in the list for the scan, so
        // the grid must neither fail on it nor report it.
        lost.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        host.World.Physics.Simulate(0.02f);
        // The scan reads Shape directly, so the shapes must be brought up to date first.
        foreach (var c in colliders) c.RefreshShape();
        for (var r = 0; r < 500; r++)
        {
            var origin = new Vector3(Next(random, -15f, 15f), Next(random, -3f, 3f), Next(random, -15f, 15f));
            // Every tenth ray runs exactly along x, forwards for r = 0 and backwards for r = 10.
            // Its zero y and z components are a special case for walking a grid, as no cell border
            // is ever crossed on those axes.
            var direction = r % 10 == 0 ? Vector3.UnitX * (r % 20 == 0 ? 1f : -1f) : Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
            // Every third ray has no limit, so the grid walk has to end by itself, even with some
            // colliders about 1000 units away.
            var maxDistance = r % 3 == 0 ? float.PositiveInfinity : Next(random, 1f, 20f);
            var expected = NearestByScan(colliders, origin, direction, maxDistance);
            var hit = Physics.Raycast(origin, direction, out var info, maxDistance, Physics.AllLayers);
            Assert.Equal(expected is not null, hit);
            // Only the distance is compared, because two colliders may be hit equally far away and
            // either would be right.
            if (hit) Assert.Equal(expected!.Value.Distance, info.Distance, 3);
        }
    }

    /// <summary>
    /// Tests every collider and keeps the nearest hit, or returns null if there is none. On equal
    /// distances the earlier collider stays.
    /// </summary>
    private static (Collider Collider, float Distance)? NearestByScan(List<Collider> colliders, Vector3 origin, Vector3 direction, float maxDistance)
    {
        (Collider, float)? best = null;
        foreach (var c in colliders)
        {
            if (!ShapeRaycast.Raycast(c.Shape, origin, direction, maxDistance, out var d, out _)) continue;
            if (best is null || d < best.Value.Item2) best = (c, d);
        }
        return best;
    }

    /// <summary>
    /// Builds a box, sphere or capsule in turn by index, a trigger in about two of three cases.
    /// Every fiftieth is placed 1000 units away to stretch the grid's extent. The random calls must
    /// keep their order, or the same seed gives another scene.
    /// </summary>
    private static Collider RandomCollider(Random random, int i)
    {
        var far = i % 50 == 0 ? 1000f : 0f;
        var p = new Vector3(far + Next(random, -12f, 12f), Next(random, -1f, 1f), Next(random, -12f, 12f));
        var trigger = random.Next(3) != 0;
        Collider c = (i % 3) switch
        {
            0 => PhysicsScene.Box($"B{i}", p, new Vector3(Next(random, 0.2f, 1.5f), Next(random, 0.2f, 1.5f), Next(random, 0.2f, 1.5f)), trigger),
            1 => PhysicsScene.Sphere($"S{i}", p, Next(random, 0.1f, 0.8f), trigger),
            _ => PhysicsScene.Capsule($"C{i}", p, Next(random, 0.1f, 0.4f), Next(random, 0.5f, 2f), random.Next(3), trigger),
        };
        c.Transform.EulerAngles = new Vector3(Next(random, 0f, 360f), Next(random, 0f, 360f), 0f);
        return c;
    }

    /// <summary>
    /// Counts overlapping pairs with at least one trigger; two overlapping solids do not count.
    /// Starting j after i visits each pair once and never pairs a collider with itself.
    /// </summary>
    private static int CountByAllPairs(List<Collider> colliders)
    {
        foreach (var c in colliders) c.RefreshShape();
        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var (a, b) = (colliders[i], colliders[j]);
                if ((a.IsTrigger || b.IsTrigger) && ShapeContact.Overlaps(a.Shape, b.Shape)) count++;
            }
        return count;
    }

    /// <summary>
    /// Scales a value from 0 to 1 onto the range: 0.75 between −1 and 1 gives 0.5.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
