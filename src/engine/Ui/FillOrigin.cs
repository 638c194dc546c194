namespace Engine.Ui;

/// <summary>Where a fill starts: the edge a linear fill grows from, or the direction a radial fill starts in.</summary>
public enum FillOrigin
{
    /// <summary>The left edge (horizontal) or the left direction (radial).</summary>
    Left,
    /// <summary>The right edge (horizontal) or the right direction (radial).</summary>
    Right,
    /// <summary>The bottom edge (vertical) or the downward direction (radial).</summary>
    Bottom,
    /// <summary>The top edge (vertical) or the upward direction (radial).</summary>
    Top,
}
