using System.Numerics;

namespace Engine;

public sealed partial class World
{
    /// <summary>Deep-copies <paramref name="template"/> with its children and components under <paramref name="parent"/>.</summary>
    /// <remarks>
    /// Scene data fields (public, or marked <see cref="SerializeFieldAttribute"/>) are copied; references that point into
    /// the copied tree are remapped to the copies, references outside it are kept. The copy keeps the template's local pose
    /// and active flags; its components are woken once the whole tree exists.
    /// </remarks>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        // One map serves every copy (a level is thousands of entries; growing a new one each time is most of a
        // repeated level's load); a copy made while another is being made, from an Awake, gets its own.
        var map = _cloneMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _cloneMap = null;
        try
        {
            var copy = CloneTree(template, parent, map);
            foreach (var pair in map)
                if (pair.Key is Component source) FieldCopier.Copy(source, (Component)pair.Value, map);
            map.Clear();
            _cloneMap = map;
            copy.RefreshActiveAfterClone();
            return copy;
        }
        finally
        {
            map.Clear();
            _cloneMap ??= map;
        }
    }

    private Dictionary<object, object>? _cloneMap;

    /// <summary>Copies <paramref name="template"/> and places it at a world pose.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(template, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="template"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var source = template.SceneObject;
        var index = source.ComponentList.IndexOf(template);
        var copy = Instantiate(source, parent);
        return (T)copy.ComponentList[index];
    }

    private SceneObject CloneTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(this, source.Name, source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSilently(false);
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            clone.Enabled = c.Enabled;
            copy.AddComponent(clone, wake: false);
            map[c] = clone;
        }
        foreach (var child in source.Transform.Children)
            CloneTree(child.SceneObject, copy.Transform, map);
        copy.SetActiveSilently(source.ActiveSelf);
        return copy;
    }
}
