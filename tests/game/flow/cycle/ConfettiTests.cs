/*
 * Checks the timing of a confetti launch and that only an enabled confetti takes part. Launching
 * goes through static members of ConfettiBehaviour, which reach the instance in the scene, and
 * LaunchEnd reports when the sequence is over. The tests build objects inactive where fields must
 * be set first, then step a headless host and look at which emitters play.
 */
using Engine;
using Engine.Host;
using Engine.Rendering;
using Game.Scripts.Flow;

namespace Pilewright.Tests.Game.Flow.Cycle;

public sealed class ConfettiTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Destroy changes the list of roots, so a copy is walked. The step lets the destruction
        // finish while the host still runs, so no confetti stays registered in the static state.
        foreach (var root in _host.World.Roots.ToArray()) _host.World.Destroy(root);
        _host.Step();
        _host.Dispose();
    }

    /// <summary>
    /// The emitter is set up while inactive, so activation finds PlayOnAwake off and only a launch
    /// can start it.
    /// </summary>
    private ParticleEmitter Emitter(string name)
    {
        var obj = new SceneObject(_host.World, name);
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Loop = false;
        obj.SetActive(true);
        return e;
    }

    [Fact]
    public void ALaunchPlaysTheBatchesAfterTheirDelaysThenRaisesLaunchEnd()
    {
        var a = Emitter("A");
        var b = Emitter("B");
        var obj = new SceneObject(_host.World, "Confetti");
        obj.SetActive(false);
        var confetti = obj.AddComponent<ConfettiBehaviour>();
        SceneFields.Set(confetti, "_batches", new[]
        {
            new ConfettiBatch { Confettis = [a], Delay = 0f },
            new ConfettiBatch { Confettis = [b], Delay = 0.5f },
        });
        SceneFields.Set(confetti, "_delayAfterSequence", 1f);
        obj.SetActive(true);
        var ended = 0;
        void OnEnd() => ended++;
        ConfettiBehaviour.LaunchEnd += OnEnd;
        try
        {
            Assert.True(ConfettiBehaviour.SceneHasConfetti);
            ConfettiBehaviour.Launch();
            // Two frames start batch A, whose delay is 0. A further 0.55 s passes B's delay of
            // 0.5, and 1.05 s more passes the final wait of 1, so the end comes exactly once.
            _host.Step(2);
            Assert.True(a.IsPlaying);
            Assert.False(b.IsPlaying);
            _host.Advance(0.55f);
            Assert.True(b.IsPlaying);
            Assert.Equal(0, ended);
            _host.Advance(1.05f);
            Assert.Equal(1, ended);
        }
        finally
        {
            // The event is static, so the handler would outlive this test.
            ConfettiBehaviour.LaunchEnd -= OnEnd;
        }
    }

    [Fact]
    public void ADisabledConfettiDoesNotListen()
    {
        var obj = new SceneObject(_host.World, "Confetti");
        obj.AddComponent<ConfettiBehaviour>();
        Assert.True(ConfettiBehaviour.SceneHasConfetti);

        // The object was active from the start and so counted at once; deactivating it is enough
        // to take it out, without destroying it.
        obj.SetActive(false);

        Assert.False(ConfettiBehaviour.SceneHasConfetti);
    }
}
