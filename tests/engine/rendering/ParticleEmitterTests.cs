/*
 * Checks when particles are born, how they age and when they vanish. Emitter configures the
 * component on an inactive object and then activates it, which starts playback and fires a burst
 * set for time 0 at once, before any frame runs. From there the tests advance time through the
 * host and read the live particles. The allocation test calls Simulate directly, to leave the
 * host's own frame work out of the measurement.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setUp)
    {
        var obj = new SceneObject("Effect");
        // Settings made on an active object would come after playback had begun, too late for the
        // burst at time 0.
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        // With no steady emission, a test that leaves this alone can count its bursts exactly.
        e.RateOverTime = 0f;
        e.Seed = 7;
        setUp(e);
        obj.SetActive(true);
        return e;
    }

    [Theory]
    [InlineData(20, 200, 20)]
    [InlineData(20, 5, 5)]
    [InlineData(0, 10, 0)]
    public void ABurstAtTheStartEmitsItsCountUpToThePoolSize(int burst, int pool, int expected)
    {
        using var host = new HeadlessHost();
        var e = Emitter(e =>
        {
            e.Bursts = [new ParticleBurst(0f, burst)];
            e.MaxParticles = pool;
        });
        Assert.Equal(expected, e.ParticleCount);
        host.Step();
        // The second check shows that the first frame does not fire the same burst again.
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimeAndAOneShotThenStopsPlaying()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var e = Emitter(e =>
        {
            e.Loop = false;
            e.Duration = 0.5f;
            e.StartLifetimeMin = e.StartLifetimeMax = 1f;
            e.Bursts = [new ParticleBurst(0f, 12)];
        });
        // At 0.9 s the 0.5 s of emission are over but the 1 s lifetimes are not: nothing is
        // emitted, yet the effect still counts as playing. Two more frames pass the end of life.
        host.Step(9);
        Assert.Equal(12, e.ParticleCount);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        host.Step(2);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void TheRateEmitsThatManyParticlesPerSecond()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var e = Emitter(e =>
        {
            e.RateOverTime = 10f;
            e.StartLifetimeMin = e.StartLifetimeMax = 100f;
        });
        host.Advance(2f);
        // 10 per second for 2 s makes 20, with one either way for rounding of the time. The long
        // lifetime keeps deaths out of the count.
        Assert.InRange(e.ParticleCount, 19, 21);
    }

    [Fact]
    public void ALoopingEmitterFiresItsBurstEveryCycle()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var e = Emitter(e =>
        {
            e.Duration = 1f;
            e.StartLifetimeMin = e.StartLifetimeMax = 100f;
            e.Bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 1)];
        });
        // By 2.4 s cycles have begun at 0, 1 and 2 s, firing 3 particles each. The single one at
        // half a cycle has fired at 0.5 and 1.5 s, but not yet at 2.5 s. Looping is on by default
        // here.
        host.Step(24);
        Assert.Equal(3 * 3 + 1 * 2, e.ParticleCount);
    }

    [Fact]
    public void StopLetsParticlesLiveOnWhileStopWithClearAndClearRemoveThem()
    {
        using var host = new HeadlessHost();
        var e = Emitter(e => e.Bursts = [new ParticleBurst(0f, 8)]);
        e.Stop();
        host.Step();
        // An explicit Stop ends playing at once, even with 8 particles alive, unlike a one-shot
        // that runs out by itself.
        Assert.False(e.IsPlaying);
        Assert.Equal(8, e.ParticleCount);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        e.Play();
        // Play starts the cycle again from 0, so the burst is there without a step.
        Assert.Equal(8, e.ParticleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void GravityPullsParticlesDownAndColourFadesOverLife()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var e = Emitter(e =>
        {
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.GravityModifier = 1f;
            e.StartLifetimeMin = e.StartLifetimeMax = 1f;
            e.ColorOverLifetime = [Color.White, Color.White.WithAlpha(0f)];
            e.Bursts = [new ParticleBurst(0f, 1)];
        });
        host.Step(5);
        var p = e.Particles[0];
        // With no start speed only gravity moves the particle. Half a second of fall under about
        // 9.8 is some 1.2 units, so the limit leaves room for the integration method.
        Assert.True(p.Position.Y < -0.5f, $"fell only to {p.Position.Y}");
        // Half the lifetime has passed, so alpha is halfway between 1 and 0.
        Assert.Equal(0.5f, p.Color.A, 2);
    }

    [Fact]
    public void PausedGameTimeFreezesParticlesUnlessTheyRunOnRealTime()
    {
        using var host = new HeadlessHost();
        var frozen = Emitter(e => e.Bursts = [new ParticleBurst(0f, 1)]);
        var live = Emitter(e =>
        {
            e.UseUnscaledTime = true;
            e.Bursts = [new ParticleBurst(0f, 1)];
        });
        // Both bursts have already fired on activation, so each emitter has a particle to look at.
        host.World.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(0f, frozen.Particles[0].Age);
        Assert.True(live.Particles[0].Age > 0.1f);
    }

    [Fact]
    public void ALocalEmitterCarriesItsParticlesAlong()
    {
        using var host = new HeadlessHost();
        var e = Emitter(e =>
        {
            e.SimulationSpace = ParticleSimulationSpace.Local;
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.Bursts = [new ParticleBurst(0f, 1)];
        });
        // The particle was born while the emitter stood at the origin; in world space it would
        // have stayed there.
        e.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(5, 0, 0), e.WorldPosition(e.Particles[0]));
    }

    [Fact]
    public void SimulatingAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var e = Emitter(e =>
        {
            // Far more than the pool of 100 can hold, so the loop also covers running with a full
            // pool.
            e.RateOverTime = 200f;
            e.MaxParticles = 100;
            e.Bursts = [new ParticleBurst(0.2f, 30)];
            e.ColorOverLifetime = [Color.White, Color.Red, Color.Clear];
        });
        // Running a few frames first keeps one-time allocations out of the measurement.
        host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) e.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
