using System.Numerics;
using Engine;

namespace Plugins.TevObjectPool;

public sealed partial class TevObjectPoolManager
{
    /// <summary>Creates the template's pool with <paramref name="initialPoolSize"/> waiting instances; nothing when it has one.</summary>
    public static void CreatePool(SceneObject? template, int initialPoolSize)
    {
        if (template is null) return;
        var manager = Instance;
        if (manager._pooledObjects.ContainsKey(template)) return;
        manager.ForgetDestroyedObjects();
        var list = new List<SceneObject>(initialPoolSize);
        manager._pooledObjects.Add(template, list);
        // Room to book every instance as spawned at once, so that a burst of spawns does not grow the table.
        manager._spawnedObjects.EnsureCapacity(manager._spawnedObjects.Count + initialPoolSize);
        manager._poolTransformDefaults[template] = new PooledObjectTransform
        {
            DefaultPosition = template.Transform.LocalPosition,
            DefaultRotation = template.Transform.LocalRotation,
            DefaultScale = template.Transform.LocalScale,
        };
        while (list.Count < initialPoolSize)
        {
            var obj = manager.World.Instantiate(template);
            obj.Transform.SetParent(manager.Container, worldPositionStays: false);
            list.Add(obj);
        }
    }

    /// <summary>Takes a waiting instance of the template, or creates one at the given pose, and places it under <paramref name="parent"/>.</summary>
    /// <remarks>A reused instance keeps the pose that follows from its local values; callers place it themselves.</remarks>
    public static SceneObject Spawn(SceneObject template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var manager = Instance;
        if (!manager._pooledObjects.TryGetValue(template, out var list))
        {
            CreatePool(template, 1);
            list = manager._pooledObjects[template];
        }
        var obj = TakeWaiting(list) ?? manager.World.Instantiate(template, position, rotation);
        obj.Transform.SetParent(parent, worldPositionStays: true);
        manager._spawnedObjects[obj] = template;
        return obj;
    }

    /// <summary>Spawns under <paramref name="parent"/> at <paramref name="position"/> with the identity rotation.</summary>
    public static SceneObject Spawn(SceneObject template, Transform? parent, Vector3 position) => Spawn(template, parent, position, Quaternion.Identity);

    /// <summary>Spawns at the scene root with the given pose.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation) => Spawn(template, null, position, rotation);

    /// <summary>Spawns at the scene root at <paramref name="position"/>.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position) => Spawn(template, null, position, Quaternion.Identity);

    /// <summary>Spawns under <paramref name="parent"/> at the origin.</summary>
    public static SceneObject Spawn(SceneObject template, Transform? parent) => Spawn(template, parent, Vector3.Zero, Quaternion.Identity);

    /// <summary>Spawns at the scene root at the origin.</summary>
    public static SceneObject Spawn(SceneObject template) => Spawn(template, null, Vector3.Zero, Quaternion.Identity);

    /// <summary>Puts a spawned instance back in its pool (hidden under the container); destroys an object the pool did not spawn.</summary>
    public static void Recycle(SceneObject? obj)
    {
        if (obj is null) return;
        var manager = Instance;
        if (!manager._spawnedObjects.TryGetValue(obj, out var template))
        {
            obj.World.Destroy(obj);
            return;
        }
        manager._spawnedObjects.Remove(obj);
        if (!IsAlive(obj)) return; // destroyed while out of the pool: nothing to keep
        if (!manager._pooledObjects.TryGetValue(template, out var list))
        {
            list = new List<SceneObject>();
            manager._pooledObjects.Add(template, list);
        }
        list.Add(obj);
        obj.Transform.SetParent(manager.Container, worldPositionStays: false);
    }

    /// <summary>Recycles every spawned instance of the template.</summary>
    public static void RecycleAll(SceneObject template)
    {
        var manager = Instance;
        foreach (var pair in manager._spawnedObjects)
            if (pair.Value == template) TempList.Add(pair.Key);
        RecycleTempList();
    }

    /// <summary>Recycles every spawned instance.</summary>
    public static void RecycleAll()
    {
        TempList.AddRange(Instance._spawnedObjects.Keys);
        RecycleTempList();
    }

    private static void RecycleTempList()
    {
        try
        {
            for (var i = 0; i < TempList.Count; i++) Recycle(TempList[i]);
        }
        finally
        {
            TempList.Clear();
        }
    }

    private static SceneObject? TakeWaiting(List<SceneObject> list)
    {
        while (list.Count > 0)
        {
            var candidate = list[0];
            list.RemoveAt(0);
            if (IsAlive(candidate)) return candidate;
        }
        return null;
    }
}
