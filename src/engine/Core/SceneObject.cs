using Engine.Physics;

namespace Engine;

/// <summary>A node of the scene: a name, tag, layer, active flag, a transform, child objects and components.</summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active root object in the current world.</summary>
    public SceneObject(string name = "Object") : this(World.Current, name, false) { }

    /// <summary>Creates a root object in <paramref name="world"/>; a UI object gets a <see cref="RectTransform"/>.</summary>
    public SceneObject(World world, string name, bool ui = false)
    {
        World = world;
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        ActiveInHierarchy = true;
        world.AddRoot(this);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>Object name, used in paths and lookups.</summary>
    public string Name { get; set; }

    /// <summary>Tag for lookups ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (0 to 31).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The physics world keeps the layer of each collider taking part beside its other per-step data.
            if (Transform.PhysicsColliders > 0) World.Physics.LayerChanged(this);
        }
    }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for UI objects).</summary>
    public Transform Transform { get; }

    /// <summary>The transform as a rect transform, for UI objects.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' is not a UI object and has no rect transform.");

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="World.Destroy(SceneObject)"/> was called on it or a parent.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Kept when the level's objects are unloaded.</summary>
    public bool KeepAcrossLevels { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a component; it is woken at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known at run time (level files).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component, bool wake = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        // Looked up now rather than at the component's first start, which may come mid-match (a pooled coin).
        _ = ComponentTraits.Of(component.GetType());
        if (wake && ActiveInHierarchy) World.WakeComponent(component);
        return component;
    }

    /// <summary>First component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>First component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>All components assignable to <typeparamref name="T"/>, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>First matching component on this object or below it, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every matching component on this object and below, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Appends every matching component on this object and below, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First matching component on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; components below get enable / disable callbacks.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (IsDestroyed) return;
        if (now)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (!c.IsAwake) World.WakeComponent(c); else if (c.Enabled) World.EnableComponent(c);
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++) World.DisableComponent(_components[i]);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
    }

    internal List<Component> ComponentList => _components;

    /// <inheritdoc />
    public override string ToString() => Name;
}
