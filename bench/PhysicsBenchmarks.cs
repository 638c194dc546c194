using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Pilewright.Bench;

/// <summary>
/// One physics step over a level-like scene at constant density: a floor, static boxes, item triggers lying on the
/// floor and kinematic trigger spheres (characters) that move every step, so contacts begin and end all the time.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private World _world = null!;
    private Transform[] _movers = Array.Empty<Transform>();
    private Vector3[] _homes = Array.Empty<Vector3>();
    private const float Orbit = 2f;
    private float _side;
    private int _step;

    /// <summary>Number of colliders besides the floor.</summary>
    [Params(500, 1000, 2000, 8000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var random = new Random(7);
        _side = MathF.Sqrt(Colliders) * 1.5f;
        AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(_side * 2f, 1f, _side * 2f), false, Layers.Ground);
        var movers = new List<Transform>();
        for (var i = 0; i < Colliders; i++)
        {
            var p = new Vector3(Next(random), 0.5f, Next(random));
            switch (i % 5)
            {
                case 0 or 1: AddBox(p, new Vector3(0.8f, 1f, 0.8f), false, Layers.Barrier); break;
                case 2 or 3: AddBox(p with { Y = 0.25f }, new Vector3(0.5f, 0.5f, 0.5f), true, Layers.Default); break;
                default: movers.Add(AddMover(p)); break;
            }
        }
        _movers = movers.ToArray();
        _homes = _movers.Select(m => m.Position).ToArray();
        for (var i = 0; i < 100; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>Moves the kinematic bodies, then runs one physics step.</summary>
    [Benchmark]
    public void Step()
    {
        _step++;
        for (var i = 0; i < _movers.Length; i++)
        {
            var t = _movers[i];
            // Each mover circles its own spot, so the density (and the contacts per collider) stays the same at any size.
            var angle = _step * 0.05f + i;
            t.Position = _homes[i] + new Vector3(MathF.Sin(angle) * Orbit, 0f, MathF.Cos(angle) * Orbit);
        }
        _world.Physics.Simulate(0.02f);
    }

    /// <summary>One short ray cast against barriers, as the player makes every frame.</summary>
    [Benchmark]
    public bool Raycast() =>
        _world.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, out _, 1f, 1 << Layers.Barrier);

    /// <summary>One short ray cast against barriers from the <paramref name="k"/>-th of 64 spots spread over the arena.</summary>
    /// <remarks>Averaged over the spots, the rays meet the same mix of colliders at every size, as the density is the same.</remarks>
    public bool RaycastAt(int k)
    {
        var spot = Spots[k & 63];
        var origin = new Vector3(spot.X * _side, 0.5f, spot.Y * _side);
        return _world.Physics.Raycast(origin, Vector3.UnitX, out _, 1f, 1 << Layers.Barrier);
    }

    private static readonly Vector2[] Spots = MakeSpots();

    private static Vector2[] MakeSpots()
    {
        var random = new Random(11);
        var spots = new Vector2[64];
        for (var i = 0; i < spots.Length; i++) spots[i] = new Vector2((float)random.NextDouble() * 1.8f - 0.9f, (float)random.NextDouble() * 1.8f - 0.9f);
        return spots;
    }

    /// <summary>Trigger contacts after the last step: how much work the scene itself gives a step.</summary>
    public int Contacts => _world.Physics.TriggerContactCount;

    /// <summary>Moves one kinematic body a little, as a query between steps sees a world where something moved.</summary>
    public void MoveOne()
    {
        var t = _movers[_step++ % _movers.Length];
        t.Position += new Vector3(0.001f, 0f, 0f);
    }

    private void AddBox(Vector3 position, Vector3 size, bool trigger, int layer)
    {
        var obj = new SceneObject(_world, "Box") { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private Transform AddMover(Vector3 position)
    {
        var obj = new SceneObject(_world, "Mover");
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        sphere.IsTrigger = true;
        return obj.Transform;
    }

    private float Next(Random random) => ((float)random.NextDouble() * 2f - 1f) * _side;
}
