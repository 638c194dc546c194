namespace Engine.Rendering;

/// <summary>The picture a particle is drawn with (tinted by its colour).</summary>
public enum ParticleLook
{
    /// <summary>A soft round dot (dust, sparkles, smoke puffs).</summary>
    Soft,
    /// <summary>A five-pointed star.</summary>
    Star,
    /// <summary>A small paper rectangle that flutters as it spins.</summary>
    Confetti,
    /// <summary>A banknote.</summary>
    Money,
    /// <summary>A solid square.</summary>
    Square,
}
