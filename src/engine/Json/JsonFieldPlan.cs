/*
 * Collects the fields that are marked as serialised and have a codec, walking from the base class
 * down, and binds each to its codec. The result is held both as an ordered array and as a lookup
 * by exact, case-sensitive name.
 */
using System.Reflection;

namespace Engine.Json;

/// <summary>The serialised fields of one type in write order: base class fields first, each class in declaration order.</summary>
internal sealed class JsonFieldPlan
{
    private JsonFieldPlan(JsonFieldBinding[] fields)
    {
        Fields = fields;
        ByName = new Dictionary<string, JsonFieldBinding>(fields.Length, StringComparer.Ordinal);
        foreach (var f in fields) ByName[f.Name] = f;
    }

    public JsonFieldBinding[] Fields { get; }
    public Dictionary<string, JsonFieldBinding> ByName { get; }

    public static JsonFieldPlan Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var fields = new List<JsonFieldBinding>();
        foreach (var t in chain)
            foreach (var f in DeclaredFields(t))
            {
                if (!SerializeFieldAttribute.IsSerialized(f) || JsonCodecs.For(f.FieldType) is not { } codec) continue;
                // Removing first keeps names unique, so Fields and ByName agree. With A and B in
                // the base and B again in the derived class, the order is A, then the derived B.
                fields.RemoveAll(existing => existing.Name == f.Name); // a field hiding a base field replaces it
                fields.Add(JsonFieldBinding.Create(f, codec));
            }
        return new JsonFieldPlan(fields.ToArray());
    }

    private static FieldInfo[] DeclaredFields(Type t)
    {
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        // Reflection promises no order for GetFields, so the metadata token supplies the
        // declaration order.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }
}
