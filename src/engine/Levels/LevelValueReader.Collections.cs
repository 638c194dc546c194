/*
 * Builds arrays, lists and serializable objects from JSON. ReadComposite picks the branch by the
 * target type, and whatever is neither a one-dimensional array nor a List<T> goes to
 * ReadSerializable, which builds or refuses it. Elements go through Read with the element type and
 * an object's members through SetFields, so values can nest.
 */
using System.Collections;
using System.Text.Json;

namespace Engine.Levels;

internal sealed partial class LevelValueReader
{
    private object ReadComposite(JsonElement v, Type t, LevelPath path)
    {
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var items = Items(v, path);
            var array = Array.CreateInstance(t.GetElementType()!, items.Count);
            // Written out once, the path leaves each element a single step off ready text;
            // indexing a path that already holds two steps would build the string again for every
            // element.
            LevelPath written = path.ToString();
            for (var i = 0; i < items.Count; i++) array.SetValue(Read(items[i], t.GetElementType()!, written.Index(i)), i);
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = Items(v, path);
            var element = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t, items.Count)!;
            LevelPath written = path.ToString();
            for (var i = 0; i < items.Count; i++) list.Add(Read(items[i], element, written.Index(i)));
            return list;
        }
        return ReadSerializable(v, t, path);
    }

    private static bool IsLibraryType(Type t) =>
        t.Assembly == typeof(object).Assembly || (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

    private List<JsonElement> Items(JsonElement v, LevelPath path)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Mismatch(v, "an array", path);
        var items = new List<JsonElement>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray()) items.Add(item);
        return items;
    }

    private object ReadSerializable(JsonElement v, Type t, LevelPath path)
    {
        // Only [Serializable] classes are copied per instance by Instantiate; any other object would be shared.
        // Library types (dictionaries, sets) carry the attribute too but keep their contents in private fields.
        if (!t.IsDefined(typeof(SerializableAttribute), false) || t.IsAbstract || t.IsInterface || IsLibraryType(t))
            throw Fail(path, $"fields of type {t.Name} cannot be set from a level file (not a [Serializable] class or struct)");
        // Only classes are tested: a struct can be created without a declared constructor, and
        // reflection finds none for it. For a class the constructor must be public to be found.
        if (!t.IsValueType && t.GetConstructor(Type.EmptyTypes) is null)
            throw Fail(path, $"{t.Name} needs a parameterless constructor to be read from a level file");
        if (v.ValueKind != JsonValueKind.Object) throw Mismatch(v, $"an object with the fields of {t.Name}", path);
        var instance = Activator.CreateInstance(t)!;
        // A struct stays boxed in instance, so its fields are set in the same box that is
        // returned.
        SetFields(instance, v, path.ToString());
        return instance;
    }
}
