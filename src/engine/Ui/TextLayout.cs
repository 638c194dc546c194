using System.Numerics;

namespace Engine.Ui;

/// <summary>A text broken into lines and placed in its rectangle: one glyph box per character, in canvas units from the top-left corner, y down.</summary>
public sealed class TextLayout
{
    /// <summary>Slack for comparing widths and heights with the rectangle.</summary>
    private const float Epsilon = 0.01f;

    private readonly List<StyledChar> _chars = new();
    private readonly List<string> _links = new();
    private readonly List<(int Start, int End, float Width)> _lines = new();
    private readonly RichTextParser _parser = new();
    private TextGlyph[] _glyphs = new TextGlyph[16];
    private int _glyphCount;

    /// <summary>The laid-out characters (line breaks left out).</summary>
    public ReadOnlySpan<TextGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>Link ids of the rich text, indexed by <see cref="TextGlyph.Link"/>.</summary>
    public IReadOnlyList<string> Links => _links;

    /// <summary>The font size used (after best fit), in canvas units: the height of one line.</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LinePitch { get; private set; }

    /// <summary>Number of lines shown.</summary>
    public int LineCount { get; private set; }

    /// <summary>Width of the widest shown line and height of the shown lines.</summary>
    public Vector2 TextSize { get; private set; }

    internal void Build(Text text, Vector2 rect, ITextMeasurer measurer)
    {
        _parser.Parse(text.Value, text.RichText, text.Bold, _chars, _links);
        var wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var size = text.ResizeTextForBestFit ? BestFit(text, rect, measurer, wrap) : text.FontSize;
        FontSize = size;
        LinePitch = size * text.LineSpacing;
        BreakLines(size, rect.X, wrap, measurer);
        var shown = _lines.Count;
        if (text.VerticalOverflow == VerticalWrapMode.Truncate)
            while (shown > 1 && HeightOf(shown) > rect.Y + Epsilon) shown--;
        Place(text.Alignment, rect, shown, measurer);
    }

    private float HeightOf(int lines) => lines == 0 ? 0f : (lines - 1) * LinePitch + FontSize;

    /// <summary>The largest whole size between the limits at which the text fits the rectangle (the minimum if none does).</summary>
    private float BestFit(Text text, Vector2 rect, ITextMeasurer measurer, bool wrap)
    {
        int lo = Math.Max(1, text.ResizeTextMinSize), hi = Math.Max(lo, text.ResizeTextMaxSize);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(mid, text.LineSpacing, rect, measurer, wrap)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private bool Fits(float size, float spacing, Vector2 rect, ITextMeasurer measurer, bool wrap)
    {
        BreakLines(size, rect.X, wrap, measurer);
        var height = _lines.Count == 0 ? 0f : (_lines.Count - 1) * size * spacing + size;
        if (height > rect.Y + Epsilon) return false;
        for (var i = 0; i < _lines.Count; i++)
            if (_lines[i].Width > rect.X + Epsilon) return false;
        return true;
    }

    private void BreakLines(float size, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        _lines.Clear();
        int start = 0, lastSpace = -1;
        var width = 0f;
        for (var i = 0; i < _chars.Count; i++)
        {
            var cp = _chars[i].Codepoint;
            if (cp == '\n')
            {
                AddLine(start, i, size, measurer);
                start = i + 1; width = 0f; lastSpace = -1;
                continue;
            }
            var w = Width(i, size, measurer);
            if (wrap && cp != ' ' && i > start && width + w > maxWidth + Epsilon)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace, size, measurer);
                    start = lastSpace + 1;
                    width = Sum(start, i, size, measurer);
                }
                if (i > start && width + w > maxWidth + Epsilon)
                {
                    AddLine(start, i, size, measurer); // a word wider than the line breaks where it must
                    start = i; width = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = i;
            width += w;
        }
        AddLine(start, _chars.Count, size, measurer);
    }

    /// <summary>Adds a line; its width leaves out trailing spaces so alignment ignores them.</summary>
    private void AddLine(int start, int end, float size, ITextMeasurer measurer)
    {
        var visibleEnd = end;
        while (visibleEnd > start && _chars[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        _lines.Add((start, end, Sum(start, visibleEnd, size, measurer)));
    }

    private float Sum(int start, int end, float size, ITextMeasurer measurer)
    {
        var sum = 0f;
        for (var i = start; i < end; i++) sum += Width(i, size, measurer);
        return sum;
    }

    private float Width(int i, float size, ITextMeasurer measurer) => measurer.Advance(_chars[i].Codepoint, _chars[i].Bold) * size;

    private void Place(TextAnchor alignment, Vector2 rect, int shown, ITextMeasurer measurer)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = (rect.Y - HeightOf(shown)) * row * 0.5f;
        _glyphCount = 0;
        var widest = 0f;
        for (var l = 0; l < shown; l++)
        {
            var (start, end, lineWidth) = _lines[l];
            widest = MathF.Max(widest, lineWidth);
            var x = (rect.X - lineWidth) * column * 0.5f;
            var y = top + l * LinePitch;
            for (var i = start; i < end; i++)
            {
                var c = _chars[i];
                var w = Width(i, FontSize, measurer);
                Append(new TextGlyph(c.Codepoint, x, y, w, c.Bold, c.HasColor, c.Color, c.Link));
                x += w;
            }
        }
        LineCount = shown;
        TextSize = new Vector2(widest, HeightOf(shown));
    }

    private void Append(in TextGlyph g)
    {
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount++] = g;
    }
}
