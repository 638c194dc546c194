/*
 * Checks which points a trail records as its object moves and when it drops them. Trail sets up
 * the component before the first frame; the tests then move the object and step the host, since
 * points are recorded during a frame. Points leave by age, by a full buffer or by Clear, and index
 * 0 is the oldest one left.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

public class TrailRendererTests
{
    private static TrailRenderer Trail(float lifetime = 0.5f, int maxPoints = 64)
    {
        var trail = new SceneObject("Item").AddComponent<TrailRenderer>();
        trail.Lifetime = lifetime;
        trail.MaxPoints = maxPoints;
        trail.MinVertexDistance = 0.1f;
        return trail;
    }

    [Fact]
    public void PointsExpireOnceTheyAreOlderThanTheLifetime()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var trail = Trail(lifetime: 0.35f);
        for (var i = 0; i < 3; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.Equal(3, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPosition(0));
        // The three points are now about 0.5, 0.4 and 0.3 s old, so only the last is within 0.35
        // s.
        host.Step(3);
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(2, 0, 0), trail.GetPosition(0));
        host.Step(2);
        // Only the place where the object now stands, recorded afresh, is left.
        Assert.Equal(1, trail.PositionCount);
        // The point first recorded at this place dates from about 0.3 s, so a later time proves a
        // new record.
        Assert.True(trail.GetPoint(0).Time > 0.6f);
    }

    [Fact]
    public void AnObjectStandingStillAddsNoPoints()
    {
        using var host = new HeadlessHost();
        var trail = Trail(lifetime: 10f);
        host.Step(5);
        // Below the minimum distance of 0.1, so no point is added; the later move to 0.2 exceeds
        // it.
        trail.Transform.Position = new Vector3(0.05f, 0, 0);
        host.Step();
        Assert.Equal(1, trail.PositionCount);
        trail.Transform.Position = new Vector3(0.2f, 0, 0);
        host.Step();
        Assert.Equal(2, trail.PositionCount);
    }

    [Fact]
    public void ATrailThatDoesNotEmitRecordsNothingAndClearForgetsEverything()
    {
        using var host = new HeadlessHost();
        var trail = Trail(lifetime: 10f);
        trail.Emitting = false;
        for (var i = 0; i < 3; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.Equal(0, trail.PositionCount);
        trail.Emitting = true;
        host.Step();
        trail.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        // One point where the object stood when emission resumed and one after the move; the
        // positions passed before are not filled in.
        Assert.Equal(2, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void AFullRingDropsTheOldestPoint()
    {
        using var host = new HeadlessHost();
        // The long lifetime leaves the full buffer as the only reason to drop a point.
        var trail = Trail(lifetime: 100f, maxPoints: 4);
        for (var i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.Equal(4, trail.PositionCount);
        // Of the positions 0 to 5 the last four remain, read from oldest to newest wherever the
        // ring has wrapped.
        Assert.Equal(2f, trail.GetPosition(0).X);
        Assert.Equal(5f, trail.GetPosition(3).X);
    }
}
