/*
 * Draws an Image element as a textured or plain shape, whole or partly filled. DrawImage converts
 * the sprite's radius and outline to pixels, enters the element's local frame and branches on the
 * fill method. DrawLinear trims one axis and ends in DrawShape, while DrawRadial draws a pie.
 * BeginLocal and EndLocal must stay paired, because a rotated element pushes a matrix.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Raylib_cs;
using Image = Engine.Ui.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Desktop.Ui;

public sealed partial class UiPainter
{
    private void DrawImage(Image image, in ElementFrame f, Engine.Color color)
    {
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        var sprite = image.Sprite;
        // Null when the sprite names no texture and also when loading failed; both then draw as a
        // plain shape in the tint.
        var texture = sprite?.TexturePath is { } path ? _textures.Get(path) : null;
        var radius = (sprite?.CornerRadius ?? 0f) * f.UnitsMin;
        var outline = (sprite?.OutlineWidth ?? 0f) * f.UnitsMin;
        var c = ToRaylib(color);
        var source = texture is { } t ? new Rectangle(0, 0, t.Width, t.Height) : default;
        var turned = BeginLocal(f, out var rect);
        switch (image.FillMethod)
        {
            case FillMethod.None:
                DrawShape(rect, radius, outline, texture, source, c);
                break;
            case FillMethod.Radial360:
                DrawRadial(rect, fill, image.FillOrigin, image.FillClockwise, texture, source, c);
                break;
            default:
                // Scissor rectangles are screen-aligned and a turned rect is relative to the
                // element's corner, so clipping is allowed only without rotation.
                DrawLinear(rect, image.FillMethod, image.FillOrigin, fill, radius, outline, texture, source, c, clipShape: !turned);
                break;
        }
        EndLocal(turned);
    }

    private void DrawLinear(Rectangle rect, FillMethod method, FillOrigin origin, float fill, float radius, float outline,
        Texture2D? texture, Rectangle source, Raylib_cs.Color c, bool clipShape)
    {
        var part = rect;
        var src = source;
        if (method == FillMethod.Horizontal)
        {
            part.Width = rect.Width * fill;
            src.Width = source.Width * fill;
            // Filling from the right moves the start: X 100, width 200 and fill 0.25 give a part
            // 50 wide at X 250. The source moves alike, so the texture is uncovered rather than
            // squeezed.
            if (origin == FillOrigin.Right) { part.X = rect.X + rect.Width - part.Width; src.X = source.X + source.Width - src.Width; }
        }
        else
        {
            part.Height = rect.Height * fill;
            src.Height = source.Height * fill;
            if (origin != FillOrigin.Top) { part.Y = rect.Y + rect.Height - part.Height; src.Y = source.Y + source.Height - src.Height; }
        }
        if (texture is null && (radius >= 0.5f || outline > 0f) && clipShape)
        {
            // Cut the whole rounded shape rather than rounding the part, so a filling bar keeps its ends' shape.
            _scissor.Push(part.X, part.Y, part.X + part.Width, part.Y + part.Height, _width, _height);
            DrawShape(rect, radius, outline, null, default, c);
            _scissor.Pop();
            return;
        }
        DrawShape(part, radius, outline, texture, src, c);
    }

    private void DrawShape(Rectangle rect, float radius, float outline, Texture2D? texture, Rectangle source, Raylib_cs.Color c)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        // A texture takes precedence over radius and outline, which then have no effect.
        if (texture is { } t)
        {
            Raylib.DrawTexturePro(t, source, rect, Vector2.Zero, 0f, c);
            return;
        }
        if (radius >= 0.5f)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 10 on 100 × 40
            // gives 10 / 20 = 0.5, and the cap of 1 gives fully round ends.
            var roundness = MathF.Min(1f, radius / (MathF.Min(rect.Width, rect.Height) * 0.5f));
            var segments = Math.Clamp((int)(radius * 0.5f), 4, 24);
            if (outline > 0f) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, outline, c);
            else Raylib.DrawRectangleRounded(rect, roundness, segments, c);
            return;
        }
        if (outline > 0f) Raylib.DrawRectangleLinesEx(rect, outline, c);
        else Raylib.DrawRectangleRec(rect, c);
    }
}
