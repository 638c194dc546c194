namespace Engine.Ui;

/// <summary>What happens to a line wider than the text's rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks at spaces (inside a word only when the word alone is too wide).</summary>
    Wrap,
    /// <summary>Runs past the edge; only explicit line breaks start a new line.</summary>
    Overflow,
}
