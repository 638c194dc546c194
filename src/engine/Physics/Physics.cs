using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray casts, overlaps and settings of the current world's physics (<see cref="World.Current"/>).</summary>
public static class Physics
{
    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Mask of the "Ignore Raycast" layer.</summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>Mask ray casts use by default: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsWorld Current => World.Current.Physics;

    /// <summary>Acceleration of dynamic bodies that use gravity.</summary>
    public static Vector3 Gravity { get => Current.Gravity; set => Current.Gravity = value; }

    /// <summary>Whether queries report trigger colliders unless told otherwise.</summary>
    public static bool QueriesHitTriggers { get => Current.QueriesHitTriggers; set => Current.QueriesHitTriggers = value; }

    /// <summary>True when the ray meets a collider within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits and returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphere(position, radius, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere and returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <summary>Makes colliders of the two layers ignore each other (or meet again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Current.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when colliders of the two layers ignore each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings the physics up to date with transforms moved since the last step.</summary>
    public static void SyncTransforms() => Current.SyncTransforms();

    /// <summary>Runs one physics step by hand.</summary>
    public static void Simulate(float step) => Current.Simulate(step);
}
