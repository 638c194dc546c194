using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: lower-left corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>Lower-left corner.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>Upper-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>True if the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
