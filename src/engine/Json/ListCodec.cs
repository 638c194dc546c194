/*
 * Reads and writes a list as a JSON array, handing each item to the codec it was constructed with.
 */
using System.Text.Json;

namespace Engine.Json;

/// <summary><see cref="List{T}"/> fields; a null list is written as an empty array.</summary>
internal sealed class ListCodec<T>(JsonCodec<T> element) : JsonCodec<List<T>?>
{
    public override void Write(Utf8JsonWriter writer, List<T>? value, int depth)
    {
        writer.WriteStartArray();
        if (value is not null)
            for (var i = 0; i < value.Count; i++) element.Write(writer, value[i], depth + 1);
        writer.WriteEndArray();
    }

    public override List<T>? Read(JsonElement json, List<T>? existing)
    {
        // Matches Write, which turns a null list into an empty array: neither direction passes a
        // null on.
        if (json.ValueKind == JsonValueKind.Null) return new List<T>();
        if (json.ValueKind != JsonValueKind.Array) throw JsonReadException.Expected("an array", json);
        var result = new List<T>(json.GetArrayLength());
        foreach (var item in json.EnumerateArray())
        {
            // Items start from the default, not from the old list; a failing third item is
            // reported as "[2]", since two were added.
            try { result.Add(element.Read(item, default!)); }
            catch (JsonReadException e) { throw e.At($"[{result.Count}]"); }
        }
        return result;
    }
}
