using Engine;
using Engine.Rendering;

namespace Game.Scripts.Flow;

/// <summary>Particle emitters played together after a delay.</summary>
[Serializable]
public class ConfettiBatch
{
    /// <summary>The emitters of the batch.</summary>
    public ParticleEmitter[] Confettis = [];

    /// <summary>Seconds of game time to wait before the batch plays.</summary>
    public float Delay;
}
