using System.Globalization;
using System.Text;

namespace Engine.Web;

/// <summary>Fields of a form POST, kept in the order they were added and sent as application/x-www-form-urlencoded.</summary>
public sealed class WebForm
{
    /// <summary>The content type of the encoded form.</summary>
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> _fields = new();

    /// <summary>The fields in insertion order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    /// <summary>Adds a text field (a null value is sent as empty text); a name may repeat.</summary>
    public void AddField(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _fields.Add(new(name, value ?? ""));
    }

    /// <summary>Adds an integer field, written in decimal.</summary>
    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds a 64-bit integer field, written in decimal.</summary>
    public void AddField(string name, long value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The body: name=value pairs joined by '&amp;', UTF-8 percent-encoded, spaces as '+'.</summary>
    public byte[] Encode()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in _fields)
        {
            if (text.Length > 0) text.Append('&');
            Escape(text, name);
            text.Append('=');
            Escape(text, value);
        }
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    // Letters, digits and "*-._" pass as they are; everything else is percent-encoded from UTF-8.
    private static void Escape(StringBuilder into, string s)
    {
        Span<byte> utf8 = stackalloc byte[4];
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsAsciiLetterOrDigit(c) || c is '*' or '-' or '.' or '_') { into.Append(c); continue; }
            if (c == ' ') { into.Append('+'); continue; }
            var length = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])
                ? new Rune(c, s[++i]).EncodeToUtf8(utf8)
                : (Rune.TryCreate(c, out var rune) ? rune : Rune.ReplacementChar).EncodeToUtf8(utf8);
            for (var b = 0; b < length; b++) into.Append('%').Append(utf8[b].ToString("X2", CultureInfo.InvariantCulture));
        }
    }
}
