namespace Engine.Audio;

/// <summary>Plays sounds from its object through its world's audio backend, at its own volume times the global one.</summary>
public class AudioSource : Component
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private bool _mute;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get => _clip; set => _clip = value; }

    /// <summary>The source's volume, 0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences this source without changing its volume.</summary>
    public bool Mute { get => _mute; set => _mute = value; }

    /// <summary>Plays <see cref="Clip"/> once; nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is not null) PlayOneShot(_clip);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> times <paramref name="volumeScale"/>, over whatever else plays.</summary>
    /// <remarks>A disabled, inactive or muted source plays nothing, as does a volume of 0.</remarks>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_mute || !IsActiveAndEnabled) return;
        var volume = _volume * (float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
        if (volume > 0f) World.Audio.Play(clip, volume);
    }

    /// <summary>Loads <paramref name="clip"/> into the backend now, so that its first play during a match loads nothing.</summary>
    public void Prepare(AudioClip clip) => World.Audio.Prepare(clip);
}
