using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Engine.Json;

namespace Engine;

/// <summary>Copies the scene data fields of one component into another, remapping references into a copied tree.</summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    /// <summary>Fields that count as scene data: public or marked serialised, not static, readonly or non-serialised, and not events.</summary>
    public static FieldInfo[] PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (SerializeFieldAttribute.IsSerialized(f)) fields.Add(f);
        }
        return fields.ToArray();
    });

    public static void Copy(object source, object target, Dictionary<object, object> map)
    {
        var copier = CopierOf(source.GetType());
        copier.Plain?.Invoke(source, target);
        foreach (var f in copier.Rest) f.SetValue(target, CopyValue(f.GetValue(source), map));
    }

    // How one type is copied: the fields whose value is copied as it is (value types and strings, which CopyValue
    // hands back unchanged) by one generated method, without boxing each value through reflection; the rest,
    // which may need remapping or a copy of their own, field by field.
    private sealed record Copier(Action<object, object>? Plain, FieldInfo[] Rest);

    private static readonly ConcurrentDictionary<Type, Copier> Copiers = new();

    private static Copier CopierOf(Type type) => Copiers.GetOrAdd(type, static t =>
    {
        var fields = PlanOf(t);
        if (t.IsValueType || !RuntimeFeature.IsDynamicCodeSupported) return new Copier(null, fields);
        var plain = new List<FieldInfo>();
        var rest = new List<FieldInfo>();
        foreach (var f in fields) (f.FieldType.IsValueType || f.FieldType == typeof(string) ? plain : rest).Add(f);
        if (plain.Count == 0) return new Copier(null, fields);
        var method = new DynamicMethod("CopyPlainFields_" + t.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(t);
        var to = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in plain)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return new Copier(method.CreateDelegate<Action<object, object>>(), rest.ToArray());
    });

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is IDictionary dictionary && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in dictionary) copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            return copy;
        }
        // Library types keep their state in private fields: share them rather than copy them empty.
        if (type.Assembly == typeof(object).Assembly) return value;
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            // Objects that keep state outside their serialised fields (dictionaries) get the notices of a save and a load.
            (value as ISerializationCallbackReceiver)?.OnBeforeSerialize();
            var copy = Activator.CreateInstance(type)!;
            Copy(value, copy, map);
            (copy as ISerializationCallbackReceiver)?.OnAfterDeserialize();
            return copy;
        }
        return value; // assets (materials, meshes, sprites) and other shared objects stay shared
    }
}
