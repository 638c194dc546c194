using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Json;

/// <summary>Writes objects as JSON and reads them back by field name: public and [SerializeField] fields, not properties.</summary>
/// <remarks>
/// Nested structs, [Serializable] classes, arrays and <see cref="List{T}"/> are written as JSON objects and arrays;
/// enumerations as numbers; null strings as empty text and null arrays or lists as empty arrays. Fields of other types are skipped.
/// Reading keeps the constructor's values for absent keys and ignores unknown keys. Each type's plan is built once.
/// </remarks>
public static class JsonUtility
{
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private static readonly JsonWriterOptions Compact = new() { Encoder = Encoder };
    private static readonly JsonWriterOptions Pretty = new() { Encoder = Encoder, Indented = true, IndentSize = 4 };
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The JSON text of <paramref name="obj"/>'s serialised fields; indented when <paramref name="prettyPrint"/> is set.</summary>
    public static string ToJson(object obj, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var codec = JsonCodecs.RootFor(obj.GetType());
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, prettyPrint ? Pretty : Compact))
            codec.WriteObject(writer, obj, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> filled from <paramref name="json"/>; throws <see cref="FormatException"/> on bad text.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>A new object of <paramref name="type"/> filled from <paramref name="json"/>; throws <see cref="FormatException"/> on bad text.</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var codec = JsonCodecs.RootFor(type);
        using var document = Parse(json, type);
        var target = codec.Create();
        Populate(codec, target, document.RootElement, type);
        return target;
    }

    /// <summary>Overwrites the fields of <paramref name="objectToOverwrite"/> named in <paramref name="json"/>; others keep their values.</summary>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        var type = objectToOverwrite.GetType();
        var codec = JsonCodecs.RootFor(type);
        using var document = Parse(json, type);
        Populate(codec, objectToOverwrite, document.RootElement, type);
    }

    private static JsonDocument Parse(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"Cannot read {type.Name} from JSON: the text is empty.");
        try
        {
            return JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Cannot read {type.Name} from JSON: the text is not valid JSON ({e.Message})", e);
        }
    }

    private static void Populate(IObjectCodec codec, object target, JsonElement root, Type type)
    {
        try
        {
            codec.Populate(target, root);
        }
        catch (JsonReadException e)
        {
            var where = e.Path.Length == 0 ? "" : $" at '{e.Path}'";
            throw new FormatException($"Cannot read {type.Name} from JSON{where}: {e.Message}.", e);
        }
    }
}
