/*
 * Checks the store of spare arrays that a world keeps by element type and length. Destroying an
 * emitter or trail puts its array there, and the next one needing the same length takes it out.
 * KeptCount shows both moves, and the behaviour of the new component shows that nothing of the old
 * content leaks through. Worlds are passed explicitly because some tests have two hosts alive at
 * once.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

// A level's emitters and trails are destroyed with it and the next level's take their arrays: the new ones must
// start and run as new ones made in a world that never had any.
public class SpareArraysTests
{
    private static ParticleEmitter Emitter(World world)
    {
        var obj = new SceneObject(world, "Sparks");
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        // A fixed seed makes two emitters comparable particle by particle.
        emitter.Seed = 11;
        emitter.MaxParticles = 40;
        emitter.RateOverTime = 120f;
        obj.SetActive(true);
        return emitter;
    }

    private static Particle[] RunFor(HeadlessHost host, ParticleEmitter emitter, int frames)
    {
        host.Step(frames);
        // Copies the particles, so the result stays as it was whatever the emitter does next.
        return emitter.Particles.ToArray();
    }

    [Fact]
    public void AnEmitterMadeAfterOneWasDestroyedTakesItsPoolAndPlaysAsANewOne()
    {
        using var host = new HeadlessHost();
        var old = Emitter(host.World);
        host.Step(30);
        Assert.NotEmpty(old.Particles.ToArray());
        host.World.Destroy(old.SceneObject);
        // The array is looked for only after a frame has followed the Destroy call.
        host.Step();
        // 40 is the emitter's MaxParticles, which is the length its pool is kept under.
        Assert.Equal(1, SpareArrays<Particle>.KeptCount(host.World, 40));
        Assert.Empty(old.Particles.ToArray());

        var reused = Emitter(host.World);
        Assert.Equal(0, SpareArrays<Particle>.KeptCount(host.World, 40));
        Assert.Empty(reused.Particles.ToArray());
        var got = RunFor(host, reused, 20);

        using var fresh = new HeadlessHost();
        var want = RunFor(fresh, Emitter(fresh.World), 20);
        // The reused emitter started some 30 frames into its world's life and the other at the
        // beginning, so the result must not depend on the world's age either.
        Assert.Equal(want, got);
    }

    [Fact]
    public void ATrailMadeAfterOneWasDestroyedStartsWithoutPoints()
    {
        using var host = new HeadlessHost();
        var mover = new SceneObject(host.World, "Mover");
        var trail = mover.AddComponent<TrailRenderer>();
        for (var i = 0; i < 10; i++)
        {
            mover.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.True(trail.PositionCount > 5);
        host.World.Destroy(mover);
        host.Step();
        Assert.Equal(1, SpareArrays<TrailPoint>.KeptCount(host.World, trail.MaxPoints));

        var next = new SceneObject(host.World, "Next").AddComponent<TrailRenderer>();
        host.Step();
        Assert.Equal(0, SpareArrays<TrailPoint>.KeptCount(host.World, next.MaxPoints));
        // One point, where the new object stands; the old trail's points reached x = 9.
        Assert.Equal(1, next.PositionCount);
        Assert.Equal(Vector3.Zero, next.GetPosition(0));
    }

    [Fact]
    public void AWorldKeepsABoundedNumberOfArraysOfALength()
    {
        using var host = new HeadlessHost();
        // Three more than the limit, so the surplus has to be dropped.
        for (var i = 0; i < SpareArrays<int>.MaxKeptPerLength + 3; i++) SpareArrays<int>.Keep(host.World, new int[7]);
        Assert.Equal(SpareArrays<int>.MaxKeptPerLength, SpareArrays<int>.KeptCount(host.World, 7));
        var taken = SpareArrays<int>.Take(host.World, 7);
        // Leaves a mark before handing the array back: whichever array the next Take returns must
        // be all zeros.
        taken[3] = 5;
        SpareArrays<int>.Keep(host.World, taken);
        Assert.All(SpareArrays<int>.Take(host.World, 7), v => Assert.Equal(0, v));
        using var other = new HeadlessHost();
        // Spare arrays belong to one world and are not shared with another.
        Assert.Equal(0, SpareArrays<int>.KeptCount(other.World, 7));
    }

    [Fact]
    public void KeepingArraysOfALengthOnceOneWasTakenAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var arrays = new int[SpareArrays<int>.MaxKeptPerLength][];
        // Taking first sets up the bookkeeping for length 9 outside the measured part. The number
        // taken equals the limit, so all of them can be kept.
        for (var i = 0; i < arrays.Length; i++) arrays[i] = SpareArrays<int>.Take(host.World, 9);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var array in arrays) SpareArrays<int>.Keep(host.World, array);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(arrays.Length, SpareArrays<int>.KeptCount(host.World, 9));
    }
}
