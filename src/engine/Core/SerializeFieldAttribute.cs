using System.Reflection;

namespace Engine;

/// <summary>Marks a non-public field as scene data: copied by <c>Instantiate</c> and settable from level files.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
    /// <summary>Whether a field is scene data (copied, set by level files, written as JSON): public or marked, not read-only, [NonSerialized] or a delegate.</summary>
    internal static bool IsSerialized(FieldInfo f) =>
        !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType)
        && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false));
}
