/*
 * Draws a set of small flags with the shape tests from Shapes and writes each one as a PNG named
 * after its code. PaintAll is the entry point and hands the target folder to one painter per flag
 * or per layout. Each painter starts from a fresh Picture, lays down its fills from back to front,
 * and ends in the shared Save, which rounds the corners and adds the rim. Later fills cover
 * earlier ones, so the order of the Fill calls is part of each design.
 */
using System.Numerics;
using static Pilewright.UiArt.Shapes;

namespace Pilewright.UiArt;

/// <summary>Simple flags of our own, 3 : 2 with rounded corners, by lower-case country code.</summary>
internal static class Flags
{
    private const int W = 96;
    private const int H = 64;

    public static void PaintAll(string folder)
    {
        Stripes(folder, "de", "#1A1A1A", "#DD2A2A", "#FFCC00");
        Columns(folder, "fr", "#1F4FB4", "#FFFFFF", "#E63B3B");
        Columns(folder, "it", "#1E9B4B", "#FFFFFF", "#D9303A");
        Stripes(folder, "nl", "#C8283A", "#FFFFFF", "#24468E");
        Stripes(folder, "pl", "#FFFFFF", "#DC2C44");
        Stripes(folder, "ua", "#1C64C8", "#FFD600");
        Stripes(folder, "ru", "#FFFFFF", "#1C4FB8", "#D92B2B");
        Columns(folder, "ie", "#1C9A55", "#FFFFFF", "#FF8A2A");
        Columns(folder, "be", "#1A1A1A", "#FFD83A", "#E33A3A");
        Banded(folder, "es", "#C8202E", "#FFC400");
        Canada(folder);
        Cross(folder, "se", "#1F6BB5", "#FFCD00");
        Cross(folder, "fi", "#FFFFFF", "#1C4FA0");
        Cross(folder, "dk", "#D4213A", "#FFFFFF");
        Disc(folder, "jp", "#FFFFFF", "#D81E3A");
        Disc(folder, "bd", "#0C7A47", "#E8293A", offset: -4f);
        Brazil(folder);
        Usa(folder);
        Britain(folder);
        Turkey(folder);
        World(folder, "row");
        Unknown(folder, "default");
    }

    private static Picture New() => new(W, H);

    /// <summary>
    /// The rim is the outer rounded rectangle minus one inset by 1.5 pixels, whose radius drops
    /// from 10 to 8.5 so the band keeps its width round the corners.
    /// </summary>
    private static void Save(Picture p, string folder, string code)
    {
        // Clipping must follow the painting, since it only erases samples already in the buffer;
        // the rim comes after it and is bounded by the same outer shape.
        p.Clip(RoundRect(0, 0, W, H, 10));
        // A thin darker rim keeps light flags visible on white rows.
        p.Fill(And(RoundRect(0, 0, W, H, 10), Not(RoundRect(1.5f, 1.5f, W - 1.5f, H - 1.5f, 8.5f))), Hex("#000000", 0.22f));
        p.Save(Path.Combine(folder, code + ".png"));
    }

    private static void Stripes(string folder, string code, params string[] colors)
    {
        var p = New();
        // Edges are computed in float from the whole height, so neighbouring bands share the same
        // edge value and leave no gap: three colours split 64 at 21.33 and 42.67.
        for (var i = 0; i < colors.Length; i++) p.Fill(Rect(0, H * i / (float)colors.Length, W, H * (i + 1) / (float)colors.Length), Hex(colors[i]));
        Save(p, folder, code);
    }

    private static void Columns(string folder, string code, params string[] colors)
    {
        var p = New();
        for (var i = 0; i < colors.Length; i++) p.Fill(Rect(W * i / (float)colors.Length, 0, W * (i + 1) / (float)colors.Length, H), Hex(colors[i]));
        Save(p, folder, code);
    }

    private static void Banded(string folder, string code, string outer, string inner)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Hex(outer));
        p.Fill(Rect(0, H / 4f, W, H * 3 / 4f), Hex(inner));
        Save(p, folder, code);
    }

    private static void Canada(string folder)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Hex("#E52B2B"));
        p.Fill(Rect(W / 4f, 0, W * 3 / 4f, H), Hex("#FFFFFF"));
        p.Fill(Star(W / 2f, H / 2f - 2, 17, 8, 5), Hex("#E52B2B"));
        p.Fill(Rect(W / 2f - 1.5f, H / 2f + 4, W / 2f + 1.5f, H / 2f + 17), Hex("#E52B2B"));
        Save(p, folder, "ca");
    }

    private static void Cross(string folder, string code, string field, string cross)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Hex(field));
        p.Fill(Rect(0, H / 2f - 7, W, H / 2f + 7), Hex(cross));
        // The upright is centred at x = 35, left of the middle at 48, and has the same 14-pixel
        // thickness as the bar across.
        p.Fill(Rect(28, 0, 42, H), Hex(cross));
        Save(p, folder, code);
    }

    private static void Disc(string folder, string code, string field, string disc, float offset = 0f)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Hex(field));
        p.Fill(Circle(W / 2f + offset, H / 2f, 19), Hex(disc));
        Save(p, folder, code);
    }

    private static void Brazil(string folder)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Hex("#1E9B47"));
        p.Fill(Polygon(new(W / 2f, 7), new(W - 9, H / 2f), new(W / 2f, H - 7), new(9, H / 2f)), Hex("#FFD21F"));
        p.Fill(Circle(W / 2f, H / 2f, 14), Hex("#1F3F96"));
        // The ring's centre lies 26 pixels below the disc's, so its band crosses the disc as an
        // upward-bulging arc, at y 28 to 31 on the centre line; the And trims it to the disc.
        p.Fill(And(Circle(W / 2f, H / 2f, 14), Ring(W / 2f, H / 2f + 26, 27, 30)), Hex("#FFFFFF"));
        Save(p, folder, "br");
    }

    private static void Usa(string folder)
    {
        var p = New();
        for (var i = 0; i < 7; i++) p.Fill(Rect(0, H * i / 7f, W, H * (i + 1) / 7f), Hex(i % 2 == 0 ? "#D2283A" : "#FFFFFF"));
        p.Fill(Rect(0, 0, 42, H * 4 / 7f), Hex("#243C8C"));
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
                p.Fill(Star(7 + col * 9.5f + (row % 2) * 4, 7 + row * 10.5f, 3.2f, 1.4f, 5), Hex("#FFFFFF"));
        Save(p, folder, "us");
    }

    private static void Britain(string folder)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Hex("#1F3F8C"));
        p.Fill(Line(new(0, 0), new(W, H), 7), Hex("#FFFFFF"));
        p.Fill(Line(new(W, 0), new(0, H), 7), Hex("#FFFFFF"));
        p.Fill(Line(new(0, 0), new(W, H), 2.5f), Hex("#D2283A"));
        p.Fill(Line(new(W, 0), new(0, H), 2.5f), Hex("#D2283A"));
        // The upright cross goes over the diagonals, white before red, so the white borders stay
        // visible around it and hide the diagonals' crossing.
        p.Fill(Rect(0, H / 2f - 10, W, H / 2f + 10), Hex("#FFFFFF"));
        p.Fill(Rect(W / 2f - 10, 0, W / 2f + 10, H), Hex("#FFFFFF"));
        p.Fill(Rect(0, H / 2f - 6, W, H / 2f + 6), Hex("#D2283A"));
        p.Fill(Rect(W / 2f - 6, 0, W / 2f + 6, H), Hex("#D2283A"));
        Save(p, folder, "gb");
    }

    private static void Turkey(string folder)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Hex("#E11E2E"));
        // Subtracting a smaller circle centred 5 pixels further right leaves a crescent open to
        // the right: on the middle row it covers x 22 to 30.
        p.Fill(And(Circle(38, H / 2f, 16), Not(Circle(43, H / 2f, 13))), Hex("#FFFFFF"));
        // The turn of 18 degrees brings one of the five tips, spaced 72 degrees apart, to point
        // straight right.
        p.Fill(Star(60, H / 2f, 8, 3.4f, 5, MathF.PI / 10f), Hex("#FFFFFF"));
        Save(p, folder, "tr");
    }

    private static void World(string folder, string code)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Vertical(Hex("#45B6FF"), Hex("#2679E0"), 0, H));
        p.Fill(Circle(W / 2f, H / 2f, 22), Hex("#FFFFFF"));
        p.Fill(Circle(W / 2f, H / 2f, 19), Hex("#3A9BF2"));
        p.Fill(Ellipse(W / 2f - 6, H / 2f - 6, 8, 6), Hex("#5ED27A"));
        p.Fill(Ellipse(W / 2f + 8, H / 2f + 6, 7, 8), Hex("#5ED27A"));
        p.Fill(Ellipse(W / 2f - 9, H / 2f + 10, 4, 3), Hex("#5ED27A"));
        Save(p, folder, code);
    }

    private static void Unknown(string folder, string code)
    {
        var p = New();
        p.Fill(Rect(0, 0, W, H), Vertical(Hex("#C9CEDD"), Hex("#A7AEC4"), 0, H));
        p.Fill(Line(new(18, H - 14), new(W - 18, 14), 6), Hex("#FFFFFF", 0.8f));
        Save(p, folder, code);
    }
}
