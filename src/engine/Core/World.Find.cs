namespace Engine;

public sealed partial class World
{
    /// <summary>First component of type <typeparamref name="T"/> in scene order (roots in order, depth first).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].IsDestroying) continue;
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in scene order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var i = 0; i < _roots.Count; i++)
            if (!_roots[i].IsDestroying) _roots[i].GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>First active object with <paramref name="tag"/> in scene order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindWithTag(_roots[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with <paramref name="tag"/> in scene order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var results = new List<SceneObject>();
        for (var i = 0; i < _roots.Count; i++) CollectTagged(_roots[i], tag, results);
        return results;
    }

    /// <summary>First root object named <paramref name="path"/>, or a descendant by path ("Level/Player").</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != rootName || _roots[i].IsDestroying) continue;
            if (slash < 0) return _roots[i];
            var t = _roots[i].Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying) return null;
        if (obj.Tag == tag) return obj;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindWithTag(children[i].SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying) return;
        if (obj.Tag == tag) results.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTagged(children[i].SceneObject, tag, results);
    }
}
