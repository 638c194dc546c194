using System.Numerics;
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>A recorded point of a rope: where the character was, and the curve's control point made with it.</summary>
public sealed class RopeWayPoint
{
    /// <summary>Creates a way point.</summary>
    public RopeWayPoint(Vector3 position, Quaternion rotation, Transform segment)
    {
        Position = position;
        Rotation = rotation;
        Segment = segment;
    }

    /// <summary>The followed object's world position when recorded.</summary>
    public Vector3 Position { get; }

    /// <summary>The followed object's world rotation when recorded.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The spline control point created with it.</summary>
    public Transform Segment { get; }
}
