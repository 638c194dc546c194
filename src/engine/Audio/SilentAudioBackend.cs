namespace Engine.Audio;

/// <summary>Plays nothing: the sound of a headless run, or of a window without an audio device. Counts what it was asked to play.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Plays asked for so far.</summary>
    public int Plays { get; private set; }

    /// <inheritdoc />
    public void Prepare(AudioClip clip) => ArgumentNullException.ThrowIfNull(clip);

    /// <inheritdoc />
    public void Play(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Plays++;
    }
}
