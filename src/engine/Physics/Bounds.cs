using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its centre and extents (half sizes).</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 _center;
    private Vector3 _extents;

    /// <summary>Creates a box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        _center = center;
        _extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>Centre of the box.</summary>
    public Vector3 Center { readonly get => _center; set => _center = value; }

    /// <summary>Full size along each axis.</summary>
    public Vector3 Size { readonly get => _extents * 2f; set => _extents = Vector3.Abs(value) * 0.5f; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents { readonly get => _extents; set => _extents = Vector3.Abs(value); }

    /// <summary>The least corner.</summary>
    public Vector3 Min { readonly get => _center - _extents; set => SetMinMax(value, Max); }

    /// <summary>The greatest corner.</summary>
    public Vector3 Max { readonly get => _center + _extents; set => SetMinMax(Min, value); }

    /// <summary>Creates the box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>Sets the box to span <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _extents = Vector3.Abs(max - min) * 0.5f;
        _center = (Vector3.Min(min, max) + Vector3.Max(min, max)) * 0.5f;
    }

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - _center);
        return d.X <= _extents.X && d.Y <= _extents.Y && d.Z <= _extents.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other._center - _center);
        var e = _extents + other._extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Grows the box to include <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to include <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the size by <paramref name="amount"/> along every axis.</summary>
    public void Expand(float amount) => _extents = Vector3.Max(Vector3.Zero, _extents + new Vector3(amount * 0.5f));

    /// <summary>The point of the box nearest <paramref name="point"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <inheritdoc />
    public readonly bool Equals(Bounds other) => _center == other._center && _extents == other._extents;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(_center, _extents);

    /// <summary>Same centre and extents.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    /// <summary>Different centre or extents.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    /// <inheritdoc />
    public override readonly string ToString() => $"Center: {_center}, Extents: {_extents}";
}
