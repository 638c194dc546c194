/*
 * Writes each element through the element type's codec and reads into a newly allocated array
 * sized from the JSON, so the field's current array is neither reused nor changed.
 */
using System.Text.Json;

namespace Engine.Json;

/// <summary>One-dimensional arrays; a null array is written as an empty one.</summary>
internal sealed class ArrayCodec<T>(JsonCodec<T> element) : JsonCodec<T[]?>
{
    public override void Write(Utf8JsonWriter writer, T[]? value, int depth)
    {
        writer.WriteStartArray();
        if (value is not null)
            for (var i = 0; i < value.Length; i++) element.Write(writer, value[i], depth + 1);
        writer.WriteEndArray();
    }

    public override T[]? Read(JsonElement json, T[]? existing)
    {
        if (json.ValueKind == JsonValueKind.Null) return [];
        if (json.ValueKind != JsonValueKind.Array) throw JsonReadException.Expected("an array", json);
        var result = new T[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Elements start from default, not from an old value. A failure gains its index here,
            // and outer callers add their segments later, so Path puts them before "[2]".
            try { result[i] = element.Read(item, default!); }
            catch (JsonReadException e) { throw e.At($"[{i}]"); }
            i++;
        }
        return result;
    }
}
