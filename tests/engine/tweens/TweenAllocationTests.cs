/*
 * Measures that a warmed-up tween engine starts, runs and ends a large mixed load without
 * allocating on the managed heap. Fixture creates the objects, delegates and path array
 * beforehand, so that whatever is counted comes from the tween code. The test first repeats the
 * load to fill the engine's storage, then measures starting and running separately.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class TweenAllocationTests
{
    private const float Frame = 1f / 60f;

    private sealed class Fixture
    {
        private readonly Transform[] _transforms;
        private readonly Vector3[] _path = { new(1f, 0f, 0f), new(1f, 1f, 0f) };
        private readonly Action _callback = static () => { };
        private float _value;
        /// <summary>
        /// Both delegates capture the fixture, so they are created once in the constructor; writing
        /// the lambdas inside StartAll would allocate at each start.
        /// </summary>
        private readonly Func<float> _get;
        private readonly Action<float> _set;

        public Fixture(int count)
        {
            _transforms = new Transform[count];
            for (var i = 0; i < count; i++) _transforms[i] = new SceneObject($"T{i}").Transform;
            _get = () => _value;
            _set = v => _value = v;
        }

        /// <summary>
        /// Each transform gets an endless move and an endless sequence of jump, punch, callback and
        /// path, so these stay live until KillAll. A sequence loop lasts 1 + 0.5 = 1.5 s, the same
        /// as the 90 frames that the test runs.
        /// </summary>
        public void StartAll(TweenEngine engine)
        {
            foreach (var t in _transforms)
            {
                t.TweenMove(new Vector3(1f, 2f, 3f), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnComplete(_callback);
                engine.Sequence()
                    .Append(t.TweenLocalJump(Vector3.One, 1f, 2, 0.5f))
                    .Join(t.TweenPunchScale(new Vector3(0.2f), 0.5f))
                    .AppendCallback(_callback)
                    .Append(t.TweenPath(_path, 0.5f))
                    .SetLoops(-1);
            }
            engine.To(_get, _set, 5f, 1f).SetLoops(-1);
            engine.DelayedCall(0.5f, _callback);
        }
    }

    [Fact]
    public void RunningAndStartingTweensAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var engine = host.World.Tweens;
        var fixture = new Fixture(50);
        for (var round = 0; round < 3; round++)
        {
            fixture.StartAll(engine);
            for (var i = 0; i < 90; i++) engine.Update(Frame, Frame);
            engine.KillAll();
            // Passes no time, but lets the engine run once after the kill before the next round
            // starts.
            engine.Update(0f, 0f);
        }

        var beforeStart = GC.GetAllocatedBytesForCurrentThread();
        fixture.StartAll(engine);
        var started = GC.GetAllocatedBytesForCurrentThread() - beforeStart;

        var beforeRun = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 90; i++) engine.Update(Frame, Frame);
        // Completes the tweens, unlike the warm-up rounds, so the completion path is part of the
        // measurement as well.
        engine.KillAll(complete: true);
        engine.Update(0f, 0f);
        var ran = GC.GetAllocatedBytesForCurrentThread() - beforeRun;

        // Both checks wait until the counting is over, so the assertions' own allocations stay out
        // of it.
        Assert.Equal(0, started);
        Assert.Equal(0, ran);
    }
}
