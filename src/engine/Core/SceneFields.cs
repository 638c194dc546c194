using System.Reflection;

namespace Engine;

/// <summary>Sets a component's scene fields by name, as a scene file would, for code that builds scenes.</summary>
public static class SceneFields
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Sets the public or <c>[SerializeField]</c> field <paramref name="name"/> of <paramref name="target"/> (its class or a base).</summary>
    /// <exception cref="ArgumentException">No such scene field, or the value does not fit its type.</exception>
    public static T Set<T>(this T target, string name, object? value) where T : class
    {
        var field = Find(target.GetType(), name)
            ?? throw new ArgumentException($"{target.GetType().Name} has no scene field '{name}'.", nameof(name));
        if (!field.IsPublic && field.GetCustomAttribute<SerializeFieldAttribute>() is null)
            throw new ArgumentException($"{target.GetType().Name}.{name} is not a scene field (neither public nor [SerializeField]).", nameof(name));
        if (value is not null && !field.FieldType.IsInstanceOfType(value))
            throw new ArgumentException($"{target.GetType().Name}.{name} is a {field.FieldType.Name}, not a {value.GetType().Name}.", nameof(value));
        field.SetValue(target, value);
        return target;
    }

    private static FieldInfo? Find(Type? type, string name)
    {
        for (; type is not null; type = type.BaseType)
            if (type.GetField(name, Instance) is { } field) return field;
        return null;
    }
}
