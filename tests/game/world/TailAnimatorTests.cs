/*
 * Checks, over whole simulated frames, how a swaying stack follows its carrier: it trails while
 * moving, settles back to rest, goes along with a teleport and allocates nothing. Each test builds
 * a stack with the fixture, moves the stack's transform or leaves it alone, and calls Host.Step
 * before it reads the points.
 */
using System.Numerics;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Stacking;

public class TailAnimatorTests : WorldFixture
{
    [Fact]
    public void ATallPileLeansBackWhileItsCarrierRunsAndStandsUpAgainWhenItStops()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 11, sway: true);
        var top = stack.StackPoints[^1].Transform;
        var restHeight = top.Position.Y;

        for (var i = 0; i < 60; i++)
        {
            // Six units a second at 60 frames a second: 0.1 a frame, 6 units over the whole run.
            stack.Transform.Position += new Vector3(0, 0, 6f / 60f);
            Host.Step();
        }
        // At rest the top stands 0.1 ahead of the stack in z, so that offset is added back;
        // without it the lag would read 0.1 too small.
        var lag = stack.Transform.Position.Z + 0.1f - top.Position.Z;
        Assert.InRange(lag, 0.05f, 0.6f);
        var middle = stack.StackPoints[6].Transform;
        Assert.True(stack.Transform.Position.Z + 0.1f - middle.Position.Z < lag, "the top lags more than the middle");

        Host.Step(300);

        Assert.Equal(stack.Transform.Position.Z + 0.1f, top.Position.Z, 3);
        Assert.Equal(restHeight, top.Position.Y, 3);
    }

    [Fact]
    public void TheAnchorNeverMovesAndAStandingPileStaysAtRest()
    {
        var stack = Stack(new Vector3(1, 0, 1), extraPoints: 4, sway: true);
        var before = stack.StackPoints.ConvertAll(p => p.StackPoisiton);

        Host.Step(120);

        Assert.Equal(before, stack.StackPoints.ConvertAll(p => p.StackPoisiton));
    }

    [Fact]
    public void ATeleportedCarrierTakesItsPileWithItAtRest()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 5, sway: true);
        Host.Step();

        stack.Transform.Position = new Vector3(0, 0, 40);
        Host.Step();

        var top = stack.StackPoints[^1].StackPoisiton;
        Assert.Equal(40.1f, top.Z, 3);
    }

    [Fact]
    public void SwayingMakesNoGarbage()
    {
        var stack = Stack(Vector3.Zero, extraPoints: 8, sway: true);
        // These frames run first so that allocations made only on first use fall before the
        // reading.
        for (var i = 0; i < 30; i++)
        {
            stack.Transform.Position += new Vector3(0.1f, 0, 0);
            Host.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            stack.Transform.Position += new Vector3(0, 0, 0.1f);
            Host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
