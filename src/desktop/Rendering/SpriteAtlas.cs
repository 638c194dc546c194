using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A small texture of procedurally drawn pictures for particles, trails and blob shadows.</summary>
/// <remarks>Pictures are white (tinted by the vertex colour) except the banknote. Each cell keeps a transparent margin so mipmaps do not bleed.</remarks>
internal sealed unsafe partial class SpriteAtlas : IDisposable
{
    private const int Cell = 64;
    private const int Pad = 2;
    private const int Cells = 8;
    private readonly Texture2D _texture;

    public SpriteAtlas()
    {
        var pixels = new Color[MipChainLength(Cell * Cells, Cell)];
        for (var c = 0; c < Enum.GetValues<SpriteCell>().Length; c++) Paint((SpriteCell)c, pixels, c * Cell);
        var levels = FillMipChain(pixels, Cell * Cells, Cell);
        fixed (Color* data = pixels)
        {
            // The whole chain is uploaded with the picture: the driver's own mipmap generation costs tens of
            // milliseconds on a software renderer, the first time it runs, for a texture this small.
            var image = new Image { Data = data, Width = Cell * Cells, Height = Cell, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public uint TextureId => _texture.Id;

    /// <summary>Texture coordinates of a cell's picture: (u0, v0) and (u1, v1).</summary>
    public static Vector4 Uv(SpriteCell cell)
    {
        const float w = Cell * Cells;
        var u0 = ((int)cell * Cell + Pad + 0.5f) / w;
        var u1 = ((int)cell * Cell + Cell - Pad - 0.5f) / w;
        return new Vector4(u0, (Pad + 0.5f) / Cell, u1, (Cell - Pad - 0.5f) / Cell);
    }

    private static void Paint(SpriteCell cell, Color[] pixels, int x0)
    {
        const int inner = Cell - 2 * Pad;
        for (var y = 0; y < inner; y++)
        {
            for (var x = 0; x < inner; x++)
            {
                // u, v in [−1, 1] across the picture, v up.
                var u = (x + 0.5f) / inner * 2f - 1f;
                var v = 1f - (y + 0.5f) / inner * 2f;
                pixels[(y + Pad) * Cell * Cells + x0 + Pad + x] = Shade(cell, u, v);
            }
        }
        for (var y = 0; y < Cell; y++)
            for (var x = 0; x < Cell; x++)
            {
                ref var p = ref pixels[y * Cell * Cells + x0 + x];
                if (p.A == 0) p = Edge(cell);
            }
    }

    /// <summary>The colour transparent pixels carry, so filtering does not darken the edges.</summary>
    private static Color Edge(SpriteCell cell) => cell == SpriteCell.Money ? new Color(60, 150, 70, 0) : new Color(255, 255, 255, 0);

    /// <summary>Pixels of a <paramref name="width"/> × <paramref name="height"/> picture and all its smaller levels down to 1 × 1.</summary>
    internal static int MipChainLength(int width, int height)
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
    internal static int FillMipChain(Color[] pixels, int width, int height)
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

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
