using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in local space.</summary>
    [SerializeField] public Vector3 Center;

    /// <summary>Radius in local units.</summary>
    [SerializeField] public float Radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius = float.NaN;

    private protected override bool TakeShapeChange()
    {
        if (Center == _builtCenter && Radius == _builtRadius) return false;
        (_builtCenter, _builtRadius) = (Center, Radius);
        return true;
    }

    private protected override ColliderShape BuildShape(in Matrix4x4 m)
    {
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        var center = Vector3.Transform(Center, m);
        return ColliderShape.Rounded(center, center, MathF.Abs(Radius) * scale);
    }
}
