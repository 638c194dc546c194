using Engine.Audio;

namespace Engine;

public sealed partial class World
{
    private IAudioBackend _audio = new SilentAudioBackend();

    /// <summary>Where this world's sounds play; silent unless the host sets a device's backend.</summary>
    public IAudioBackend Audio
    {
        get => _audio;
        set => _audio = value ?? throw new ArgumentNullException(nameof(value), "A world always has an audio backend; set a SilentAudioBackend for none.");
    }
}
