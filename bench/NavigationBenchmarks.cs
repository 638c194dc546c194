using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Pilewright.Bench;

/// <summary>Path planning on a 100 × 100 cell surface (25 × 25 units) crossed by staggered walls.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private World _world = null!;
    private NavSurface _surface = null!;
    private readonly List<Vector3> _corners = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var floor = new SceneObject(_world, "Floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(25f, 1f, 25f);
        for (var i = 0; i < 5; i++)
        {
            var wall = new SceneObject(_world, "Wall") { Layer = Layers.Barrier };
            wall.Transform.Position = new Vector3(-8f + i * 4f, 1f, i % 2 == 0 ? 2f : -2f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 21f);
        }
        _surface = Navigation.Build(_world);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A path across the whole maze (A*, then string pulling).</summary>
    [Benchmark]
    public int PathThroughMaze() => _surface.CalculatePath(new Vector3(-11f, 0f, 0f), new Vector3(11f, 0f, 0f), _corners) == NavPathStatus.Complete ? _corners.Count : -1;

    /// <summary>A path within one open lane, straight by line of sight.</summary>
    [Benchmark]
    public int StraightPath() => _surface.CalculatePath(new Vector3(-11f, 0f, -10f), new Vector3(-11f, 0f, 10f), _corners) == NavPathStatus.Complete ? _corners.Count : -1;

    /// <summary>Rebuilding the surface from the level's colliders.</summary>
    [Benchmark]
    public int Build()
    {
        _surface.Build();
        return _surface.WalkableCellCount;
    }
}
