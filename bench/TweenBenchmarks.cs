using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweens;

namespace Pilewright.Bench;

/// <summary>Cost of the tween engine: one frame of 10 000 running tweens, and starting a tween once the pool is warm.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Running = 10_000;
    private const int Started = 1_000;
    private const float Frame = 1f / 60f;

    private World _world = null!;
    private TweenEngine _engine = null!;
    private Transform[] _transforms = null!;

    [GlobalSetup(Targets = new[] { nameof(UpdateTenThousandTweens) })]
    public void SetUpRunning()
    {
        SetUpWorld(Running);
        for (var i = 0; i < Running; i++)
        {
            var t = _transforms[i];
            if (i % 2 == 0) t.TweenMove(new Vector3(i, 1f, 2f), 1f + i % 7 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            else t.TweenScale(2f, 0.5f + i % 5 * 0.1f).SetEase(Ease.OutBack).SetLoops(-1);
        }
        for (var i = 0; i < 120; i++) _engine.Update(Frame, Frame);
    }

    [GlobalSetup(Targets = new[] { nameof(StartTween) })]
    public void SetUpStarting()
    {
        SetUpWorld(Started);
        for (var round = 0; round < 3; round++) StartTween();
    }

    /// <summary>One frame's advance of 10 000 tweens (half moves, half scales; eases and loops).</summary>
    [Benchmark]
    public void UpdateTenThousandTweens() => _engine.Update(Frame, Frame);

    /// <summary>Starting one tween with an ease and a loop setting; killing and recycling it is included.</summary>
    [Benchmark(OperationsPerInvoke = Started)]
    public void StartTween()
    {
        for (var i = 0; i < Started; i++) _transforms[i].TweenMove(new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        _engine.KillAll();
        _engine.Update(0f, 0f);
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    private void SetUpWorld(int objects)
    {
        _world = new World();
        _engine = _world.Tweens;
        _transforms = new Transform[objects];
        for (var i = 0; i < objects; i++) _transforms[i] = new SceneObject(_world, $"T{i}").Transform;
    }
}
