using System.Text.Json;

namespace Engine.Json;

/// <summary>Writes and reads values of one type; created once per type and cached.</summary>
internal abstract class JsonCodec
{
    /// <summary>Deepest object nesting written before a reference cycle is assumed.</summary>
    public const int MaxDepth = 64;
}

/// <summary>Writes and reads values of <typeparamref name="T"/> without boxing.</summary>
internal abstract class JsonCodec<T> : JsonCodec
{
    public abstract void Write(Utf8JsonWriter writer, T value, int depth);

    /// <summary>Reads a value; <paramref name="existing"/> is the field's current value, filled in place by object codecs.</summary>
    public abstract T Read(JsonElement element, T existing);
}
