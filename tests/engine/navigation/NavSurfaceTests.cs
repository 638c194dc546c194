/*
 * Checks the walkable surface that Navigation derives from a world's colliders: which points are
 * walkable, how high the floor is and which corners a path has. Each test opens a host, places
 * floors and blockers, and then queries the surface directly, with no agent and no stepping. Two
 * tests change the scene after taking the surface and query the same object again, so it has to
 * notice the change by itself.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Navigation;
using Engine.Physics;
using static Pilewright.Tests.Engine.NavigationTests.NavScene;

namespace Pilewright.Tests.Engine.NavigationTests;

public class NavSurfaceTests
{
    [Fact]
    public void TheSurfaceRebuildsWhenABlockerAppearsOrGoes()
    {
        using var host = new HeadlessHost();
        Floor(Vector3.Zero, 10f, 10f);
        var surface = Navigation.SurfaceOf(host.World);
        // The list is reused for all three queries. The count falling back to 2 at the end shows
        // that CalculatePath replaces the old contents and does not append to them.
        var corners = new List<Vector3>();
        surface.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), corners);
        Assert.Equal(2, corners.Count);

        var wall = Wall(Vector3.Zero, new Vector3(0.5f, 2f, 6f));
        surface.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), corners);
        Assert.True(corners.Count >= 3);

        // Switching the object off is enough to open the way again; the collider itself still
        // exists.
        wall.SceneObject.SetActive(false);
        surface.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), corners);
        Assert.Equal(2, corners.Count);
    }

    /// <summary>
    /// The deck has no "Ground" layer and the zone is only a trigger, so the marker components
    /// alone decide their roles. The first point is walkable until the blocker is added, which
    /// shows that the change comes from the marker.
    /// </summary>
    [Fact]
    public void MarkersMakeAnyColliderAFloorOrABlocker()
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("Deck");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        floor.AddComponent<NavFloor>();
        var surface = Navigation.SurfaceOf(host.World);
        Assert.True(surface.IsWalkable(new Vector3(0.1f, 0f, 0.1f)));

        var zone = new SceneObject("NoGoZone");
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        zone.AddComponent<NavBlocker>();
        Assert.False(surface.IsWalkable(new Vector3(0.1f, 0f, 0.1f)));
        // This point is 0.2 outside the sphere of radius 1 and still blocked, while the next one,
        // 0.5 outside, is free.
        Assert.False(surface.IsWalkable(new Vector3(1.2f, 0f, 0f)));   // within the agent's radius of it
        Assert.True(surface.IsWalkable(new Vector3(1.5f, 0f, 0f)));
    }

    /// <summary>
    /// The floor ends at x 5, so 4.6 leaves 0.4 to the edge and passes, while 4.9 leaves only 0.1
    /// and fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(4.6f, 0f, true)]
    [InlineData(4.9f, 0f, false)] // closer to the edge than the agent's radius
    [InlineData(6f, 0f, false)]   // off the floor
    public void FloorEdgesAreKeptAnAgentsRadiusAway(float x, float z, bool walkable)
    {
        using var host = new HeadlessHost();
        Floor(Vector3.Zero, 10f, 10f);
        Assert.Equal(walkable, Navigation.SurfaceOf(host.World).IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void TheHighestFloorUnderAPointGivesItsHeightAndRotatedFloorsCount()
    {
        using var host = new HeadlessHost();
        Floor(Vector3.Zero, 10f, 10f);
        // The raised piece covers x and z from 1 to 3 and overlaps the flat floor, so the query at
        // (2, 2) has two tops to choose from and must return the higher one.
        Floor(new Vector3(2f, 0f, 2f), 2f, 2f, top: 0.5f);
        var ramp = Floor(new Vector3(-3f, 0f, 0f), 3f, 2f, top: 0f);
        ramp.Transform.EulerAngles = new Vector3(0f, 0f, 10f);
        var surface = Navigation.Build(host.World);
        Assert.True(surface.TryGetHeight(new Vector3(2f, 9f, 2f), out var h));
        Assert.Equal(0.5f, h, 3);
        Assert.True(surface.TryGetHeight(new Vector3(0f, 0f, -3f), out h));
        Assert.Equal(0f, h, 3);
        Assert.False(surface.TryGetHeight(new Vector3(0f, 0f, 20f), out _));
        // Tilted 10° about z, the piece rises above the flat floor on its right (x greater than its centre).
        Assert.True(surface.TryGetHeight(new Vector3(-2.2f, 0f, 0f), out h));
        // Following the tilted top face to x −2.2 gives a height of about 0.15, the middle of this
        // range.
        Assert.InRange(h, 0.05f, 0.25f);
    }

    /// <summary>
    /// Each wall is 21 long on a floor 25 deep and is shifted by 2, which leaves one gap of 4
    /// units, on alternating sides. The five walls stand at x −8, −4, 0, 4 and 8.
    /// </summary>
    [Fact]
    public void ABigGridFindsPathsThroughAMaze()
    {
        using var host = new HeadlessHost();
        Floor(Vector3.Zero, 25f, 25f);
        // Walls alternating open at the top and the bottom force a zig-zag.
        for (var i = 0; i < 5; i++)
        {
            var z = i % 2 == 0 ? 2f : -2f;
            Wall(new Vector3(-8f + i * 4f, 0f, z), new Vector3(0.5f, 2f, 21f));
        }
        var corners = new List<Vector3>();
        var status = Navigation.SurfaceOf(host.World).CalculatePath(new Vector3(-11f, 0f, 0f), new Vector3(11f, 0f, 0f), corners);
        Assert.Equal(NavPathStatus.Complete, status);
        // 100 cells over 25 units means cells of 0.25.
        Assert.Equal(100, Navigation.SurfaceOf(host.World).Width);
        // Start and end plus at least one turn at each of the five walls make 7.
        Assert.True(corners.Count >= 7, $"{corners.Count} corners");
        var length = 0f;
        // A tight line through the wall ends is about 9 + 4 × 17.5 + 9 = 88 units before any
        // clearance, so the lower bound would catch a path that cuts through a wall.
        for (var i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        // Straight runs between the wall ends: about 91 units; a path hugging cell centres would be much longer.
        Assert.InRange(length, 85f, 100f);
    }
}
