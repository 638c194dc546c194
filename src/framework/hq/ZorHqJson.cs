using System.Text.Json;
using Engine;
using Engine.Json;

namespace ZorvanHQ;

/// <summary>The small JSON reader of the backend client: objects become dictionaries, arrays lists, numbers long or double.</summary>
/// <remarks>
/// A number written without a decimal point or exponent is a 64-bit integer (a double when it does not fit); any
/// other number is a double. Strings stay strings, true and false become bools and null becomes none. Text that
/// is not valid JSON gives none, and so does text holding a string or key that cannot be text (an escaped half of a
/// surrogate pair): the whole answer is damaged, as a body cut short is. A key that occurs twice keeps its last value.
/// </remarks>
public static class ZorHqJson
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>The value of <paramref name="json"/>, or none when the text is absent or not valid JSON.</summary>
    public static object? Deserialize(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            return Convert(document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (BrokenTextException)
        {
            return null;
        }
    }

    /// <summary>The object of <paramref name="json"/> as a dictionary, or none when the text is not a JSON object.</summary>
    public static Dictionary<string, object?>? DeserializeObject(string? json) => Deserialize(json) as Dictionary<string, object?>;

    private static object? Convert(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var dictionary = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                    dictionary[JsonStrings.TryGetName(property, out var name) ? name : throw new BrokenTextException()] = Convert(property.Value);
                return dictionary;
            case JsonValueKind.Array:
                var list = new List<object?>(element.GetArrayLength());
                foreach (var item in element.EnumerateArray()) list.Add(Convert(item));
                return list;
            case JsonValueKind.String:
                return JsonStrings.TryGetString(element, out var text) ? text : throw new BrokenTextException();
            case JsonValueKind.Number:
                var raw = element.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0 && element.TryGetInt64(out var whole)) return whole;
                return element.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }

    private sealed class BrokenTextException : Exception;
}
