namespace Engine.Ui;

/// <summary>What happens to lines below the bottom of the text's rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drawn past the edge.</summary>
    Overflow,
    /// <summary>Dropped, except the first line, which always shows.</summary>
    Truncate,
}
