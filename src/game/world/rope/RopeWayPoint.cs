using System.Numerics;
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>A recorded point of a rope: where the character was, and the curve's control point made with it.</summary>
/// <remarks>
/// Immutable to its readers. The rope keeps the points it has taken off and reuses them for later recordings, so a
/// point read from the rope stays valid until the rope records again.
/// </remarks>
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
    public Vector3 Position { get; private set; }

    /// <summary>The followed object's world rotation when recorded.</summary>
    public Quaternion Rotation { get; private set; }

    /// <summary>The spline control point created with it.</summary>
    public Transform Segment { get; private set; }

    /// <summary>Gives a point taken off the rope a new recording.</summary>
    internal void Reuse(Vector3 position, Quaternion rotation, Transform segment)
    {
        Position = position;
        Rotation = rotation;
        Segment = segment;
    }
}
