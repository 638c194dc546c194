namespace Engine.Ui;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Not filled: the whole image shows, the fill amount is ignored.</summary>
    None,
    /// <summary>Fills left to right (or right to left).</summary>
    Horizontal,
    /// <summary>Fills bottom to top (or top to bottom).</summary>
    Vertical,
    /// <summary>Fills a full turn around the centre.</summary>
    Radial360,
}
