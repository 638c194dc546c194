using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>A world-space vertex of a textured, coloured quad.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct SpriteVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Color;

    public const int Size = 24;
}
