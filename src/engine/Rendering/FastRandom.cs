using System.Numerics;

namespace Engine.Rendering;

/// <summary>A small, allocation-free xorshift random source, repeatable from its seed.</summary>
internal struct FastRandom
{
    private uint _state;

    public FastRandom(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>An int in [0, count).</summary>
    public int Index(int count) => Math.Min(count - 1, (int)(Next() * count));

    /// <summary>A direction evenly spread over the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var a = Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
