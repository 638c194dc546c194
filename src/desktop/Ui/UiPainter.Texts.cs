/*
 * Draws laid-out text glyph by glyph, and the joystick as a disc, ring and knob. Text is placed in
 * the element's frame from BeginLocal, whereas the joystick maps its own canvas points through
 * _toPixels.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Raylib_cs;

namespace Desktop.Ui;

public sealed partial class UiPainter
{
    private void DrawText(Text text, in ElementFrame f, Engine.Color multiplier)
    {
        var layout = text.Layout;
        var glyphs = layout.Glyphs;
        var unitsX = f.AxisX.Length();
        var unitsY = f.UnitsY;
        var pixelSize = layout.FontSize * unitsY;
        // Leaves before BeginLocal, so no matrix is pushed that EndLocal would have to pop.
        if (glyphs.Length == 0 || pixelSize < 1f) return;
        var fonts = _fonts!;
        var baseColor = text.Color;
        var turned = BeginLocal(f, out var rect);
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Codepoint == ' ') continue;
            // A glyph's own colour replaces the text's RGB, but the alphas multiply: 0.5 and 0.5
            // give 0.25, so fading the text fades coloured glyphs too.
            var color = (g.HasColor ? g.Color with { A = g.Color.A * baseColor.A } : baseColor) * multiplier;
            if (color.A <= 0.002f) continue;
            var position = new Vector2(rect.X + g.X * unitsX, rect.Y + g.Y * unitsY);
            // Whole pixels keep unrotated glyphs sharp.
            if (!turned) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            Raylib.DrawTextCodepoint(fonts.Get(g.Bold, pixelSize), g.Codepoint, position, pixelSize, ToRaylib(color));
        }
        EndLocal(turned);
    }

    private void DrawJoystick(Joystick joystick, float alpha)
    {
        var center = Vector2.Transform(joystick.BaseCenter, _toPixels);
        var handle = Vector2.Transform(joystick.HandleCenter, _toPixels);
        // TransformNormal ignores translation, leaving the pixel length of one canvas unit.
        var scale = Vector2.TransformNormal(Vector2.UnitX, _toPixels).Length();
        var radius = joystick.BackgroundRadius * scale;
        var ring = joystick.BackgroundColor;
        var disc = ring with { A = ring.A * alpha * 0.4f };
        Raylib.DrawCircleV(center, radius, ToRaylib(disc));
        // The ring grows inwards from the radius: 7 pixels thick at radius 100, never under 2.
        Raylib.DrawRing(center, radius - MathF.Max(2f, radius * 0.07f), radius, 0f, 360f, 64, ToRaylib(ring with { A = ring.A * alpha }));
        var knob = joystick.HandleColor;
        Raylib.DrawCircleV(handle, joystick.HandleRadius * scale, ToRaylib(knob with { A = knob.A * alpha }));
    }
}
