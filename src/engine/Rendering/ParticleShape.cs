namespace Engine.Rendering;

/// <summary>Where an emitter's particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, moving within <see cref="ParticleEmitter.Spread"/> degrees of its up axis.</summary>
    Point,
    /// <summary>Inside a sphere of the shape radius, moving outwards.</summary>
    Sphere,
    /// <summary>On a circle of the shape radius in the emitter's xz plane, moving outwards, tilted up by up to the spread angle.</summary>
    Circle,
}
