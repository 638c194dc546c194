/*
 * Draws the win rates into an in-memory RGBA picture and saves it as a PNG. Write derives the plot
 * area from the margins, maps level index and rate to pixels with two local functions, and paints
 * the grid, axes and labels before each bot's line and key entry. Later strokes overwrite earlier
 * ones, so the data lies on top of the grid. Lines, dots and text all end in Canvas.Set, which
 * clips at the picture's edges.
 */
namespace Pilewright.WinRate;

/// <summary>A PNG line chart of the win rate by level, one line per bot, with the level numbers and a 0–100 % scale.</summary>
internal static class Chart
{
    private const int Width = 960, Height = 480;
    private const int Left = 70, Right = 150, Top = 40, Bottom = 50;
    private const int Scale = 2; // pixels per font dot

    private static readonly (byte R, byte G, byte B)[] BotColors = [(0xF2, 0x8C, 0x28), (0x2F, 0x6F, 0xD6), (0x3A, 0xA8, 0x5C)];
    private static readonly (byte R, byte G, byte B) Ink = (0x33, 0x33, 0x33), Grid = (0xE2, 0xE2, 0xE2), Paper = (0xFF, 0xFF, 0xFF);

    public static void Write(string path, Results results, Options options)
    {
        var canvas = new Canvas(Width, Height, Paper);
        int plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        var levels = options.Levels;
        // Levels are spaced evenly by index, not by number: the plot is 740 pixels wide, so the
        // last of 12 levels lands on 70 + 740 = 810. A single level sits in the middle, which also
        // avoids dividing by zero.
        int X(int i) => Left + (levels.Length == 1 ? plotW / 2 : i * plotW / (levels.Length - 1));
        // Pixel rows grow downwards, so the rate is inverted: 100 % is row 40, 50 % row 235 and 0
        // % row 430.
        int Y(double rate) => Top + (int)Math.Round(plotH * (1 - rate / 100.0));

        for (var p = 0; p <= 100; p += 20)
        {
            canvas.Line(Left, Y(p), Left + plotW, Y(p), p == 0 ? Ink : Grid, 1);
            var label = p + "%";
            // Subtracting the scaled width makes labels of different lengths end 8 pixels left of
            // the axis.
            canvas.Text(Left - 8 - Font.Width(label) * Scale, Y(p) - 3 * Scale, label, Ink, Scale);
        }
        canvas.Line(Left, Top, Left, Top + plotH, Ink, 1);
        for (var i = 0; i < levels.Length; i++)
        {
            canvas.Line(X(i), Top + plotH, X(i), Top + plotH + 5, Ink, 1);
            var label = levels[i].ToString();
            canvas.Text(X(i) - Font.Width(label) * Scale / 2, Top + plotH + 10, label, Ink, Scale);
        }
        canvas.Text(Left + plotW / 2 - Font.Width("level") * Scale / 2, Height - 16, "level", Ink, Scale);
        var title = $"first-match win % by level, {options.Matches} seeded matches each";
        canvas.Text(Left, 12, title, Ink, Scale);

        for (var b = 0; b < options.Bots.Length; b++)
        {
            var color = BotColors[b % BotColors.Length];
            int? lastX = null, lastY = null;
            for (var i = 0; i < levels.Length; i++)
            {
                var rate = results.Rate(options.Bots[b], levels[i]);
                // A level with no finished match gets no dot and clears lastX, so the line breaks
                // there instead of bridging the missing rate. lastX is also null at index 0, which
                // keeps levels[i - 1] below from being read out of range.
                if (double.IsNaN(rate)) { lastX = null; continue; }
                int x = X(i), y = Y(rate);
                // A gap between level numbers (1-6, then 19-24) is not joined: the line would claim the levels between.
                if (lastX is { } lx && lastY is { } ly && levels[i] == levels[i - 1] + 1) canvas.Line(lx, ly, x, y, color, 3);
                canvas.Dot(x, y, 5, color);
                (lastX, lastY) = (x, y);
            }
            var keyY = Top + 10 + b * 24;
            canvas.Line(Width - Right + 20, keyY + 6, Width - Right + 48, keyY + 6, color, 3);
            canvas.Text(Width - Right + 56, keyY, options.Bots[b], Ink, Scale);
        }
        canvas.Save(path);
    }

    private sealed class Canvas
    {
        private readonly (int W, int H) size;
        private readonly byte[] rgba;

        public Canvas(int width, int height, (byte R, byte G, byte B) paper)
        {
            size = (width, height);
            rgba = new byte[width * height * 4];
            for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (paper.R, paper.G, paper.B, 255);
        }

        public void Save(string path) => UiArt.Png.Write(path, size.W, size.H, rgba);

        public void Set(int x, int y, (byte R, byte G, byte B) c)
        {
            // Without this check, an x past the right edge would paint into the next row.
            if (x < 0 || y < 0 || x >= size.W || y >= size.H) return;
            var i = (y * size.W + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2]) = (c.R, c.G, c.B);
        }

        public void Dot(int cx, int cy, int radius, (byte R, byte G, byte B) c)
        {
            for (var y = -radius; y <= radius; y++)
                for (var x = -radius; x <= radius; x++)
                    if (x * x + y * y <= radius * radius) Set(cx + x, cy + y, c);
        }

        public void Line(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c, int thickness)
        {
            // One step per pixel of the longer axis leaves no holes in the line. Equal end points
            // give zero steps, and t is then set to 0.0 rather than dividing zero by zero.
            var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (var s = 0; s <= steps; s++)
            {
                var t = steps == 0 ? 0.0 : (double)s / steps;
                int x = (int)Math.Round(x0 + (x1 - x0) * t), y = (int)Math.Round(y0 + (y1 - y0) * t);
                // Integer halving turns thickness 3 into radius 1, a cross three pixels wide.
                if (thickness <= 1) Set(x, y, c);
                else Dot(x, y, thickness / 2, c);
            }
        }

        public void Text(int x, int y, string text, (byte R, byte G, byte B) c, int scale)
        {
            foreach (var ch in text)
            {
                var rows = Font.Glyph(ch);
                for (var r = 0; r < rows.Length; r++)
                    for (var col = 0; col < rows[r].Length; col++)
                        if (rows[r][col] == '#')
                            for (var dy = 0; dy < scale; dy++)
                                for (var dx = 0; dx < scale; dx++) Set(x + col * scale + dx, y + r * scale + dy, c);
                x += (Font.Advance(ch)) * scale;
            }
        }
    }
}
