using System.Diagnostics.CodeAnalysis;
using Engine;

namespace ZorvanUtils;

/// <summary>Whether a component or object kept in a static field still counts.</summary>
/// <remarks>The rule: it exists, neither it nor its object is destroyed or being destroyed, and it belongs to the current
/// engine world. One of an earlier world, or on its way out, no longer counts; look the instance up again instead.</remarks>
public static class LiveComponent
{
    /// <summary>True when <paramref name="component"/> is alive in the current world.</summary>
    public static bool IsLive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && component.SceneObject.IsLive();

    /// <summary>True when <paramref name="obj"/> is alive in the current world.</summary>
    public static bool IsLive([NotNullWhen(true)] this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed && !obj.IsDestroying && World.HasCurrent && obj.World == World.Current;
}
