/*
 * Paints the standalone interface pictures, each into its own Picture with a size chosen by its
 * painter, and saves them as PNGs in the folder given to PaintAll. Shapes supplies the point tests
 * and colours; painters intersect, subtract and join these tests and fill them back to front, so
 * later fills cover earlier ones. Variants of one design share a painter: Emoji switches its face
 * on a flag, while Cup and RowFrame take their colours as arguments. Box paints into a picture
 * owned by its caller, Capacity, which does the saving.
 */
using System.Numerics;
using static Pilewright.UiArt.Shapes;

namespace Pilewright.UiArt;

/// <summary>The coin, the cups, the emoji and rays, the upgrade icons, the row frames and small glyphs.</summary>
internal static class Icons
{
    public static void PaintAll(string folder)
    {
        Coin(Path.Combine(folder, "Coin.png"));
        Rays(Path.Combine(folder, "Rays.png"));
        Emoji(Path.Combine(folder, "EmojiVictory.png"), won: true);
        Emoji(Path.Combine(folder, "EmojiDefeat.png"), won: false);
        Cup(Path.Combine(folder, "CupEnabled.png"), Hex("#FFD54A"), Hex("#F29A1F"), Hex("#FFF3B8"));
        Cup(Path.Combine(folder, "CupDisabled.png"), Hex("#C3C8D8"), Hex("#8E95AD"), Hex("#E4E7EF"));
        Rope(Path.Combine(folder, "UpgradeRope.png"));
        Speed(Path.Combine(folder, "UpgradeSpeed.png"));
        Capacity(Path.Combine(folder, "UpgradeCapacity.png"));
        RowFrame(Path.Combine(folder, "RowFrameFirst.png"), Hex("#FFE27A"), Hex("#F2A516"));
        RowFrame(Path.Combine(folder, "RowFrame.png"), Hex("#7FD0FF"), Hex("#3F8CF0"));
        Close(Path.Combine(folder, "Close.png"));
        Needle(Path.Combine(folder, "Needle.png"));
        Video(Path.Combine(folder, "Video.png"));
    }

    private static void Coin(string path)
    {
        var p = new Picture(128, 128);
        p.Fill(Circle(64, 68, 58), Hex("#C9780E"));
        // The face sits 6 pixels above the darker disc of equal radius, so a crescent of that disc
        // shows below as the coin's edge.
        p.Fill(Circle(64, 62, 58), Vertical(Hex("#FFE066"), Hex("#F5A91C"), 4, 120));
        p.Fill(Circle(64, 62, 44), Vertical(Hex("#F2A21A"), Hex("#FFD23F"), 18, 106));
        p.Fill(Star(64, 64, 28, 12, 5), Hex("#FFF1A8"));
        p.Fill(And(Circle(64, 62, 58), Ellipse(40, 28, 22, 12)), Hex("#FFFFFF", 0.35f));
        p.Save(path);
    }

    private static void Rays(string path)
    {
        const int n = 512;
        var p = new Picture(n, n);
        const int rays = 14;
        p.Fill((x, y) =>
        {
            var dx = x - n / 2f;
            var dy = y - n / 2f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > n / 2f) return false;
            // Atan2 over Tau gives -0.5 to 0.5 of a turn; adding 1 keeps it positive, because %
            // keeps the sign of its left side. Times 14, the fraction is the position within one
            // ray's sector, and the half below 0.5 is painted: angle 0 gives 14 % 1 = 0 and is
            // inside, while 1/28 of a turn further gives 0.5, where the gap starts.
            var a = (MathF.Atan2(dy, dx) / MathF.Tau + 1f) * rays % 1f;
            return a < 0.5f;
        }, (x, y) =>
        {
            var r = MathF.Sqrt((x - n / 2f) * (x - n / 2f) + (y - n / 2f) * (y - n / 2f)) / (n / 2f);
            // Opacity falls with the square of the distance left to the rim: 0.75 at the centre,
            // 0.1875 halfway, 0 at the edge.
            return new Vector4(1f, 0.93f, 0.55f, 0.75f * (1f - r) * (1f - r));
        });
        p.Fill(Circle(n / 2f, n / 2f, n / 4f), (x, y) =>
        {
            var r = MathF.Sqrt((x - n / 2f) * (x - n / 2f) + (y - n / 2f) * (y - n / 2f)) / (n / 4f);
            return new Vector4(1f, 0.97f, 0.75f, 0.5f * (1f - r));
        });
        p.Save(path);
    }

    private static void Emoji(string path, bool won)
    {
        var p = new Picture(256, 256);
        p.Fill(Circle(128, 136, 112), Hex(won ? "#E8A013" : "#7C93C9"));
        p.Fill(Circle(128, 128, 112), Vertical(Hex(won ? "#FFE36B" : "#BFD2FF"), Hex(won ? "#FFB72E" : "#8DA6E0"), 16, 240));
        p.Fill(And(Circle(128, 128, 112), Ellipse(90, 62, 46, 24)), Hex("#FFFFFF", 0.35f));
        var ink = Hex("#4A2E12");
        if (won)
        {
            // Happy closed eyes and a wide open smile.
            p.Fill(And(Ring(86, 112, 12, 22), Rect(0, 0, 256, 110)), ink);
            p.Fill(And(Ring(170, 112, 12, 22), Rect(0, 0, 256, 110)), ink);
            p.Fill(And(Circle(128, 142, 62), Rect(0, 146, 256, 256)), ink);
            // Teeth and tongue are cut with the mouth's own circle so they can't spill over its
            // edge; the tongue's circle starts at y 192 and the mouth ends at 204.
            p.Fill(And(Circle(128, 142, 62), Rect(0, 146, 256, 162)), Hex("#FFFFFF"));
            p.Fill(And(Circle(128, 142, 62), Circle(128, 232, 40)), Hex("#FF6F7D"));
            p.Fill(Ellipse(62, 150, 16, 10), Hex("#FF8A6A", 0.5f));
            p.Fill(Ellipse(194, 150, 16, 10), Hex("#FF8A6A", 0.5f));
        }
        else
        {
            p.Fill(Ellipse(88, 112, 14, 20), ink);
            p.Fill(Ellipse(168, 112, 14, 20), ink);
            p.Fill(Line(new(62, 80), new(104, 70), 6), ink);
            p.Fill(Line(new(194, 80), new(152, 70), 6), ink);
            // Keeping only the ring's top, above y = 190, gives a downturned mouth whose arc peaks
            // at y 158.
            p.Fill(And(Ring(128, 214, 44, 56), Rect(0, 0, 256, 190)), ink);
            p.Fill(Ellipse(190, 146, 10, 16), Hex("#5CC8FF"));
            p.Fill(Polygon(new(182, 140), new(198, 140), new(190, 120)), Hex("#5CC8FF"));
        }
        p.Save(path);
    }

    private static void Cup(string path, Vector4 light, Vector4 dark, Vector4 shine)
    {
        var p = new Picture(128, 128);
        var body = Vertical(light, dark, 14, 84);
        p.Fill(And(Ring(26, 44, 11, 19), Rect(0, 0, 40, 128)), dark);
        p.Fill(And(Ring(102, 44, 11, 19), Rect(88, 0, 128, 128)), dark);
        // The half circle of radius 40 starts at y 44 with the same width, x 24 to 104, as the
        // rectangle above it, so the sides join without a step.
        p.Fill(Or(Rect(24, 14, 104, 44), And(Circle(64, 44, 40), Rect(0, 44, 128, 128))), body);
        p.Fill(Rect(56, 80, 72, 100), dark);
        p.Fill(RoundRect(36, 98, 92, 110, 4), dark);
        // The body gradient clamps below y = 84, so this foot comes out in plain dark.
        p.Fill(RoundRect(28, 108, 100, 122, 5), body);
        p.Fill(Star(64, 44, 17, 7.5f, 5), shine);
        p.Fill(RoundRect(34, 20, 42, 56, 4), Hex("#FFFFFF", 0.45f));
        p.Save(path);
    }

    private static void Rope(string path)
    {
        var p = new Picture(160, 160);
        var rope = Hex("#C98A4B");
        var dark = Hex("#8E5A2B");
        for (var i = 0; i < 4; i++)
        {
            // Outer radii are 62, 48, 34 and 20, each coil 9 wide, so 5 transparent pixels
            // separate neighbours; the last coil's inner radius of 11 leaves room for the hub of
            // radius 9.
            var r = 62 - i * 14;
            p.Fill(Ring(80, 82, r - 9, r), i % 2 == 0 ? rope : Hex("#DDA366"));
            p.Fill(Ring(80, 82, r - 9, r - 7), dark);
        }
        p.Fill(Circle(80, 82, 9), dark);
        p.Fill(Line(new(126, 60), new(150, 26), 8), rope);
        p.Fill(Line(new(126, 60), new(150, 26), 2), dark);
        p.Save(path);
    }

    private static void Speed(string path)
    {
        var p = new Picture(160, 160);
        var bolt = Polygon(new(94, 8), new(34, 90), new(74, 90), new(58, 152), new(128, 62), new(86, 62), new(106, 8));
        p.Fill((x, y) => bolt(x - 3, y - 5), Hex("#D9821A"));
        p.Fill(bolt, Vertical(Hex("#FFF07A"), Hex("#FFB21F"), 8, 152));
        p.Fill(Line(new(10, 56), new(36, 56), 5), Hex("#5AB8FF"));
        p.Fill(Line(new(4, 80), new(26, 80), 5), Hex("#5AB8FF"));
        p.Fill(Line(new(14, 104), new(36, 104), 5), Hex("#5AB8FF"));
        p.Save(path);
    }

    private static void Capacity(string path)
    {
        var p = new Picture(160, 160);
        Box(p, 18, 92, 62, 56, Hex("#FF7B6B"), Hex("#D24C43"));
        Box(p, 82, 92, 62, 56, Hex("#5AC8FA"), Hex("#2E8FD1"));
        Box(p, 48, 30, 62, 56, Hex("#7BE07F"), Hex("#3FAF55"));
        p.Save(path);
    }

    private static void Box(Picture p, float x, float y, float w, float h, Vector4 light, Vector4 dark)
    {
        p.Fill(RoundRect(x, y + 5, x + w, y + h + 5, 8), dark);
        p.Fill(RoundRect(x, y, x + w, y + h, 8), light);
        p.Fill(Rect(x + w / 2f - 6, y, x + w / 2f + 6, y + h), Hex("#FFFFFF", 0.55f));
    }

    private static void RowFrame(string path, Vector4 light, Vector4 dark)
    {
        const int w = 800, h = 104, t = 9;
        var p = new Picture(w, h);
        // The cut-out's corner radius is 22 - 9 = 13, so both corners share a centre and the frame
        // stays 9 pixels thick around them.
        p.Fill(And(RoundRect(0, 0, w, h, 22), Not(RoundRect(t, t, w - t, h - t, 22 - t))), Vertical(light, dark, 0, h));
        p.Save(path);
    }

    private static void Close(string path)
    {
        var p = new Picture(96, 96);
        p.Fill(Circle(48, 51, 44), Hex("#B8322F"));
        p.Fill(Circle(48, 47, 44), Vertical(Hex("#FF7A6E"), Hex("#E2453D"), 4, 92));
        p.Fill(Line(new(32, 31), new(64, 63), 7), Hex("#FFFFFF"));
        p.Fill(Line(new(64, 31), new(32, 63), 7), Hex("#FFFFFF"));
        p.Save(path);
    }

    private static void Needle(string path)
    {
        var p = new Picture(48, 96);
        p.Fill(Polygon(new(24, 94), new(4, 30), new(44, 30)), Hex("#FFFFFF"));
        p.Fill(Circle(24, 24, 20), Hex("#FFFFFF"));
        // The red shapes repeat the white ones at a smaller size, leaving a white outline; the tip
        // points down.
        p.Fill(Polygon(new(24, 86), new(9, 32), new(39, 32)), Hex("#E2453D"));
        p.Fill(Circle(24, 24, 15), Hex("#E2453D"));
        p.Save(path);
    }

    private static void Video(string path)
    {
        var p = new Picture(96, 64);
        p.Fill(RoundRect(2, 6, 70, 58, 12), Hex("#FFFFFF"));
        p.Fill(Polygon(new(66, 32), new(94, 12), new(94, 52)), Hex("#FFFFFF"));
        p.Fill(Polygon(new(28, 20), new(28, 44), new(48, 32)), Hex("#39C970"));
        p.Save(path);
    }
}
