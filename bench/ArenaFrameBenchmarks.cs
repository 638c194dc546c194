/*
 * Times a single World.Frame call on a level built in code. BenchmarkDotNet runs SetUp once and
 * then OneFrame repeatedly on the same world, so each frame continues from where the last left the
 * characters. They move themselves in Update, which keeps their overlaps with the motionless items
 * and obstacles changing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Pilewright.Bench;

/// <summary>One steady-state frame of an arena's worth of physics: 10 moving characters, 300 items and 50 obstacles with their contacts.</summary>
[MemoryDiagnoser]
public class ArenaFrameBenchmarks
{
    private const double Frame = 1.0 / 60.0;
    private World _world = null!;

    /// <summary>Walks its character round a circle, as a steered character would.</summary>
    private sealed class Walker : Component
    {
        public float Phase;
        public float Radius;
        public int Contacts;

        protected internal override void Update()
        {
            // The angle grows by 0.6 radians a second, so a lap takes about 10.5 seconds whatever
            // the radius.
            Phase += Time.DeltaTime * 0.6f;
            Transform.Position = new Vector3(MathF.Cos(Phase) * Radius, 0.9f, MathF.Sin(Phase) * Radius);
        }

        protected internal override void OnTriggerEnter(Collider other) => Contacts++;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        var level = new SceneObject(_world, "Level");
        var floor = Child(level, "Floor", Vector3.Zero);
        floor.Layer = LayerMask.NameToLayer("Ground");
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        for (var i = 0; i < 10; i++)
        {
            var c = Child(level, $"Character{i}", new Vector3(i, 0.9f, 0));
            // Kinematic, because Walker writes the position itself and forces must not move the
            // body too.
            c.AddComponent<Rigidbody>().IsKinematic = true;
            var capsule = c.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            var walker = c.AddComponent<Walker>();
            // Ten steps of 0.63 radians make about one full turn, spreading the characters round
            // the centre; radii run from 3 to 16.5, within the floor's half-width of 20.
            walker.Phase = i * 0.63f;
            walker.Radius = 3f + i * 1.5f;
        }
        for (var i = 0; i < 300; i++)
        {
            // Integer division picks the row: item 45 is in column 5, row 2, at x = -9 and z =
            // -13.2.
            var item = Child(level, $"Item{i}", new Vector3(i % 20 * 1.8f - 18f, 0.7f, i / 20 * 2.4f - 18f));
            var box = item.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.5f, 0.4f, 0.5f);
        }
        for (var i = 0; i < 50; i++)
        {
            var obstacle = Child(level, $"Obstacle{i}", new Vector3(i % 10 * 3.7f - 17f, 0.9f, i / 10 * 7.1f - 16f));
            var box = obstacle.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.6f, 1.2f, 0.6f);
        }
        // Plays 600 frames, ten seconds at 60 a second, so first-frame work stays out of the
        // measurement.
        for (var i = 0; i < 600; i++) _world.Frame(Frame);
    }

    /// <summary>One frame: the physics steps owed, the characters' updates and the trigger contacts they make.</summary>
    [Benchmark]
    public void OneFrame() => _world.Frame(Frame);

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    private SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(_world, name);
        o.Transform.SetParent(parent.Transform);
        o.Transform.Position = position;
        return o;
    }
}
