using System.Collections.Concurrent;

namespace Engine.Json;

/// <summary>The codec of each type, made on first use and kept for the life of the process.</summary>
internal static class JsonCodecs
{
    /// <summary>Guards codec and plan creation (re-entered while a type's fields are planned).</summary>
    internal static readonly object Gate = new();
    private static readonly Dictionary<Type, JsonCodec?> Cache = new();
    private static readonly ConcurrentDictionary<Type, IObjectCodec> Roots = new();

    /// <summary>The codec of a field type, or null when fields of that type are not serialised.</summary>
    public static JsonCodec? For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var codec)) return codec;
            codec = Create(type);
            Cache[type] = codec;
            return codec;
        }
    }

    /// <summary>The codec of an object written at the top level; any plain class or struct qualifies there.</summary>
    public static IObjectCodec RootFor(Type type) => Roots.GetOrAdd(type, static t =>
    {
        if (For(t) is IObjectCodec codec) return codec;
        if (!CanBeRoot(t))
            throw new ArgumentException($"JsonUtility writes the fields of a class or struct; {t.FullName} is not one of those (wrap it in a class with a field).");
        return (IObjectCodec)Make(typeof(ObjectCodec<>), t);
    });

    private static JsonCodec? Create(Type t)
    {
        if (t == typeof(string)) return new StringCodec();
        if (t == typeof(bool)) return new BoolCodec();
        if (t == typeof(float)) return new SingleCodec();
        if (t == typeof(double)) return new DoubleCodec();
        if (t == typeof(decimal)) return new DecimalCodec();
        if (t == typeof(char)) return new CharCodec();
        if (IsInteger(t)) return Make(typeof(IntegerCodec<>), t);
        if (t.IsEnum) return Make(typeof(EnumCodec<>), t);
        if (t.IsSZArray) return For(t.GetElementType()!) is { } item ? Make(typeof(ArrayCodec<>), t.GetElementType()!, item) : null;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return For(t.GetGenericArguments()[0]) is { } item ? Make(typeof(ListCodec<>), t.GetGenericArguments()[0], item) : null;
        return IsNestedObject(t) ? Make(typeof(ObjectCodec<>), t) : null;
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>Structs, and classes marked [Serializable]; from the .NET libraries only structs with public fields (vectors).</summary>
    private static bool IsNestedObject(Type t)
    {
        if (!IsPlainType(t)) return false;
        if (IsFrameworkType(t)) return t.IsValueType && t.GetFields().Any(f => !f.IsStatic);
        return t.IsValueType || t.IsDefined(typeof(SerializableAttribute), false);
    }

    private static bool CanBeRoot(Type t) => IsPlainType(t) && (t.IsValueType || !IsFrameworkType(t));

    private static bool IsPlainType(Type t) =>
        !t.IsPrimitive && !t.IsPointer && !t.IsByRef && !t.IsArray && !t.IsInterface && !t.IsAbstract && !t.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(t) && Nullable.GetUnderlyingType(t) is null && t != typeof(string);

    private static bool IsFrameworkType(Type t) =>
        t.Assembly == typeof(object).Assembly || (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

    private static JsonCodec Make(Type generic, Type argument, params object[] args) =>
        (JsonCodec)Activator.CreateInstance(generic.MakeGenericType(argument), args)!;
}
