using System.Text.Json;
using Engine.Ui;

namespace Engine.Json;

/// <summary>A value that does not fit its field; carries the path to it, built up as the error travels outwards.</summary>
internal sealed class JsonReadException(string message) : Exception(message)
{
    private readonly List<string> _segments = new();

    /// <summary>Where in the document the bad value sits, for example "items[2].weight".</summary>
    public string Path
    {
        get
        {
            var parts = new System.Text.StringBuilder();
            for (var i = _segments.Count - 1; i >= 0; i--)
            {
                var s = _segments[i];
                if (parts.Length > 0 && s[0] != '[') parts.Append('.');
                parts.Append(s);
            }
            return parts.ToString();
        }
    }

    public JsonReadException At(string segment)
    {
        _segments.Add(segment);
        return this;
    }

    public static JsonReadException Expected(string what, JsonElement found) =>
        new($"expected {what} but found {Describe(found)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
