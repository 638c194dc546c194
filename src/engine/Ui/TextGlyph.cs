namespace Engine.Ui;

/// <summary>One laid-out character: its box from the top-left corner of the text's rectangle (x right, y down, canvas units).</summary>
/// <param name="Codepoint">The Unicode character.</param>
/// <param name="X">Left edge of the pen position.</param>
/// <param name="Y">Top of the line.</param>
/// <param name="Advance">Width of the character's box.</param>
/// <param name="Bold">Drawn with the bold face.</param>
/// <param name="HasColor">A rich-text colour overrides the text's colour.</param>
/// <param name="Color">The rich-text colour (its alpha is multiplied by the text's alpha).</param>
/// <param name="Link">Index into <see cref="TextLayout.Links"/>, or −1.</param>
public readonly record struct TextGlyph(int Codepoint, float X, float Y, float Advance, bool Bold, bool HasColor, Color Color, int Link);
