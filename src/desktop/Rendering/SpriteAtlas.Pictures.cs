/*
 * Computes the colour and opacity of the atlas pictures from formulas, one point at a time. Paint
 * calls Shade for each inner texel with u and v in [−1, 1]; Shade picks the cell's formula, and
 * Tint packs the result into bytes. Nothing here keeps state.
 */
using Raylib_cs;

namespace Desktop.Rendering;

internal sealed partial class SpriteAtlas
{
    private static Color Shade(SpriteCell cell, float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        return cell switch
        {
            SpriteCell.Soft => White(MathF.Pow(1f - Smooth(0f, 1f, r), 1.6f)),
            SpriteCell.Star => Star(u, v, r),
            SpriteCell.Confetti => Rounded(u, v, 0.92f, 0.2f, 0.86f + 0.14f * v),
            SpriteCell.Money => Banknote(u, v),
            SpriteCell.Square => Rounded(u, v, 0.96f, 0.06f, 1f),
            SpriteCell.Ribbon => White(1f - Smooth(0.35f, 1f, MathF.Abs(u))),
            SpriteCell.Shadow => White(MathF.Exp(-r * r * 2.6f) * (1f - Smooth(0.75f, 1f, r))),
            _ => default,
        };
    }

    private static Color Star(float u, float v, float r)
    {
        const float outer = 0.95f, innerRadius = 0.42f, sector = MathF.PI * 2f / 5f;
        // Fold the angle (measured from the top tip) into half a sector, then intersect with the tip-to-notch edge.
        var a = MathF.Atan2(u, v);
        // Sectors are 72° wide, so 100° rounds to sector 1 and folds to 28°; the result stays
        // within 0 to 36°.
        a = MathF.Abs(a - sector * MathF.Round(a / sector));
        var (p2y, p2x) = MathF.SinCos(sector / 2f);
        float e1x = p2x * innerRadius - outer, e1y = p2y * innerRadius;
        var (dy, dx) = MathF.SinCos(a);
        // Distance from the centre to the edge along this angle: 0.95 at a tip, 0.42 at a notch.
        var boundary = outer * e1y / (dx * e1y - dy * e1x);
        var alpha = Math.Clamp((boundary - r) * 24f, 0f, 1f);
        var shade = 0.82f + 0.18f * (1f - r);
        return Tint(shade, shade, shade, alpha);
    }

    private static Color Rounded(float u, float v, float half, float corner, float shade)
    {
        var qx = MathF.Max(MathF.Abs(u) - (half - corner), 0f);
        var qy = MathF.Max(MathF.Abs(v) - (half - corner), 0f);
        // Signed distance to the outline, negative inside.
        var d = MathF.Sqrt(qx * qx + qy * qy) - corner;
        // Opacity ramps up over 1/30 inside the outline, so corner must be at least that for a
        // solid middle.
        return Tint(shade, shade, shade, Math.Clamp(-d * 30f, 0f, 1f));
    }

    private static Color Banknote(float u, float v)
    {
        var body = Rounded(u, v * 1f, 0.96f, 0.12f, 1f).A / 255f;
        float red = 0.36f, green = 0.72f, blue = 0.38f;
        var border = MathF.Abs(u) > 0.8f || MathF.Abs(v) > 0.7f;
        if (border) { red *= 0.78f; green *= 0.82f; blue *= 0.78f; }
        var oval = (u / 0.34f) * (u / 0.34f) + (v / 0.52f) * (v / 0.52f);
        if (oval < 1f) { red = 0.62f; green = 0.88f; blue = 0.6f; }
        // Runs after the fill above and overwrites its outer part, leaving a dark ring round a
        // light centre.
        if (oval is > 0.55f and < 1f) { red = 0.3f; green = 0.6f; blue = 0.32f; }
        return Tint(red, green, blue, body);
    }

    private static float Smooth(float a, float b, float x)
    {
        // a and b must differ, or this divides by zero.
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color White(float alpha) => Tint(1f, 1f, 1f, alpha);

    /// <summary>
    /// Adding 0.5 rounds to nearest. Only alpha is clamped, so callers keep r, g and b within 0 to
    /// 1.
    /// </summary>
    private static Color Tint(float r, float g, float b, float a) =>
        new((byte)(r * 255f + 0.5f), (byte)(g * 255f + 0.5f), (byte)(b * 255f + 0.5f), (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f));
}
