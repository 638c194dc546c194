/*
 * Builds colliders and bodies for the physics tests and records the contacts they receive. A
 * builder creates a scene object, places it, adds the collider and returns that collider, which
 * Body can then turn into a moving object. ContactLog is added to such an object as a component
 * and turns the engine's callbacks into strings that a test can count.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Pilewright.Tests.Engine.PhysicsTests;

/// <summary>Small scene builders for the physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The position is the centre and the size is the full edge length, so a box 0.5 high rests on
    /// y 0 when placed at y 0.25.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The height includes both round caps: radius 0.4 and height 1.8 leave a straight core of 1.
    /// The direction picks the axis, from 0 to 2, and the default 1 stands upright.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>
    /// Adds the body to the collider's own object, so the collider must be built first. Without the
    /// flag the body is dynamic.
    /// </summary>
    public static Rigidbody Body(Collider collider, bool kinematic = false)
    {
        var body = collider.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>Steps physics by hand, the way the world does once per fixed step.</summary>
    public static void Steps(World world, int count)
    {
        for (var i = 0; i < count; i++) world.Physics.Simulate(0.02f);
    }
}

/// <summary>Records the contacts its object receives as "Enter:Other", "Exit:Other" and "Hit:Other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled together with each "Hit" entry, in the same order, for tests that need the contact's
    /// details.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Matches the whole entry, so "Enter:Item1" does not count "Enter:Item10".
    /// </summary>
    public int Count(string entry) => Events.FindAll(e => e == entry).Count;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"Enter:{other.SceneObject.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"Exit:{other.SceneObject.Name}");
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"Hit:{collision.Collider.SceneObject.Name}");
        Collisions.Add(collision);
    }
}
