namespace Engine;

public sealed partial class World
{
    /// <summary>Destroys an object and everything below it at the end of the frame (at once when outside a frame).</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroying) return;
        MarkDestroying(obj);
        _destroyQueue.Add(obj);
        if (!InFrame) FlushDestroys();
    }

    /// <summary>Removes one component at the end of the frame (at once when outside a frame).</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
        if (!InFrame) FlushDestroys();
    }

    /// <summary>Marks an object (a root) to survive <see cref="UnloadLevelObjects"/>.</summary>
    public void KeepAcrossLevels(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        obj.KeepAcrossLevels = true;
    }

    /// <summary>Destroys every root object not kept across levels.</summary>
    public void UnloadLevelObjects()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
            if (!_roots[i].KeepAcrossLevels) Destroy(_roots[i]);
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroying(children[i].SceneObject);
    }

    private void FlushDestroys()
    {
        // Destroy callbacks may queue more destroys; keep going until none is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var obj = _destroyQueue[i];
                if (obj.IsDestroyed) continue;
                DestroyTree(obj);
                obj.Transform.DetachFromParentForDestroy();
                _roots.Remove(obj);
            }
            _destroyQueue.Clear();
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++) DestroyNow(components[i], detach: false);
        obj.IsDestroyed = true;
    }

    private void DestroyNow(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        DisableComponent(c);
        Routines.StopAll(c);
        Tweens.KillTarget(c, complete: false);
        if (c.IsAwake) Call(c, Callback.OnDestroy);
        c.IsDestroyed = true;
        if (detach) c.SceneObject.ComponentList.Remove(c);
    }
}
