/*
 * Writes instance fields by reflection, so that tests can fill private ones too.
 */
using System.Reflection;

namespace Pilewright.Tests.Game.Characters;

/// <summary>Sets the per-scene fields a level file would set.</summary>
internal static class Fields
{
    public static T Set<T>(T target, string name, object? value) where T : class
    {
        // Climbs base by base, because reflection on a derived type does not return the private
        // fields of its bases.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is null) continue;
            field.SetValue(target, value);
            return target;
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }
}
