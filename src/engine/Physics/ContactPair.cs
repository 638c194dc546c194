using System.Numerics;

namespace Engine.Physics;

/// <summary>Two colliders in contact; for a collision, <see cref="A"/> is the dynamic side and the normal points towards it.</summary>
internal readonly record struct ContactPair(Collider A, Collider B, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>Order-free key of a pair of collider ids.</summary>
    public static long KeyOf(Collider a, Collider b) => KeyOf(a.Id, b.Id);

    /// <summary>Order-free key of a pair of collider ids.</summary>
    public static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
