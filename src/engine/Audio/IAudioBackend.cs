namespace Engine.Audio;

/// <summary>Where a world's sounds go: the host provides one (the window's device), headless runs have a silent one.</summary>
/// <remarks>
/// Called on the frame thread. <see cref="Play"/> is called from game events during a match: after the clip has been
/// prepared it must not allocate. The global volume (<see cref="AudioListener.Volume"/>) is the backend's to apply.
/// </remarks>
public interface IAudioBackend
{
    /// <summary>Makes <paramref name="clip"/> ready, so that its first play loads nothing.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts <paramref name="clip"/> once at <paramref name="volume"/> (0 to 1, before the global volume), over whatever else plays.</summary>
    void Play(AudioClip clip, float volume);
}
