namespace Engine;

/// <summary>Marks a non-public field as scene data: copied by <c>Instantiate</c> and settable from level files.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
