using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Routines;

namespace Pilewright.Bench;

/// <summary>Cost of the routine driver: one frame with 10 000 live routines.</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private const int Count = 10_000;
    private World _world = null!;

    private sealed class Owner : Component
    {
        private static readonly WaitForSeconds Tenth = new(0.1f);
        private static readonly WaitForSecondsRealtime RealTenth = new(0.1f);

        /// <summary>Cycles through a frame wait, a game-time wait and a real-time wait.</summary>
        public IEnumerator Body(int seed)
        {
            for (var i = seed; ; i++)
            {
                switch (i % 3)
                {
                    case 0: yield return null; break;
                    case 1: yield return Tenth; break;
                    default: yield return RealTenth; break;
                }
            }
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        var owner = new SceneObject(_world, "Owner").AddComponent<Owner>();
        for (var i = 0; i < Count; i++) owner.StartRoutine(owner.Body(i));
        for (var i = 0; i < 120; i++) _world.Frame(1.0 / 60.0);
    }

    /// <summary>One frame in which every routine is checked and the ready ones resume.</summary>
    [Benchmark]
    public void OneFrameOfTenThousandRoutines() => _world.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();
}
