using Engine;

namespace Plugins.TevObjectPool;

public sealed partial class TevObjectPoolManager
{
    /// <summary>Destroys every instance of the template, spawned or waiting, and forgets its pool.</summary>
    /// <remarks>The manager outlives levels; a template that belongs to a level has its pool removed with the level,
    /// or the manager would keep the template, its instances and through them the whole level alive.</remarks>
    public static void RemovePool(SceneObject? template)
    {
        if (template is null) return;
        var manager = Instance;
        manager.DestroySpawned(template);
        if (manager._pooledObjects.Remove(template, out var pooled))
            for (var i = 0; i < pooled.Count; i++) pooled[i].World.Destroy(pooled[i]);
        manager._poolTransformDefaults.Remove(template);
    }

    /// <summary>Removes the pool of the component's object.</summary>
    public static void RemovePool<T>(T? template) where T : Component => RemovePool(template?.SceneObject);

    /// <summary>Number of templates that have a pool.</summary>
    public static int CountPools() => Instance._pooledObjects.Count;

    // A pool whose template has been destroyed (its level is gone) can never be spawned from again, and a spawned
    // instance destroyed with its level never comes back; dropping them here keeps a level that did not remove its
    // pool from being kept alive past the next pool's creation.
    private void ForgetDestroyedObjects()
    {
        foreach (var pair in _spawnedObjects)
            if (!IsAlive(pair.Key)) TempList.Add(pair.Key);
        for (var i = 0; i < TempList.Count; i++) _spawnedObjects.Remove(TempList[i]);
        TempList.Clear();
        foreach (var template in _pooledObjects.Keys)
            if (!IsAlive(template)) TempList.Add(template);
        try
        {
            for (var i = 0; i < TempList.Count; i++) RemovePool(TempList[i]);
        }
        finally
        {
            TempList.Clear();
        }
    }

    private void DestroySpawned(SceneObject template)
    {
        List<SceneObject>? doomed = null;
        foreach (var pair in _spawnedObjects)
            if (pair.Value == template) (doomed ??= new List<SceneObject>()).Add(pair.Key);
        if (doomed is null) return;
        for (var i = 0; i < doomed.Count; i++)
        {
            _spawnedObjects.Remove(doomed[i]);
            doomed[i].World.Destroy(doomed[i]);
        }
    }
}
