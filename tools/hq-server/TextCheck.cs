namespace Pilewright.HqServer;

/// <summary>Text that neither store can keep as it is: a NUL character (PostgreSQL refuses it, SQLite would keep
/// it) or half of a surrogate pair (not Unicode; it cannot be written as UTF-8). Both stores refuse such text
/// the same way, before anything is stored.</summary>
public static class TextCheck
{
    /// <summary>What is wrong with <paramref name="text"/>, or null when either store can hold it.</summary>
    public static string? Problem(string text)
    {
        var span = text.AsSpan();
        // Most text is plain; only a NUL or a surrogate needs a closer look.
        var i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (span.IndexOf('\0') >= 0) return "holds a NUL character";
        for (; i >= 0 && i < span.Length; i++)
        {
            var c = span[i];
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return "holds half of a surrogate pair (text that is not Unicode)";
        }
        return null;
    }
}
