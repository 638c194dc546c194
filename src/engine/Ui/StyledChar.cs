namespace Engine.Ui;

/// <summary>A character of parsed rich text with its style.</summary>
internal readonly record struct StyledChar(int Codepoint, bool Bold, bool HasColor, Color Color, int Link);
