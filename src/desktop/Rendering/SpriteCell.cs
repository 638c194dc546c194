namespace Desktop.Rendering;

/// <summary>The pictures in the sprite atlas, one cell each.</summary>
internal enum SpriteCell
{
    Soft,
    Star,
    Confetti,
    Money,
    Square,
    Ribbon,
    Shadow,
}
