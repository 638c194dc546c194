using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Pilewright.Bench;

/// <summary>The engine side of drawing a busy arena: a frame of ten ropes' tubes, a screen of particles and a camera brain.</summary>
/// <remarks>The GPU side is measured by running the window: <c>dotnet run --project tools/desktop-demo -c Release -- --busy --vsync 0 --frames 600 --report 100</c>.</remarks>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private const double Frame = 1.0 / 60.0;
    private World _world = null!;
    private Spline[] _ropes = [];
    private TubeMeshBuilder[] _tubes = [];
    private ParticleEmitter _confetti = null!;
    private int _tick;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _ropes = new Spline[10];
        _tubes = new TubeMeshBuilder[10];
        for (var r = 0; r < _ropes.Length; r++)
        {
            var obj = new SceneObject(_world, $"Rope{r}");
            _ropes[r] = obj.AddComponent<Spline>();
            for (var i = 0; i < 42; i++) _ropes[r].AddControlPoint(new Vector3(r, 0.2f, i * 0.5f));
            _tubes[r] = obj.AddComponent<TubeMeshBuilder>();
        }
        var effect = new SceneObject(_world, "Confetti");
        effect.SetActive(false);
        _confetti = effect.AddComponent<ParticleEmitter>();
        _confetti.MaxParticles = 2000;
        _confetti.RateOverTime = 600f;
        _confetti.StartLifetimeMin = _confetti.StartLifetimeMax = 3f;
        _confetti.ColorOverLifetime = [Color.White, Color.White.WithAlpha(0f)];
        _confetti.GravityModifier = 0.3f;
        _confetti.Drag = 0.5f;
        effect.SetActive(true);
        var main = new SceneObject(_world, "Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        var shot = new SceneObject(_world, "Follow").AddComponent<VirtualCamera>();
        shot.SetTargets(_ropes[0].Transform, _ropes[0].Transform);
        shot.PositionDamping = 0.3f;
        for (var i = 0; i < 240; i++) _world.Frame(Frame);
    }

    /// <summary>The rope ends move every frame, so all ten tubes rebuild; the confetti keeps about 1800 particles alive.</summary>
    [Benchmark]
    public void FrameWithMovingRopesAndParticles()
    {
        var wobble = MathF.Sin(_tick++ * 0.1f);
        for (var r = 0; r < _ropes.Length; r++)
            _ropes[r].GetControlPoint(_ropes[r].ControlPointCount - 1).Position = new Vector3(r + wobble, 0.5f, 21f);
        _world.Frame(Frame);
    }

    /// <summary>One rebuild of a 42-point rope tube.</summary>
    [Benchmark]
    public void RebuildOneTube() => _tubes[0].Rebuild();

    /// <summary>One step of 2000 particles.</summary>
    [Benchmark]
    public void SimulateParticles() => _confetti.Simulate((float)Frame);
}
