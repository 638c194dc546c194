using Engine;
using Engine.Ui;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>Glyph advances read from the loaded fonts, so engine text layout matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontCache _fonts;

    public RaylibTextMeasurer(FontCache fonts) => _fonts = fonts;

    /// <inheritdoc />
    public unsafe float Advance(int codepoint, bool bold)
    {
        var font = _fonts.Metrics(bold);
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = (float)font.Glyphs[index].AdvanceX;
        if (advance == 0f) advance = font.Glyphs[index].Image.Width + font.Glyphs[index].OffsetX;
        return advance / font.BaseSize;
    }
}
