using System.Text.Json;

namespace Engine.Json;

/// <summary>Reads the text of JSON strings and member names, where an escape may spell a character that cannot exist.</summary>
/// <remarks>
/// JSON lets a string escape half of a UTF-16 surrogate pair on its own ("\ud800"); such text has no UTF-8 form and
/// <see cref="JsonElement.GetString"/> throws <see cref="InvalidOperationException"/> on it. Every reader of text from
/// outside the program goes through here, so a damaged string is a damaged value, reported as such, and never an
/// error of the program.
/// </remarks>
public static class JsonStrings
{
    /// <summary>What is wrong with such a string, for messages.</summary>
    public const string BrokenText = "text holding a broken character (half of a surrogate pair)";

    /// <summary>True for the error the JSON reader throws when a string or key read as text cannot be text.</summary>
    /// <remarks>For readers that take strings as they come and judge the whole document at its boundary.</remarks>
    public static bool IsBrokenText(InvalidOperationException e) =>
        new System.Diagnostics.StackTrace(e).GetFrame(0)?.GetMethod()?.DeclaringType?.Assembly == typeof(JsonElement).Assembly;

    /// <summary>The text of a string element (null for JSON null), or false when it holds a broken character.</summary>
    public static bool TryGetString(JsonElement element, out string? text)
    {
        try
        {
            text = element.GetString();
            return true;
        }
        catch (InvalidOperationException) when (element.ValueKind == JsonValueKind.String)
        {
            text = null;
            return false;
        }
    }

    /// <summary>The name of <paramref name="property"/>, or false when it holds a broken character.</summary>
    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }
}
