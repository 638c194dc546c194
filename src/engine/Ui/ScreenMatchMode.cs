namespace Engine.Ui;

/// <summary>How a canvas picks its scale when the screen's shape differs from the reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by the canvas's match value, on a log scale.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area always fits; extra room appears along one axis.</summary>
    Expand,
    /// <summary>The screen is always filled; part of the reference area may fall outside along one axis.</summary>
    Shrink,
}
