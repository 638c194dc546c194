/*
 * Holds a supersampled canvas that fills blend into one after another and that Save reduces to
 * pixels for Png.Write. Fill and Clip walk the samples and ask a caller-supplied test about each
 * sample's centre in pixel coordinates, so shapes know nothing of the sampling. Colours come in
 * with straight alpha, are stored premultiplied, and are divided by alpha again on saving. Calls
 * take effect in order: a Clip erases earlier paint but does not limit later fills.
 */
using System.Numerics;

namespace Pilewright.UiArt;

/// <summary>A picture painted shape by shape at four samples per pixel on each axis, saved anti-aliased.</summary>
internal sealed class Picture
{
    private const int Samples = 4;
    private readonly Vector4[] _buffer; // premultiplied RGBA per sample

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        _buffer = new Vector4[width * Samples * height * Samples];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> wherever <paramref name="inside"/> holds (pixel coordinates, y down).</summary>
    public void Fill(Func<float, float, bool> inside, Vector4 color) => Fill(inside, (_, _) => color);

    /// <summary>Paints a colour that varies over the picture wherever <paramref name="inside"/> holds.</summary>
    public void Fill(Func<float, float, bool> inside, Func<float, float, Vector4> color)
    {
        var w = Width * Samples;
        var h = Height * Samples;
        for (var sy = 0; sy < h; sy++)
        {
            // Adding 0.5 tests the sample's centre: the first four land at 0.125, 0.375, 0.625 and
            // 0.875 of a pixel.
            var y = (sy + 0.5f) / Samples;
            for (var sx = 0; sx < w; sx++)
            {
                var x = (sx + 0.5f) / Samples;
                if (!inside(x, y)) continue;
                var c = color(x, y);
                var src = new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                ref var dst = ref _buffer[sy * w + sx];
                // Source over destination: 0.35 alpha over an opaque sample keeps 0.65 of the old
                // colour and stays at alpha 1.
                dst = src + dst * (1f - c.W);
            }
        }
    }

    /// <summary>Keeps only what lies where <paramref name="inside"/> holds.</summary>
    public void Clip(Func<float, float, bool> inside)
    {
        var w = Width * Samples;
        var h = Height * Samples;
        for (var sy = 0; sy < h; sy++)
            for (var sx = 0; sx < w; sx++)
                if (!inside((sx + 0.5f) / Samples, (sy + 0.5f) / Samples)) _buffer[sy * w + sx] = Vector4.Zero;
    }

    public void Save(string path)
    {
        var rgba = new byte[Width * Height * 4];
        var w = Width * Samples;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                for (var j = 0; j < Samples; j++)
                    for (var i = 0; i < Samples; i++)
                        sum += _buffer[(y * Samples + j) * w + x * Samples + i];
                // Averaging premultiplied values weights each colour by its alpha, so empty
                // samples lower the alpha without darkening the edge: 4 opaque samples of 16 give
                // alpha 0.25.
                sum /= Samples * Samples;
                var a = sum.W;
                // The check avoids dividing by zero in pixels nothing was painted on.
                var rgb = a > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / a : Vector3.Zero;
                var o = (y * Width + x) * 4;
                rgba[o] = Byte(rgb.X);
                rgba[o + 1] = Byte(rgb.Y);
                rgba[o + 2] = Byte(rgb.Z);
                rgba[o + 3] = Byte(a);
            }
        Png.Write(path, Width, Height, rgba);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
