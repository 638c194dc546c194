/*
 * Turns a string into styled code points and a list of link ids in one left-to-right pass. With
 * rich text on, Parse offers each '<' to TryTag, which either updates the running style and
 * reports where the tag ends, or declines so the bracket is kept as text. Colours, bold depth and
 * link index are fields reset by each parse, so one instance can be reused, but not by overlapping
 * calls.
 */
namespace Engine.Ui;

/// <summary>Reads the rich-text subset: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;link="id"&gt;, and their closing tags.</summary>
/// <remarks>Anything else between angle brackets is shown as it stands, as is every tag when rich text is off.</remarks>
internal sealed class RichTextParser
{
    /// <summary>
    /// Open colours, innermost last; closing one brings back the colour around it.
    /// </summary>
    private readonly List<Color> _colors = new();
    private int _bold;
    private int _link;

    public void Parse(string text, bool rich, bool bold, List<StyledChar> output, List<string> links)
    {
        output.Clear();
        links.Clear();
        _colors.Clear();
        _bold = 0;
        _link = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // The end index is that of '>', and the loop's own increment then steps past it.
            if (rich && ch == '<' && TryTag(text, i, links, out var end)) { i = end; continue; }
            if (ch == '\r') continue;
            int cp = ch;
            // A surrogate pair becomes one entry, the extra increment consuming its low half; a
            // lone surrogate keeps its own value.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[++i]);
            var hasColor = _colors.Count > 0;
            output.Add(new StyledChar(cp, bold || _bold > 0, hasColor, hasColor ? _colors[^1] : default, _link));
        }
    }

    private bool TryTag(string s, int start, List<string> links, out int end)
    {
        // In "<<b>" the first '<' yields the unknown tag "<b" and stays as text, then the second
        // opens bold.
        end = s.IndexOf('>', start + 1);
        if (end < 0) return false;
        var tag = s.AsSpan(start + 1, end - start - 1);
        switch (tag)
        {
            case "b": _bold++; return true;
            case "/b": if (_bold > 0) _bold--; return true;
            case "/color": if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1); return true;
            case "/link": _link = -1; return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryColor(Unquote(tag[6..]), out var c)) return false;
            _colors.Add(c);
            return true;
        }
        if (tag.StartsWith("link="))
        {
            links.Add(Unquote(tag[5..]).ToString());
            _link = links.Count - 1;
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out c);
        c = v switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => new Color(1f, 0.65f, 0f),
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            _ => default,
        };
        // An unknown name gives default, which counts as failure, so the tag stays visible.
        return c != default;
    }
}
