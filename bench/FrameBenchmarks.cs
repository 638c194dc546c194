/*
 * Times a single World.Frame call while component updates, tweens and routines all run together.
 * SetUp builds the scene once, and OneFrame then advances that same world on each call. The load
 * stays constant because the tweens loop without end and the routines never return.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Routines;
using Engine.Tweens;

namespace Pilewright.Bench;

/// <summary>One steady-state frame of a busy scene: 400 objects with updating components, 300 running tweens and 100 routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const double Frame = 1.0 / 60.0;
    private World _world = null!;

    /// <summary>Drifts its object a little every frame.</summary>
    private sealed class Drifter : Component
    {
        public float Phase;
        protected internal override void Update()
        {
            Phase += Time.DeltaTime;
            // The vector is a struct, so the changed copy must be written back to move the object.
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(Phase) * 0.1f;
            Transform.LocalPosition = p;
        }

        protected internal override void LateUpdate() => Transform.LocalRotation = MathX.FromEuler(0, Phase * 30f, 0);
    }

    /// <summary>Owns routines that alternate frame waits and cached timed waits.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// One shared instance serves all the routines, so a timed wait creates no new object.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.1f);
        public int Ticks;

        public IEnumerator Body(int seed)
        {
            while (true)
            {
                Ticks++;
                // Ticks is shared by the routines while seed differs: at Ticks 5, seed 1 gives 6
                // and waits 0.1 seconds, while seed 0 gives 5 and waits one frame.
                if ((Ticks + seed) % 3 == 0) yield return Short;
                else yield return null;
            }
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        var root = new SceneObject(_world, "Level");
        for (var i = 0; i < 400; i++)
        {
            var o = new SceneObject(_world, $"Object{i}");
            o.Transform.SetParent(root.Transform);
            o.Transform.LocalPosition = new Vector3(i % 20, 0, i / 20);
            o.AddComponent<Drifter>().Phase = i * 0.1f;
            if (i < 300)
            {
                var child = new SceneObject(_world, "Tweened");
                child.Transform.SetParent(o.Transform, worldPositionStays: false);
                // The tween moves a child, so it doesn't compete with Drifter for the parent's
                // position. Durations run from 0.5 to 0.9 seconds, which keeps the turning points
                // from all falling together.
                child.Transform.TweenLocalMove(new Vector3(0, 1, 0), 0.5f + i % 5 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
        }
        var ticker = new SceneObject(_world, "Ticker").AddComponent<Ticker>();
        for (var i = 0; i < 100; i++) ticker.StartRoutine(ticker.Body(i));
        // Four seconds of frames take even the slowest tween, 0.9 seconds each way, through two
        // full round trips before measuring.
        for (var i = 0; i < 240; i++) _world.Frame(Frame);
    }

    /// <summary>One frame: physics steps owed, Start/Update, routines, tweens, LateUpdate, destroys.</summary>
    [Benchmark]
    public void OneFrame() => _world.Frame(Frame);

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();
}
