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
        var pixels = new Color[MipChain.Length(Cell * Cells, Cell)];
        for (var c = 0; c < Enum.GetValues<SpriteCell>().Length; c++) Paint((SpriteCell)c, pixels, c * Cell);
        _texture = MipChain.Upload(pixels, Cell * Cells, Cell);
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

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
