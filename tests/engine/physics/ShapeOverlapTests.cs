/*
 * Checks the exact overlap tests between boxes, spheres and capsules, the world bounds of a
 * collider and the sphere query. The pair cases go through trigger contacts: two shapes are built
 * as triggers, the world takes one step, and the log on the first shows whether they met. Bounds
 * and OverlapSphere are read directly, without a step.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;
using static Pilewright.Tests.Engine.PhysicsTests.PhysicsScene;

namespace Pilewright.Tests.Engine.PhysicsTests;

public class ShapeOverlapTests
{
    public enum Kind { Box, Sphere, CapsuleY, CapsuleX }

    /// <summary>
    /// Boxes are 1 wide and spheres have radius 0.5. A capsule is 2 long with radius 0.5, so its
    /// core segment runs 0.5 to each side of the centre and its tips reach 1. The yaw turns the
    /// shape about the y axis.
    /// </summary>
    private static Collider Make(Kind kind, string name, Vector3 position, float yaw = 0f)
    {
        Collider c = kind switch
        {
            Kind.Box => Box(name, position, Vector3.One),
            Kind.Sphere => Sphere(name, position, 0.5f),
            Kind.CapsuleY => Capsule(name, position, 0.5f, 2f, direction: 1),
            _ => Capsule(name, position, 0.5f, 2f, direction: 0),
        };
        c.IsTrigger = true;
        c.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return c;
    }

    // Each case sits just inside or just outside touching distance, where a box-only test would answer wrongly.
    [Theory]
    [InlineData(Kind.Box, Kind.Box, 1.05f, 0f, 0f, 0f, false)]
    [InlineData(Kind.Box, Kind.Box, 0.95f, 0f, 0f, 0f, true)]
    [InlineData(Kind.Box, Kind.Box, 1.15f, 0f, 0f, 45f, true)]  // the rotated box's corner reaches 0.5 + 0.707
    [InlineData(Kind.Box, Kind.Box, 1.25f, 0f, 0f, 45f, false)]
    [InlineData(Kind.Box, Kind.Sphere, 0.9f, 0.9f, 0f, 0f, false)] // off the corner: the boxes overlap, the shapes do not
    [InlineData(Kind.Box, Kind.Sphere, 0.8f, 0.8f, 0f, 0f, true)]
    [InlineData(Kind.Sphere, Kind.Sphere, 0.99f, 0f, 0f, 0f, true)]
    [InlineData(Kind.Sphere, Kind.Sphere, 1.01f, 0f, 0f, 0f, false)]
    [InlineData(Kind.CapsuleY, Kind.Sphere, 0f, 1.45f, 0f, 0f, true)]  // over the capsule's top cap
    [InlineData(Kind.CapsuleY, Kind.Sphere, 0.9f, 1.2f, 0f, 0f, false)]
    [InlineData(Kind.CapsuleX, Kind.Box, 1.45f, 0f, 0f, 0f, true)]
    [InlineData(Kind.CapsuleX, Kind.Box, 1.55f, 0f, 0f, 0f, false)]
    [InlineData(Kind.CapsuleX, Kind.Box, 1.3f, 0.8f, 0f, 0f, true)]   // box corner against the capsule's end
    [InlineData(Kind.CapsuleX, Kind.Box, 1.45f, 0.85f, 0f, 0f, false)]
    [InlineData(Kind.CapsuleY, Kind.CapsuleX, 0f, 1.45f, 0f, 0f, true)]
    [InlineData(Kind.CapsuleY, Kind.CapsuleX, 0f, 1.55f, 0f, 0f, false)]
    [InlineData(Kind.CapsuleX, Kind.CapsuleX, 0f, 0.95f, 0f, 90f, true)] // crossed capsules, one above the other
    [InlineData(Kind.CapsuleX, Kind.CapsuleX, 0f, 1.05f, 0f, 90f, false)]
    public void ShapesMeetOnlyWhenTheyTouch(Kind a, Kind b, float x, float y, float z, float yawB, bool touching)
    {
        // To check a case by hand, compare the distance between cores with the radii. CapsuleX
        // against a box at (1.3, 0.8): the segment ends at (0.5, 0), the box corner is at (0.8,
        // 0.3), and √(0.3² + 0.3²) ≈ 0.42 is under 0.5, so they touch.
        using var host = new HeadlessHost();
        var first = Make(a, "A", Vector3.Zero);
        Make(b, "B", new Vector3(x, y, z), yawB);
        var log = first.SceneObject.AddComponent<ContactLog>();
        Steps(host.World, 1);
        Assert.Equal(touching ? 1 : 0, log.Count("Enter:B"));
    }

    [Fact]
    public void BoundsAreTheWorldBoxOfTheRotatedScaledShape()
    {
        using var host = new HeadlessHost();
        var box = Box("Box", new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 1f));
        box.Center = new Vector3(0f, 1f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        box.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var b = box.Bounds;
        // The quarter turn about z carries the local centre (0, 1, 0) to (−1, 0, 0), which added
        // to the position (1, 2, 3) gives (0, 2, 3). The scale makes the size 2 × 2 × 1 before the
        // turn.
        AssertNear(new Vector3(0f, 2f, 3f), b.Center);
        AssertNear(new Vector3(2f, 2f, 1f), b.Size);

        // Direction 2 is the z axis, and the height of 3 includes both caps; the other two sides
        // are the diameter.
        var capsule = Capsule("Capsule", Vector3.Zero, 0.5f, 3f, direction: 2);
        AssertNear(new Vector3(1f, 1f, 3f), capsule.Bounds.Size);
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersOnTheMaskedLayers()
    {
        using var host = new HeadlessHost();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: Layers.Ground);
        Box("Wall", new Vector3(1.4f, 0.5f, 0f), Vector3.One, layer: Layers.Barrier);
        Box("FarWall", new Vector3(3f, 0.5f, 0f), Vector3.One, layer: Layers.Barrier);
        // The ground's top is 0.5 away and Wall's near face 0.9, both within the radius of 1;
        // FarWall's face is 2.5 away.
        var all = Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f);
        Assert.Equal(new[] { "Ground", "Wall" }, Names(all));
        var walls = Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, LayerMask.GetMask("Barrier"));
        Assert.Equal(new[] { "Wall" }, Names(walls));
    }

    /// <summary>
    /// Sorting keeps the checks independent of the order in which the query returns its hits, and
    /// ordinal comparison keeps them independent of the culture.
    /// </summary>
    private static string[] Names(Collider[] colliders)
    {
        var names = Array.ConvertAll(colliders, c => c.SceneObject.Name);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");
}
