using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Pilewright.Tests.Engine.NavigationTests;

/// <summary>Floors, walls and agents for the navigation tests.</summary>
internal static class NavScene
{
    /// <summary>A floor piece on the "Ground" layer whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Vector3 center, float width, float depth, float top = 0f)
    {
        var obj = new SceneObject("Floor") { Layer = Layers.Ground };
        obj.Transform.Position = new Vector3(center.X, top - 0.5f, center.Z);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, depth);
        return box;
    }

    /// <summary>A solid wall on the "Barrier" layer standing on y 0.</summary>
    public static BoxCollider Wall(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Wall") { Layer = Layers.Barrier };
        obj.Transform.Position = new Vector3(center.X, size.Y / 2f, center.Z);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static NavMeshAgent Agent(Vector3 position, float stoppingDistance = 0f)
    {
        var obj = new SceneObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    /// <summary>A 10 × 10 floor with a wall across the middle from z −3 to 3, open at both ends.</summary>
    public static BoxCollider FloorWithWall()
    {
        Floor(Vector3.Zero, 10f, 10f);
        return Wall(Vector3.Zero, new Vector3(0.5f, 2f, 6f));
    }
}
