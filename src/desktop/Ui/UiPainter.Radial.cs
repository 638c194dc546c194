using System.Numerics;
using Engine;
using Engine.Ui;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Desktop.Ui;

public sealed partial class UiPainter
{
    /// <summary>A pie of the rectangle: a fan from the centre through the rectangle's edge, with the corners as extra points so the edges stay straight.</summary>
    private void DrawRadial(Rectangle rect, float fill, FillOrigin origin, bool clockwise, Texture2D? texture, Rectangle source, Raylib_cs.Color c)
    {
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        // Screen y points down, so a growing angle turns clockwise.
        var start = origin switch { FillOrigin.Top => -MathF.PI / 2, FillOrigin.Right => 0f, FillOrigin.Bottom => MathF.PI / 2, _ => MathF.PI };
        var sign = clockwise ? 1f : -1f;
        var sweep = fill * MathF.Tau;
        Span<float> steps = stackalloc float[6];
        var n = 0;
        steps[n++] = 0f;
        for (var corner = 0; corner < 4; corner++)
        {
            var cx = corner is 0 or 3 ? half.X : -half.X;
            var cy = corner < 2 ? half.Y : -half.Y;
            var rel = Wrap((MathF.Atan2(cy, cx) - start) * sign);
            if (rel > 0f && rel < sweep) steps[n++] = rel;
        }
        steps[1..n].Sort();
        steps[n++] = sweep;
        var previous = EdgePoint(center, half, start);
        for (var i = 1; i < n; i++)
        {
            var next = EdgePoint(center, half, start + sign * steps[i]);
            Triangle(center, previous, next, rect, texture, source, c);
            previous = next;
        }
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Rectangle rect, Texture2D? texture, Rectangle source, Raylib_cs.Color color)
    {
        // Raylib culls triangles that are not counter-clockwise on screen.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f) (b, c) = (c, b);
        if (texture is not { } t)
        {
            Raylib.DrawTriangle(a, b, c, color);
            return;
        }
        // Textured triangles go through the quad batch with the last corner doubled, as Raylib's own shapes do;
        // beginning a triangle batch would reset the texture.
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TexturedVertex(a, rect, source, t);
        TexturedVertex(b, rect, source, t);
        TexturedVertex(c, rect, source, t);
        TexturedVertex(c, rect, source, t);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void TexturedVertex(Vector2 p, Rectangle rect, Rectangle source, Texture2D t)
    {
        var u = (source.X + (p.X - rect.X) / rect.Width * source.Width) / t.Width;
        var v = (source.Y + (p.Y - rect.Y) / rect.Height * source.Height) / t.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
