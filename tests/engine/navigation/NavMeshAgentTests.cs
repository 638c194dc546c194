/*
 * Walks a NavMeshAgent across small floors in a headless host and checks its path, speed, facing,
 * height and stopping place. Each test opens the host first, because the NavScene builders take no
 * world argument, then builds the scene, sets a destination and steps the host by hand. Checks on
 * state right after SetDestination cover planning, and those after steps cover movement. Loops and
 * RunUntil calls are capped at 600 steps, so an agent that never arrives fails the test instead of
 * hanging it.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;
using static Pilewright.Tests.Engine.NavigationTests.NavScene;

namespace Pilewright.Tests.Engine.NavigationTests;

public class NavMeshAgentTests
{
    /// <summary>
    /// The path around the wall must bend, and the agent must follow it without entering the wall
    /// or losing ground. Past the wall's own corners the route is about 4.07 + 0.5 + 4.07 = 8.64
    /// units, against 6 straight through.
    /// </summary>
    [Fact]
    public void AnAgentWalksAroundABlockerToItsDestinationWithTheDistanceLeftFalling()
    {
        using var host = new HeadlessHost();
        var wall = FloorWithWall();
        var agent = Agent(new Vector3(-3f, 0f, 0f), stoppingDistance: 0.2f);
        var target = new Vector3(3f, 0f, 0f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.PathCorners.Count >= 3, "the path must turn around the wall");
        Assert.False(agent.IsPathPartial);

        var blocked = wall.Bounds;
        blocked.Expand(0.2f);
        // Read before the first step, so that the first move is also held to the rule that the
        // distance left never rises.
        var last = agent.RemainingDistance;
        Assert.True(last > 6.5f, $"around the wall is longer than the straight 6 units, got {last}");
        var frames = 0;
        // The counter goes up only when a step follows or the limit is hit, so on arrival it
        // equals the steps taken. A run that hits the limit leaves 601, which the range check at
        // the end rejects.
        while (agent.RemainingDistance > agent.StoppingDistance && frames++ < 600)
        {
            host.Step();
            var remaining = agent.RemainingDistance;
            // The small allowance absorbs float rounding when the distance is summed again, but
            // not a real step backwards.
            Assert.True(remaining <= last + 1e-4f, $"remaining distance rose from {last} to {remaining}");
            last = remaining;
            // Y is set to 1, the middle of the 2-unit-high wall. The agent's own y of 0 would lie
            // on the edge of the box.
            Assert.False(blocked.Contains(agent.Transform.Position with { Y = 1f }), $"walked into the wall at {agent.Transform.Position}");
        }
        // Extra steps after arrival show that the agent has really stopped and does not drift on
        // through the stopping distance.
        host.Step(5);
        var p = agent.Transform.Position;
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(target.X, target.Z)) <= agent.StoppingDistance + 0.01f, $"stopped at {p}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, p.Y, 4);
        // At 3.5 units per second the detour of about 8.5 units takes well under 4 seconds.
        Assert.InRange(frames, 120, 240);
    }

    /// <summary>
    /// With 0 the comparison only passes if the distance left reaches exactly zero, so the agent
    /// must land on the last corner and not hover just short of it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void TheDistanceLeftOnArrivalIsAtMostTheStoppingDistance(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var agent = Agent(new Vector3(-3f, 0f, 0f), stoppingDistance);
        agent.SetDestination(new Vector3(3f, 0f, 1f));
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= stoppingDistance, 600));
        host.Step(10);
        Assert.True(agent.RemainingDistance <= stoppingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// The first 30 steps let one-time allocations happen before the counter is read. The low speed
    /// keeps the agent under way during the 120 measured steps, and the last assertion proves it,
    /// since an agent that had arrived would measure nothing useful.
    /// </summary>
    [Fact]
    public void FollowingAPathDoesNotAllocate()
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var agent = Agent(new Vector3(-3f, 0f, 0f));
        agent.Speed = 0.5f;
        agent.SetDestination(new Vector3(3f, 0f, 0f));
        host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(agent.RemainingDistance > 0.5f);
    }

    /// <summary>
    /// Two corners mean just start and end, and the length is the diagonal of a 6 by 6 square, √72
    /// ≈ 8.485. A dot product above 0.99 allows a facing error of about 8 degrees.
    /// </summary>
    [Fact]
    public void OnOpenFloorThePathIsStraightAndTheAgentFacesItsWay()
    {
        using var host = new HeadlessHost();
        Floor(Vector3.Zero, 10f, 10f);
        var agent = Agent(new Vector3(-3f, 0f, -3f));
        agent.AngularSpeed = 720f;
        agent.SetDestination(new Vector3(3f, 0f, 3f));
        Assert.Equal(2, agent.PathCorners.Count);
        Assert.Equal(MathF.Sqrt(72f), agent.RemainingDistance, 3);
        host.Step(30);
        var forward = agent.Transform.Forward;
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.99f, $"facing {forward}");
    }

    [Fact]
    public void TheStopFlagHoldsTheAgentAndKeepsItsPath()
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var agent = Agent(new Vector3(-3f, 0f, 0f));
        agent.SetDestination(new Vector3(3f, 0f, 0f));
        host.Step(20);
        agent.IsStopped = true;
        // One step passes between setting the flag and recording the position, so the flag has
        // taken effect before the exact comparisons begin.
        host.Step();
        var held = agent.Transform.Position;
        var remaining = agent.RemainingDistance;
        host.Step(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(remaining, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        // No new destination is given here, so arrival proves that the path kept during the stop
        // is still usable.
        agent.IsStopped = false;
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= 0.001f, 600));
    }

    /// <summary>
    /// The expected x is the lower end of a half-unit band: 4.5 to 5 at the floor's edge, 0.45 to
    /// 0.95 beside the wall. The agent starts at x 3, so the free point is looked for on the wall's
    /// positive side.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 4.5f, 0f)]   // beyond the floor's edge: the nearest walkable point, inside the edge by the agent's radius
    [InlineData(0f, 0f, 0.45f, 0f)]   // inside the wall: the nearest free point beside it
    public void ADestinationOffTheWalkableAreaIsReplacedByTheNearestWalkablePoint(float x, float z, float expectedX, float expectedZ)
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var agent = Agent(new Vector3(3f, 0f, 0f));
        // Replacing the destination still counts as success. Only IsPathPartial tells the caller
        // that the agent will end somewhere else.
        Assert.True(agent.SetDestination(new Vector3(x, 0f, z)));
        Assert.True(agent.IsPathPartial);
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= 0.001f, 600));
        var p = agent.Transform.Position;
        Assert.InRange(p.X, expectedX, expectedX + 0.5f);
        Assert.InRange(p.Z, expectedZ - 0.3f, expectedZ + 0.3f);
    }

    [Fact]
    public void AnUnreachableDestinationLeadsToTheNearestReachablePoint()
    {
        // The floors span x −5 to −1 and x 2 to 6, leaving a gap of 3 units. The agent must stop
        // near its own floor's right edge, at about the z of the destination.
        using var host = new HeadlessHost();
        Floor(new Vector3(-3f, 0f, 0f), 4f, 4f);
        Floor(new Vector3(4f, 0f, 0f), 4f, 4f);
        var agent = Agent(new Vector3(-3f, 0f, 0f));
        agent.SetDestination(new Vector3(4f, 0f, 1f));
        Assert.True(agent.IsPathPartial);
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= 0.001f, 600));
        var p = agent.Transform.Position;
        Assert.InRange(p.X, -1.5f, -1f);
        Assert.InRange(p.Z, 0.5f, 1.2f);
    }

    [Fact]
    public void AnAgentMovedByOthersReplansFromWhereItIs()
    {
        using var host = new HeadlessHost();
        var wall = FloorWithWall();
        var agent = Agent(new Vector3(-3f, 0f, 2f));
        agent.SetDestination(new Vector3(-3f, 0f, -2f));
        host.Step(10);
        // Writing the transform moves the agent without telling it. The old path ran straight down
        // x −3, but from here the way back leads around the wall, so cutting straight across would
        // trip the check in the loop.
        agent.Transform.Position = new Vector3(3f, 0f, 2f);
        var blocked = wall.Bounds;
        blocked.Expand(0.2f);
        for (var i = 0; i < 600 && agent.RemainingDistance > 0.001f; i++)
        {
            host.Step();
            Assert.False(blocked.Contains(agent.Transform.Position with { Y = 1f }), $"walked through the wall at {agent.Transform.Position}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-3f, 0f, -2f)) < 0.01f);
    }

    [Fact]
    public void TheAgentKeepsToTheFloorsHeightAboveItsBaseOffset()
    {
        // The agent starts at y 5, far above the floor. Its height must come from the floor's top
        // plus the offset, 1 + 0.1 = 1.1, and not from where it was placed.
        using var host = new HeadlessHost();
        Floor(Vector3.Zero, 6f, 6f, top: 1f);
        var agent = Agent(new Vector3(-2f, 5f, 0f));
        agent.BaseOffset = 0.1f;
        agent.SetDestination(new Vector3(2f, 1f, 0f));
        host.Step(10);
        Assert.Equal(1.1f, agent.Transform.Position.Y, 4);
    }

    [Fact]
    public void ResetPathAndWarpDropThePath()
    {
        using var host = new HeadlessHost();
        Floor(Vector3.Zero, 6f, 6f);
        var agent = Agent(new Vector3(-2f, 0f, 0f));
        agent.SetDestination(new Vector3(2f, 0f, 0f));
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // The path was dropped before any step ran, so the agent must still be exactly at its
        // starting point.
        host.Step(10);
        Assert.Equal(new Vector3(-2f, 0f, 0f), agent.Transform.Position);

        // The requested point is 3 units up, and Warp must put the agent down at the floor's
        // height of 0.
        Assert.True(agent.Warp(new Vector3(1f, 3f, 1f)));
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);
        Assert.False(agent.HasPath);
    }
}
