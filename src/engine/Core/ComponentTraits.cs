/*
 * Reflects over a component type on its first lookup to see which frame callbacks it overrides,
 * then answers later lookups from a shared cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame callbacks a component type overrides, so the world only calls those.</summary>
internal readonly record struct ComponentTraits(bool HasUpdate, bool HasLateUpdate, bool HasFixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.LateUpdate)),
        Overrides(t, nameof(Component.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        // Matches only the parameterless overload; a callback nobody overrides resolves to
        // Component's own, while an override in an intermediate base class still counts.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
