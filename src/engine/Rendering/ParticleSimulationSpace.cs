namespace Engine.Rendering;

/// <summary>Whether particles stay where they were born or move with their emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles keep their world position when the emitter moves.</summary>
    World,
    /// <summary>Particles live in the emitter's space and move with it.</summary>
    Local,
}
