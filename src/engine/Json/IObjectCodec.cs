using System.Text.Json;

namespace Engine.Json;

/// <summary>The untyped face of an object codec, used where the type is known only at run time (the top level).</summary>
internal interface IObjectCodec
{
    void WriteObject(Utf8JsonWriter writer, object value, int depth);
    void Populate(object target, JsonElement element);
    object Create();
}
