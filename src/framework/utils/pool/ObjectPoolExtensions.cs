using System.Numerics;
using Engine;

namespace Plugins.TevObjectPool;

/// <summary>The pool's operations called on the template or the instance.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>Creates the template's pool.</summary>
    public static void CreatePool(this SceneObject template, int initialPoolSize = 0) => TevObjectPoolManager.CreatePool(template, initialPoolSize);

    /// <summary>Creates the pool of the component's object.</summary>
    public static void CreatePool<T>(this T template, int initialPoolSize = 0) where T : Component => TevObjectPoolManager.CreatePool(template, initialPoolSize);

    /// <summary>Spawns with the given pose under <paramref name="parent"/>.</summary>
    public static SceneObject Spawn(this SceneObject template, Transform? parent, Vector3 position, Quaternion rotation) => TevObjectPoolManager.Spawn(template, parent, position, rotation);

    /// <summary>Spawns under <paramref name="parent"/> at <paramref name="position"/> with the identity rotation.</summary>
    public static SceneObject Spawn(this SceneObject template, Transform? parent, Vector3 position) => TevObjectPoolManager.Spawn(template, parent, position, Quaternion.Identity);

    /// <summary>Spawns at the scene root with the given pose.</summary>
    public static SceneObject Spawn(this SceneObject template, Vector3 position, Quaternion rotation) => TevObjectPoolManager.Spawn(template, position, rotation);

    /// <summary>Spawns at the scene root at <paramref name="position"/>.</summary>
    public static SceneObject Spawn(this SceneObject template, Vector3 position) => TevObjectPoolManager.Spawn(template, position);

    /// <summary>Spawns under <paramref name="parent"/> at the origin.</summary>
    public static SceneObject Spawn(this SceneObject template, Transform? parent) => TevObjectPoolManager.Spawn(template, parent);

    /// <summary>Spawns at the scene root at the origin.</summary>
    public static SceneObject Spawn(this SceneObject template) => TevObjectPoolManager.Spawn(template);

    /// <summary>Spawns the component's object with the given pose and returns the copy's component.</summary>
    public static T Spawn<T>(this T template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component => TevObjectPoolManager.Spawn(template, parent, position, rotation);

    /// <summary>Spawns the component's object under <paramref name="parent"/> at <paramref name="position"/> with the identity rotation.</summary>
    public static T Spawn<T>(this T template, Transform? parent, Vector3 position) where T : Component => TevObjectPoolManager.Spawn(template, parent, position, Quaternion.Identity);

    /// <summary>Spawns the component's object at the scene root with the given pose.</summary>
    public static T Spawn<T>(this T template, Vector3 position, Quaternion rotation) where T : Component => TevObjectPoolManager.Spawn(template, position, rotation);

    /// <summary>Spawns the component's object at the scene root at <paramref name="position"/>.</summary>
    public static T Spawn<T>(this T template, Vector3 position) where T : Component => TevObjectPoolManager.Spawn(template, position);

    /// <summary>Spawns the component's object under <paramref name="parent"/> at the origin.</summary>
    public static T Spawn<T>(this T template, Transform? parent) where T : Component => TevObjectPoolManager.Spawn(template, parent);

    /// <summary>Spawns the component's object at the scene root at the origin.</summary>
    public static T Spawn<T>(this T template) where T : Component => TevObjectPoolManager.Spawn(template);

    /// <summary>Puts the instance back in its pool, or destroys it when the pool did not spawn it.</summary>
    public static void Recycle(this SceneObject obj) => TevObjectPoolManager.Recycle(obj);

    /// <summary>Recycles the component's object.</summary>
    public static void Recycle<T>(this T obj) where T : Component => TevObjectPoolManager.Recycle(obj);

    /// <summary>Recycles every spawned instance of the template.</summary>
    public static void RecycleAll(this SceneObject template) => TevObjectPoolManager.RecycleAll(template);

    /// <summary>Recycles every spawned instance of the component's object.</summary>
    public static void RecycleAll<T>(this T template) where T : Component => TevObjectPoolManager.RecycleAll(template);

    /// <summary>Number of waiting instances of the template.</summary>
    public static int CountPooled(this SceneObject template) => TevObjectPoolManager.CountPooled(template);

    /// <summary>Number of waiting instances of the component's object.</summary>
    public static int CountPooled<T>(this T template) where T : Component => TevObjectPoolManager.CountPooled(template);

    /// <summary>Number of spawned instances of the template.</summary>
    public static int CountSpawned(this SceneObject template) => TevObjectPoolManager.CountSpawned(template);

    /// <summary>Number of spawned instances of the component's object.</summary>
    public static int CountSpawned<T>(this T template) where T : Component => TevObjectPoolManager.CountSpawned(template);

    /// <summary>The waiting instances of the template, in a new list or added to <paramref name="list"/>.</summary>
    public static List<SceneObject> GetPooled(this SceneObject template, List<SceneObject>? list = null, bool appendList = false) => TevObjectPoolManager.GetPooled(template, list, appendList);

    /// <summary>The components of the waiting instances, in a new list or added to <paramref name="list"/>.</summary>
    public static List<T> GetPooled<T>(this T template, List<T>? list = null, bool appendList = false) where T : Component => TevObjectPoolManager.GetPooled(template, list, appendList);

    /// <summary>The spawned instances of the template, in a new list or added to <paramref name="list"/>.</summary>
    public static List<SceneObject> GetSpawned(this SceneObject template, List<SceneObject>? list = null, bool appendList = false) => TevObjectPoolManager.GetSpawned(template, list, appendList);

    /// <summary>The components of the spawned instances, in a new list or added to <paramref name="list"/>.</summary>
    public static List<T> GetSpawned<T>(this T template, List<T>? list = null, bool appendList = false) where T : Component => TevObjectPoolManager.GetSpawned(template, list, appendList);

    /// <summary>Destroys the waiting instances of the template.</summary>
    public static void DestroyPooled(this SceneObject template) => TevObjectPoolManager.DestroyPooled(template);

    /// <summary>Destroys the waiting instances of the component's object.</summary>
    public static void DestroyPooled<T>(this T template) where T : Component => TevObjectPoolManager.DestroyPooled(template);

    /// <summary>Recycles, then destroys, every instance of the template.</summary>
    public static void DestroyAll(this SceneObject template) => TevObjectPoolManager.DestroyAll(template);

    /// <summary>Recycles, then destroys, every instance of the component's object.</summary>
    public static void DestroyAll<T>(this T template) where T : Component => TevObjectPoolManager.DestroyAll(template);
}
