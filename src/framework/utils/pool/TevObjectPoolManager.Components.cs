using System.Numerics;
using Engine;

namespace Plugins.TevObjectPool;

public sealed partial class TevObjectPoolManager
{
    /// <summary>Creates the pool of the component's object.</summary>
    public static void CreatePool<T>(T? template, int initialPoolSize) where T : Component => CreatePool(template?.SceneObject, initialPoolSize);

    /// <summary>Spawns the component's object and returns the spawned object's component of the same class.</summary>
    public static T Spawn<T>(T template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component =>
        ComponentOf(Spawn(template.SceneObject, parent, position, rotation), template);

    /// <summary>Spawns under <paramref name="parent"/> at <paramref name="position"/> with the identity rotation.</summary>
    public static T Spawn<T>(T template, Transform? parent, Vector3 position) where T : Component => Spawn(template, parent, position, Quaternion.Identity);

    /// <summary>Spawns at the scene root with the given pose.</summary>
    public static T Spawn<T>(T template, Vector3 position, Quaternion rotation) where T : Component => Spawn(template, null, position, rotation);

    /// <summary>Spawns at the scene root at <paramref name="position"/>.</summary>
    public static T Spawn<T>(T template, Vector3 position) where T : Component => Spawn(template, null, position, Quaternion.Identity);

    /// <summary>Spawns under <paramref name="parent"/> at the origin.</summary>
    public static T Spawn<T>(T template, Transform? parent) where T : Component => Spawn(template, parent, Vector3.Zero, Quaternion.Identity);

    /// <summary>Spawns at the scene root at the origin.</summary>
    public static T Spawn<T>(T template) where T : Component => Spawn(template, null, Vector3.Zero, Quaternion.Identity);

    /// <summary>Recycles the component's object.</summary>
    public static void Recycle<T>(T? obj) where T : Component => Recycle(obj?.SceneObject);

    /// <summary>Recycles every spawned instance of the component's object.</summary>
    public static void RecycleAll<T>(T template) where T : Component => RecycleAll(template.SceneObject);

    /// <summary>True when the component's object is out of its pool.</summary>
    public static bool IsSpawned<T>(T obj) where T : Component => IsSpawned(obj.SceneObject);

    /// <summary>Number of waiting instances of the component's object.</summary>
    public static int CountPooled<T>(T template) where T : Component => CountPooled(template.SceneObject);

    /// <summary>Number of spawned instances of the component's object.</summary>
    public static int CountSpawned<T>(T template) where T : Component => CountSpawned(template.SceneObject);

    /// <summary>The components of the waiting instances, added to <paramref name="list"/> (cleared first unless <paramref name="appendList"/>).</summary>
    public static List<T> GetPooled<T>(T template, List<T>? list, bool appendList) where T : Component =>
        Components(GetPooled(template.SceneObject, TempList, false), template, list, appendList);

    /// <summary>The components of the spawned instances, added to <paramref name="list"/> (cleared first unless <paramref name="appendList"/>).</summary>
    public static List<T> GetSpawned<T>(T template, List<T>? list, bool appendList) where T : Component =>
        Components(GetSpawned(template.SceneObject, TempList, false), template, list, appendList);

    /// <summary>Destroys the waiting instances of the component's object.</summary>
    public static void DestroyPooled<T>(T template) where T : Component => DestroyPooled(template.SceneObject);

    /// <summary>Recycles, then destroys, every instance of the component's object.</summary>
    public static void DestroyAll<T>(T template) where T : Component => DestroyAll(template.SceneObject);

    private static T ComponentOf<T>(SceneObject obj, T template) where T : Component =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException(
            $"The instance '{obj.Name}' of template '{template.SceneObject.Name}' has no {typeof(T).Name}; was the component removed from a pooled instance?");

    private static List<T> Components<T>(List<SceneObject> objects, T template, List<T>? list, bool appendList) where T : Component
    {
        list ??= new List<T>();
        if (!appendList) list.Clear();
        try
        {
            for (var i = 0; i < objects.Count; i++)
            {
                var component = objects[i].GetComponent<T>();
                if (component is not null) list.Add(component);
            }
        }
        finally
        {
            objects.Clear();
        }
        return list;
    }
}
