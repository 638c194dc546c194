using Engine;

namespace Plugins.TevObjectPool;

public sealed partial class TevObjectPoolManager
{
    /// <summary>True when <paramref name="obj"/> is out of its pool.</summary>
    public static bool IsSpawned(SceneObject obj) => Instance._spawnedObjects.ContainsKey(obj);

    /// <summary>Number of waiting instances of the template; 0 when it has no pool.</summary>
    public static int CountPooled(SceneObject template) =>
        Instance._pooledObjects.TryGetValue(template, out var list) ? Prune(list).Count : 0;

    /// <summary>Number of spawned instances of the template.</summary>
    public static int CountSpawned(SceneObject template)
    {
        var count = 0;
        foreach (var pair in Instance._spawnedObjects)
            if (pair.Value == template && IsAlive(pair.Key)) count++;
        return count;
    }

    /// <summary>Number of waiting instances in all pools.</summary>
    public static int CountAllPooled()
    {
        var count = 0;
        foreach (var list in Instance._pooledObjects.Values) count += Prune(list).Count;
        return count;
    }

    /// <summary>The waiting instances of the template, added to <paramref name="list"/> (cleared first unless <paramref name="appendList"/>).</summary>
    public static List<SceneObject> GetPooled(SceneObject template, List<SceneObject>? list, bool appendList)
    {
        list = Prepare(list, appendList);
        if (Instance._pooledObjects.TryGetValue(template, out var pooled)) list.AddRange(Prune(pooled));
        return list;
    }

    /// <summary>The spawned instances of the template, added to <paramref name="list"/> (cleared first unless <paramref name="appendList"/>).</summary>
    public static List<SceneObject> GetSpawned(SceneObject template, List<SceneObject>? list, bool appendList)
    {
        list = Prepare(list, appendList);
        foreach (var pair in Instance._spawnedObjects)
            if (pair.Value == template && IsAlive(pair.Key)) list.Add(pair.Key);
        return list;
    }

    /// <summary>Destroys every waiting instance of the template and empties its pool; the pool itself stays.</summary>
    public static void DestroyPooled(SceneObject template)
    {
        if (!Instance._pooledObjects.TryGetValue(template, out var pooled)) return;
        for (var i = 0; i < pooled.Count; i++) pooled[i].World.Destroy(pooled[i]);
        pooled.Clear();
    }

    /// <summary>Recycles, then destroys, every instance of the template.</summary>
    public static void DestroyAll(SceneObject template)
    {
        RecycleAll(template);
        DestroyPooled(template);
    }

    private static List<SceneObject> Prepare(List<SceneObject>? list, bool appendList)
    {
        list ??= new List<SceneObject>();
        if (!appendList) list.Clear();
        return list;
    }

    // Instances destroyed with their container (a level change) are no longer waiting.
    private static List<SceneObject> Prune(List<SceneObject> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (!IsAlive(list[i])) list.RemoveAt(i);
        return list;
    }
}
