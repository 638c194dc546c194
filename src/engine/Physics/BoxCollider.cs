using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in local space.</summary>
    [SerializeField] public Vector3 Center;

    /// <summary>Size of the box in local space, before the transform's scale.</summary>
    [SerializeField] public Vector3 Size = Vector3.One;

    private Vector3 _builtCenter, _builtSize;

    private protected override bool TakeShapeChange()
    {
        if (Center == _builtCenter && Size == _builtSize) return false;
        (_builtCenter, _builtSize) = (Center, Size);
        return true;
    }

    private protected override ColliderShape BuildShape(in Matrix4x4 m)
    {
        var ax = ColliderShape.UnitRow(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX, out var sx);
        var ay = ColliderShape.UnitRow(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY, out var sy);
        var az = ColliderShape.UnitRow(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ, out var sz);
        var half = Vector3.Abs(Size) * new Vector3(sx, sy, sz) * 0.5f;
        return ColliderShape.Box(Vector3.Transform(Center, m), ax, ay, az, half);
    }
}
