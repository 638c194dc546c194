namespace Engine.Ui;

/// <summary>Glyph widths for text layout, as multiples of the font size (the height of one line).</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in font sizes.</summary>
    float Advance(int codepoint, bool bold);
}
