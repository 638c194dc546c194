/*
 * Paints the popup glyphs by combining point tests from Shapes and filling them into a new Picture
 * per glyph, which is then saved as a PNG. PaintAll names the files and calls one painter for each
 * output, with Sound serving both the on and the off state. Within a painter fills run from back
 * to front, so shadows and outlines come before what they sit under.
 */
using System.Numerics;
using static Pilewright.UiArt.Shapes;

namespace Pilewright.UiArt;

/// <summary>The glyphs of the popups and overlays: the settings gear, the sound on and off, no connection, update.</summary>
internal static class Glyphs
{
    public static void PaintAll(string folder)
    {
        Gear(Path.Combine(folder, "Settings.png"));
        Sound(Path.Combine(folder, "SoundOn.png"), on: true);
        Sound(Path.Combine(folder, "SoundOff.png"), on: false);
        NoConnection(Path.Combine(folder, "NoInternet.png"));
        Update(Path.Combine(folder, "Update.png"));
    }

    private static void Gear(string path)
    {
        var p = new Picture(128, 128);
        var teeth = new List<Func<float, float, bool>> { Circle(64, 64, 40) };
        // Each tooth starts at radius 36, inside the body's 40, so the union has no seam; eight
        // turns of 45 degrees close the circle.
        for (var i = 0; i < 8; i++) teeth.Add(Tooth(64, 64, 36, 56, 11, i * MathF.PI / 4f));
        var gear = And(Or(teeth.ToArray()), Not(Circle(64, 64, 17)));
        p.Fill(Shifted(gear, 0, 5), Hex("#1B1F45", 0.35f));
        p.Fill(gear, Vertical(Hex("#FFFFFF"), Hex("#DDE2F5"), 8, 120));
        p.Save(path);
    }

    // A tooth of the gear: a bar from radius r0 to r1, half as wide as w, turned by angle a.
    private static Func<float, float, bool> Tooth(float cx, float cy, float r0, float r1, float w, float a)
    {
        // d points outward along the tooth and n is d turned by a right angle; the outer corners
        // use 0.8 of w, which tapers the tooth.
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var n = new Vector2(-d.Y, d.X);
        var c = new Vector2(cx, cy);
        return Polygon(c + d * r0 + n * w, c + d * r1 + n * (w * 0.8f), c + d * r1 - n * (w * 0.8f), c + d * r0 - n * w);
    }

    /// <summary>
    /// Moving a shape by (dx, dy) means testing the point moved back by the same amount.
    /// </summary>
    private static Func<float, float, bool> Shifted(Func<float, float, bool> shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);

    private static void Sound(string path, bool on)
    {
        var p = new Picture(128, 128);
        var ink = Hex("#33395B");
        p.Fill(RoundRect(14, 46, 44, 82, 6), ink);
        p.Fill(Polygon(new(38, 48), new(70, 20), new(70, 108), new(38, 80)), ink);
        if (on)
        {
            p.Fill(And(Ring(70, 64, 18, 28), (x, _) => x > 78), Hex("#3CCB6F"));
            p.Fill(And(Ring(70, 64, 36, 46), (x, _) => x > 84), Hex("#3CCB6F"));
        }
        else
        {
            p.Fill(Line(new(84, 46), new(116, 82), 7), Hex("#E2453D"));
            p.Fill(Line(new(116, 46), new(84, 82), 7), Hex("#E2453D"));
        }
        p.Save(path);
    }

    private static void NoConnection(string path)
    {
        var p = new Picture(256, 256);
        p.Fill(Circle(128, 134, 120), Hex("#1B1F45", 0.18f));
        p.Fill(Circle(128, 128, 120), Vertical(Hex("#FFE1A8"), Hex("#FFC06B"), 8, 248));
        // An upward-opening cone with its tip at (128, 178), the centre of the rings: at y = 78 it
        // reaches 105 pixels to either side, so the rings become stacked arcs.
        var wedge = (Func<float, float, bool>)((x, y) => y < 178 && MathF.Abs(x - 128) < (178 - y) * 1.05f);
        var arcs = Or(And(Ring(128, 178, 100, 120), wedge), And(Ring(128, 178, 64, 84), wedge), And(Ring(128, 178, 28, 48), wedge), Circle(128, 182, 13));
        p.Fill(arcs, Hex("#33395B"));
        // The wider white line goes first and leaves a 5-pixel border around the red one.
        p.Fill(Line(new(62, 62), new(194, 194), 13), Hex("#FFFFFF"));
        p.Fill(Line(new(62, 62), new(194, 194), 8), Hex("#E2453D"));
        p.Save(path);
    }

    private static void Update(string path)
    {
        var p = new Picture(256, 256);
        p.Fill(Circle(128, 134, 120), Hex("#1B1F45", 0.18f));
        p.Fill(Circle(128, 128, 120), Vertical(Hex("#6FE39A"), Hex("#2FB45F"), 8, 248));
        p.Fill(Polygon(new(128, 44), new(204, 124), new(158, 124), new(158, 200), new(98, 200), new(98, 124), new(52, 124)), Hex("#FFFFFF"));
        p.Fill(RoundRect(78, 210, 178, 226, 8), Hex("#FFFFFF", 0.85f));
        p.Save(path);
    }
}
