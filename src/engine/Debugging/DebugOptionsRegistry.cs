namespace Engine.Debugging;

/// <summary>The options objects the debug panel lists, in the order they were added.</summary>
public static class DebugOptionsRegistry
{
    private static readonly List<object> Registered = new();

    /// <summary>Raised when a container is added or removed.</summary>
    public static event Action? ContainersChanged;

    /// <summary>The containers.</summary>
    public static IReadOnlyList<object> Containers => Registered;

    /// <summary>Adds an options object; adding one already there does nothing.</summary>
    public static void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (Registered.Contains(container)) return;
        Registered.Add(container);
        ContainersChanged?.Invoke();
    }

    /// <summary>Removes an options object.</summary>
    public static void RemoveOptionContainer(object container)
    {
        if (Registered.Remove(container)) ContainersChanged?.Invoke();
    }

    /// <summary>Every option of every container, container by container.</summary>
    public static List<DebugOption> AllOptions()
    {
        var all = new List<DebugOption>();
        foreach (var c in Registered) all.AddRange(DebugOption.Of(c));
        return all;
    }

    /// <summary>The option of that member name (case ignored), or null.</summary>
    public static DebugOption? Find(string name)
    {
        foreach (var option in AllOptions())
            if (string.Equals(option.Name, name, StringComparison.OrdinalIgnoreCase)) return option;
        return null;
    }
}
