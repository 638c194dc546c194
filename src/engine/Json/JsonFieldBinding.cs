using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;

namespace Engine.Json;

/// <summary>One serialised field: its JSON name and compiled accessors that pass the value straight to the field type's codec.</summary>
internal sealed class JsonFieldBinding
{
    private JsonFieldBinding(string name, Action<object, Utf8JsonWriter, int> write, Action<object, JsonElement> read)
    {
        Name = name;
        EncodedName = JsonEncodedText.Encode(name, JsonUtility.Encoder);
        Write = write;
        Read = read;
    }

    public string Name { get; }
    public JsonEncodedText EncodedName { get; }
    /// <summary>Writes the field of the owner (a boxed struct or a class instance).</summary>
    public Action<object, Utf8JsonWriter, int> Write { get; }
    /// <summary>Reads a JSON value into the field of the owner, in place for a boxed struct.</summary>
    public Action<object, JsonElement> Read { get; }

    public static JsonFieldBinding Create(FieldInfo field, JsonCodec codec)
    {
        var codecType = typeof(JsonCodec<>).MakeGenericType(field.FieldType);
        var codecConst = Expression.Constant(codec, codecType);
        var owner = Expression.Parameter(typeof(object), "owner");
        var writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        var depth = Expression.Parameter(typeof(int), "depth");
        var element = Expression.Parameter(typeof(JsonElement), "element");

        var write = Expression.Call(codecConst, codecType.GetMethod(nameof(JsonCodec<int>.Write))!, writer, FieldOf(owner, field), depth);
        var read = Expression.Assign(FieldOf(owner, field),
            Expression.Call(codecConst, codecType.GetMethod(nameof(JsonCodec<int>.Read))!, element, FieldOf(owner, field)));

        return new JsonFieldBinding(field.Name,
            Expression.Lambda<Action<object, Utf8JsonWriter, int>>(write, owner, writer, depth).Compile(),
            Expression.Lambda<Action<object, JsonElement>>(read, owner, element).Compile());
    }

    // Unbox gives the address inside the box, so assignments change the boxed struct itself.
    private static MemberExpression FieldOf(ParameterExpression owner, FieldInfo field)
    {
        var declaring = field.DeclaringType!;
        Expression typed = declaring.IsValueType ? Expression.Unbox(owner, declaring) : Expression.Convert(owner, declaring);
        return Expression.Field(typed, field);
    }
}
