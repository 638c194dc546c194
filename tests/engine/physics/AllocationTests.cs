/*
 * Checks that physics steps and raycasts allocate nothing on the managed heap once they are warmed
 * up. Both tests do the work once unmeasured, read the thread's allocation counter, repeat the
 * work and compare. They also check that the measured work had real results, since an empty scene
 * would pass trivially.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;
using static Pilewright.Tests.Engine.PhysicsTests.PhysicsScene;

namespace Pilewright.Tests.Engine.PhysicsTests;

public class AllocationTests
{
    [Fact]
    public void SteadyStateStepsWithContactsComingAndGoingDoNotAllocate()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: Layers.Ground);
        // Integer division gives the row and the remainder the column: item 23 is at x 3 × 2 − 10
        // = −4 and z 2 × 2 − 6 = −2.
        for (var i = 0; i < 60; i++) Box($"Item{i}", new Vector3(i % 10 * 2f - 10f, 0.25f, i / 10 * 2f - 6f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var movers = new List<Rigidbody>();
        for (var i = 0; i < 10; i++) movers.Add(Body(Sphere($"Mover{i}", new Vector3(0f, 0.5f, i * 2f - 10f), 0.5f, trigger: true), kinematic: true));
        var resting = Body(Box("Crate", new Vector3(5f, 0.25f, 5f), new Vector3(0.5f, 0.5f, 0.5f)));
        var world = host.World;

        // Sweeps the movers along x on sine curves, each shifted in phase by its index, so that
        // they keep entering and leaving items. The same offset replays the same positions.
        void Run(int steps, int offset)
        {
            for (var s = 0; s < steps; s++)
            {
                for (var i = 0; i < movers.Count; i++)
                    movers[i].Transform.Position = new Vector3(12f * MathF.Sin((s + offset) * 0.05f + i), 0.5f, i * 2f - 10f);
                world.Physics.Simulate(0.02f);
            }
        }

        Run(300, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(300, 0);
        // Stored before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(world.Physics.TriggerContactCount > 0);
        Assert.Equal(0.25f, resting.Transform.Position.Y, 2);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RaycastsDoNotAllocate()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 50; i++) Box($"Wall{i}", new Vector3(i, 0f, 3f), Vector3.One, layer: Layers.Barrier);
        var mask = LayerMask.GetMask("Barrier");
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, mask);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var hits = 0;
        for (var i = 0; i < 100; i++)
            if (Physics.Raycast(new Vector3(i * 0.5f, 0f, 0f), Vector3.UnitZ, out _, 10f, mask)) hits++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The boxes join into one row from x −0.5 to 49.5. The last ray, at x 49.5, runs along its
        // outer edge and is the one expected miss.
        Assert.Equal(99, hits);
    }
}
