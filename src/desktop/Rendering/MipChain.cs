using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A picture's mipmap levels made on the processor, laid out after it as a texture upload reads them.</summary>
/// <remarks>
/// Uploaded with the picture, they spare the driver's own mipmap generation, which on a software renderer costs tens
/// of milliseconds the first time it runs in a process.
/// </remarks>
internal static class MipChain
{
    /// <summary>Pixels of a <paramref name="width"/> × <paramref name="height"/> picture and all its smaller levels down to 1 × 1.</summary>
    public static int Length(int width, int height)
    {
        var total = 0;
        while (true)
        {
            total += width * height;
            if (width == 1 && height == 1) return total;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
    }

    /// <summary>Fills the levels after the first (laid out one after the other, as the texture upload reads them) by averaging 2 × 2 pixels of the level above; returns the number of levels.</summary>
    public static int Fill(Color[] pixels, int width, int height)
    {
        var levels = 1;
        var from = 0;
        while (width > 1 || height > 1)
        {
            var to = from + width * height;
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            for (var y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                    ref readonly var a = ref pixels[from + y0 * width + x0];
                    ref readonly var b = ref pixels[from + y0 * width + x1];
                    ref readonly var c = ref pixels[from + y1 * width + x0];
                    ref readonly var d = ref pixels[from + y1 * width + x1];
                    pixels[to + y * w + x] = new Color(
                        (byte)((a.R + b.R + c.R + d.R + 2) / 4), (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                        (byte)((a.B + b.B + c.B + d.B + 2) / 4), (byte)((a.A + b.A + c.A + d.A + 2) / 4));
                }
            }
            from = to;
            (width, height) = (w, h);
            levels++;
        }
        return levels;
    }

    /// <summary>Uploads an RGBA picture with its whole mipmap chain; <paramref name="pixels"/> holds the picture first and room for the rest (<see cref="Length"/>).</summary>
    public static unsafe Texture2D Upload(Color[] pixels, int width, int height)
    {
        var levels = Fill(pixels, width, height);
        fixed (Color* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
