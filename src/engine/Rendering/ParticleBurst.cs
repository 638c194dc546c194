namespace Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time after the emitter starts (each loop).</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds after the start of each loop.</summary>
    public float Time;

    /// <summary>Particles emitted.</summary>
    public int Count;

    /// <summary>Creates a burst.</summary>
    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
