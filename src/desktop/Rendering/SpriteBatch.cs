using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Collects world-space quads (particles, trail segments, blob shadows) and draws them with one call per flush.</summary>
internal sealed unsafe class SpriteBatch : IDisposable
{
    private const int MaxQuads = 16383; // four vertices each must fit 16-bit indices
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private readonly SpriteVertex[] _vertices = new SpriteVertex[MaxQuads * 4];
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ibo;
    private int _quads;

    public SpriteBatch()
    {
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * SpriteVertex.Size, true);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, SpriteVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, SpriteVertex.Size, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, SpriteVertex.Size, 20);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* i = indices) _ibo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Quads drawn in total, for statistics.</summary>
    public long QuadsDrawn { get; private set; }

    /// <summary>Adds a quad with corners in order round its edge.</summary>
    /// <remarks>Bind the sprite shader, texture and blend state before adding quads: a full batch draws itself.</remarks>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, uint color)
    {
        if (_quads == MaxQuads) Flush();
        var k = _quads * 4;
        _vertices[k] = new SpriteVertex { Position = a, Uv = new Vector2(uv.X, uv.W), Color = color };
        _vertices[k + 1] = new SpriteVertex { Position = b, Uv = new Vector2(uv.Z, uv.W), Color = color };
        _vertices[k + 2] = new SpriteVertex { Position = c, Uv = new Vector2(uv.Z, uv.Y), Color = color };
        _vertices[k + 3] = new SpriteVertex { Position = d, Uv = new Vector2(uv.X, uv.Y), Color = color };
        _quads++;
    }

    /// <summary>Adds a quad whose two ends carry different colours (a trail segment: a, b at the start; c, d at the end).</summary>
    public void Segment(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, uint startColor, uint endColor)
    {
        Quad(a, b, c, d, uv, startColor);
        if (_quads == 0) return;
        var k = (_quads - 1) * 4;
        _vertices[k + 2].Color = endColor;
        _vertices[k + 3].Color = endColor;
    }

    /// <summary>Uploads and draws the collected quads with the bound shader and texture, then empties the batch.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        fixed (SpriteVertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _quads * 4 * SpriteVertex.Size, 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        Rlgl.DisableVertexArray();
        QuadsDrawn += _quads;
        _quads = 0;
    }

    /// <summary>Packs a colour as the bytes R, G, B, A in memory order.</summary>
    public static uint Pack(Engine.Color c)
    {
        static uint B(float f) => (uint)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
        Rlgl.UnloadVertexArray(_vao);
    }
}
