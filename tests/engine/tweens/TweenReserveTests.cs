/*
 * Measures the bytes allocated on the current thread while 40 reserved tweens start, run and
 * finish, and expects none. Reserve(64) leaves room above the 40 in use. The tweens last 12
 * frames, so the 20 steps also cover their completion and return to the pool. Code added between
 * the two readings must not allocate, or the test fails for the wrong reason.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class TweenReserveTests
{
    [Fact]
    public void AfterReservingStartingThatManyTweensOnAsManyTargetsAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var targets = new Transform[40];
        for (var i = 0; i < targets.Length; i++) targets[i] = new SceneObject("T" + i).Transform;
        var tweens = host.World.Tweens;
        // One round first, so that the code paths are compiled.
        targets[0].TweenMove(Vector3.One, 0.1f);
        host.Step(10);
        tweens.Reserve(64);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < targets.Length; i++) targets[i].TweenMove(new Vector3(i, 0, 0), 0.2f);
        host.Step(20);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector3(39, 0, 0), targets[39].Position);
        Assert.Equal(0, tweens.Count);
    }
}
