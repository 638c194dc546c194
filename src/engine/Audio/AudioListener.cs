namespace Engine.Audio;

/// <summary>The game's global audio volume: every sound plays at its own volume times <see cref="Volume"/>.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Raised with the new value when <see cref="Volume"/> changes.</summary>
    public static event Action<float>? VolumeChanged;

    /// <summary>The global volume, 0 (silent) to 1 (full); values outside are clamped.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _volume) return;
            _volume = clamped;
            VolumeChanged?.Invoke(clamped);
        }
    }
}
