/*
 * Maps a class or struct to a JSON object through a field plan, built on first use and then kept.
 * Writing walks the plan's fields in order; reading walks the members of the JSON and looks each
 * one up by name, so the input decides which fields change. Read picks the instance to fill,
 * Create makes one when there is none, and Populate does the filling, also when called directly on
 * an existing object.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine.Json;

/// <summary>A class or struct written as a JSON object of its serialised fields, by field name.</summary>
internal sealed class ObjectCodec<T> : JsonCodec<T>, IObjectCodec
{
    private readonly Func<object>? _factory = CreateFactory();
    /// <summary>
    /// Volatile because Plan reads it without the lock; BuildPlan tests it again inside the lock,
    /// so threads arriving together share one plan.
    /// </summary>
    private volatile JsonFieldPlan? _plan;

    private JsonFieldPlan Plan => _plan ?? BuildPlan();

    public override void Write(Utf8JsonWriter writer, T value, int depth)
    {
        if (value is null) writer.WriteNullValue();
        else WriteObject(writer, value, depth);
    }

    public void WriteObject(Utf8JsonWriter writer, object value, int depth)
    {
        // Each level of nesting adds one to the depth, so a reference cycle ends in this exception
        // rather than a stack overflow.
        if (depth > MaxDepth)
            throw new InvalidOperationException($"JsonUtility: {typeof(T).Name} is nested more than {MaxDepth} levels deep; do its fields form a reference cycle?");
        // Must run before the fields are read, so that what the callback stores gets written. A
        // struct is boxed here, so the callback changes the copy being written, not the caller's
        // value.
        if (value is ISerializationCallbackReceiver receiver) receiver.OnBeforeSerialize();
        writer.WriteStartObject();
        foreach (var field in Plan.Fields)
        {
            writer.WritePropertyName(field.EncodedName);
            field.Write(value, writer, depth + 1);
        }
        writer.WriteEndObject();
    }

    public override T Read(JsonElement element, T existing)
    {
        if (element.ValueKind == JsonValueKind.Null) return typeof(T).IsValueType ? existing : default!;
        // An existing class instance is filled in place. A struct is boxed, filled in the box and
        // unboxed on return, which is why Populate takes an object.
        var target = (object?)existing ?? Create();
        Populate(target, element);
        return (T)target;
    }

    public void Populate(object target, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw JsonReadException.Expected("an object", element);
        var byName = Plan.ByName;
        foreach (var property in element.EnumerateObject())
        {
            // A member name that cannot be text cannot name a field: it is damage, not an unknown key to skip.
            if (!JsonStrings.TryGetName(property, out var name)) throw new JsonReadException($"a member name is {JsonStrings.BrokenText}");
            if (!byName.TryGetValue(name, out var field)) continue;
            try { field.Read(target, property.Value); }
            catch (JsonReadException e) { throw e.At(name); }
        }
        // Runs once the members are read; when one fails, the exception skips this call and the
        // fields already set keep their new values.
        if (target is ISerializationCallbackReceiver receiver) receiver.OnAfterDeserialize();
    }

    public object Create()
    {
        if (_factory is not null) return _factory();
        if (typeof(T).IsAbstract) throw new InvalidOperationException($"JsonUtility cannot create an instance of the abstract type {typeof(T).FullName}.");
        // Without a parameterless constructor no constructor or field initialiser runs, so fields
        // absent from the JSON stay zero or null.
        return RuntimeHelpers.GetUninitializedObject(typeof(T));
    }

    private JsonFieldPlan BuildPlan()
    {
        lock (JsonCodecs.Gate) return _plan ??= JsonFieldPlan.Build(typeof(T));
    }

    /// <summary>Runs the parameterless constructor (public or not), so field initialisers give the defaults of absent keys.</summary>
    private static Func<object>? CreateFactory()
    {
        var type = typeof(T);
        if (type.IsAbstract) return null;
        Expression? create = type.IsValueType
            ? Expression.New(type)
            : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? Expression.New(ctor)
                : null;
        return create is null ? null : Expression.Lambda<Func<object>>(Expression.Convert(create, typeof(object))).Compile();
    }
}
