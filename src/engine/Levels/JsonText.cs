using System.Text.Json;

namespace Engine.Levels;

/// <summary>Small helpers for reading level JSON and describing its values in error messages.</summary>
internal static class JsonText
{
    /// <summary>A short description of a JSON value: the value itself when short, else its kind.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Null => "null",
        _ => Shorten(e.GetRawText()),
    };

    /// <summary>The kind of a JSON value in words, for "expected an object, got a string".</summary>
    public static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    /// <summary>A JSON path step for a property name.</summary>
    public static string Child(string path, string name) =>
        name.Length > 0 && IsPlain(name) ? $"{path}.{name}" : $"{path}['{name}']";

    /// <summary>A JSON path step for an array index.</summary>
    public static string Index(string path, int index) => $"{path}[{index}]";

    private static bool IsPlain(string name)
    {
        foreach (var ch in name)
            if (!char.IsLetterOrDigit(ch) && ch != '_') return false;
        return true;
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
