namespace Engine.Ui;

/// <summary>Which mouse button (or a finger, reported as <see cref="Left"/>) a pointer event comes from.</summary>
public enum PointerButton
{
    /// <summary>The left mouse button or a finger.</summary>
    Left,
    /// <summary>The right mouse button.</summary>
    Right,
    /// <summary>The middle mouse button.</summary>
    Middle,
}
