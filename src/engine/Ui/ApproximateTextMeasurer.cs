namespace Engine.Ui;

/// <summary>A measurer for runs without fonts: every character is half a font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>The shared instance.</summary>
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>Width of every character, in font sizes.</summary>
    public const float CharacterWidth = 0.5f;

    /// <inheritdoc />
    public float Advance(int codepoint, bool bold) => CharacterWidth;
}
