using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule collider: a cylinder with hemispherical ends along one local axis.</summary>
/// <remarks>The height is the whole length end to end and is never shorter than the diameter.</remarks>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in local space.</summary>
    [SerializeField] public Vector3 Center;

    /// <summary>Radius in local units (scaled by the larger of the two axes across the capsule).</summary>
    [SerializeField] public float Radius = 0.5f;

    /// <summary>Length from end to end in local units (scaled along the capsule's axis).</summary>
    [SerializeField] public float Height = 2f;

    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    [SerializeField] public int Direction = 1;

    private Vector3 _builtCenter;
    private float _builtRadius = float.NaN, _builtHeight;
    private int _builtDirection;

    private protected override bool TakeShapeChange()
    {
        if (Center == _builtCenter && Radius == _builtRadius && Height == _builtHeight && Direction == _builtDirection) return false;
        (_builtCenter, _builtRadius, _builtHeight, _builtDirection) = (Center, Radius, Height, Direction);
        return true;
    }

    private protected override ColliderShape BuildShape(in Matrix4x4 m)
    {
        if (Direction is < 0 or > 2)
            throw new InvalidOperationException($"Capsule collider on '{SceneObject.Name}' has direction {Direction}; use 0 (x), 1 (y) or 2 (z).");
        var rows = (X: new Vector3(m.M11, m.M12, m.M13), Y: new Vector3(m.M21, m.M22, m.M23), Z: new Vector3(m.M31, m.M32, m.M33));
        var along = Direction == 0 ? rows.X : Direction == 1 ? rows.Y : rows.Z;
        var across = Direction switch
        {
            0 => MathF.Max(rows.Y.Length(), rows.Z.Length()),
            1 => MathF.Max(rows.X.Length(), rows.Z.Length()),
            _ => MathF.Max(rows.X.Length(), rows.Y.Length()),
        };
        var axis = ColliderShape.UnitRow(along, Vector3.UnitY, out var alongScale);
        var radius = MathF.Abs(Radius) * across;
        var halfCore = MathF.Max(0f, MathF.Abs(Height) * alongScale * 0.5f - radius);
        var center = Vector3.Transform(Center, m);
        return ColliderShape.Rounded(center - axis * halfCore, center + axis * halfCore, radius);
    }
}
