using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle of an emitter; positions are in world or emitter space as the emitter simulates.</summary>
public struct Particle
{
    /// <summary>Position.</summary>
    public Vector3 Position;
    /// <summary>Velocity per second.</summary>
    public Vector3 Velocity;
    /// <summary>Colour given at birth.</summary>
    public Color StartColor;
    /// <summary>Colour now (birth colour × colour over lifetime).</summary>
    public Color Color;
    /// <summary>Size given at birth.</summary>
    public float StartSize;
    /// <summary>Size now.</summary>
    public float Size;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Spin in degrees.</summary>
    public float Rotation;
    /// <summary>Spin speed in degrees per second.</summary>
    public float AngularVelocity;
    /// <summary>A random number in [0, 1) fixed at birth, for per-particle variation in drawing.</summary>
    public float Random;

    /// <summary>Age over lifetime, from 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
