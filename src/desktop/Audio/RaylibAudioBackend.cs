using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>Plays a world's sounds on the machine's audio device through Raylib; the global volume is the device's master volume.</summary>
/// <remarks>
/// Each clip is loaded once into a sound and <see cref="VoicesPerClip"/> − 1 aliases that share its samples, so up to
/// that many copies of it overlap; a play when all are busy restarts the one started longest ago. After a clip is
/// prepared (or played once) playing it allocates nothing. Raylib mixes on its own thread: nothing runs per frame.
/// </remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Copies of one clip that can sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _voices = new(16);
    private readonly Action<float> _applyVolume;
    private bool _disposed;

    private RaylibAudioBackend()
    {
        _applyVolume = static volume => Raylib.SetMasterVolume(volume);
        Raylib.SetMasterVolume(AudioListener.Volume);
        AudioListener.VolumeChanged += _applyVolume;
    }

    /// <summary>Opens the default audio device; null, having said nothing on the console, when there is none.</summary>
    /// <remarks>
    /// With no device (a virtual screen, a server, a machine without a sound card) Raylib's warning and the sound
    /// system's own complaints are held back: a game without sound is not an error. The caller plays silently then.
    /// </remarks>
    public static RaylibAudioBackend? TryOpen() => TryOpenDevice() ? OnOpenDevice() : null;

    /// <summary>Opens the default audio device as <see cref="TryOpen"/> does, without making the backend; true when it opened.</summary>
    /// <remarks>It touches nothing but the sound system, so it may run on another thread while the window opens.</remarks>
    public static bool TryOpenDevice()
    {
        QuietAudioLibrary.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>The backend of the device <see cref="TryOpenDevice"/> opened; make it on the thread that plays the sounds.</summary>
    public static RaylibAudioBackend OnOpenDevice() => new();

    /// <summary>Clips loaded into the device.</summary>
    public int LoadedClips => _voices.Count;

    /// <inheritdoc />
    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Frames > 0) VoicesOf(clip);
    }

    /// <inheritdoc />
    public void Play(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.Frames == 0) return;
        VoicesOf(clip).Play(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>True while some copy of <paramref name="clip"/> sounds.</summary>
    public bool IsPlaying(AudioClip clip) => _voices.TryGetValue(clip, out var voices) && voices.AnyPlaying();

    /// <summary>Unloads every clip and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        AudioListener.VolumeChanged -= _applyVolume;
        foreach (var voices in _voices.Values) voices.Unload();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voices VoicesOf(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_voices.TryGetValue(clip, out var voices)) _voices[clip] = voices = Voices.Load(clip);
        return voices;
    }

    /// <summary>A clip's sound and its aliases.</summary>
    private sealed class Voices
    {
        private readonly Sound[] _sounds;
        private int _next;

        private Voices(Sound[] sounds) => _sounds = sounds;

        public static unsafe Voices Load(AudioClip clip)
        {
            var sounds = new Sound[VoicesPerClip];
            fixed (short* samples = clip.Samples)
            {
                // Raylib copies the samples into the device's format, so they need be pinned only while it loads.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sounds[0] = Raylib.LoadSoundFromWave(wave);
            }
            for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sounds[0]);
            return new Voices(sounds);
        }

        public void Play(float volume)
        {
            // A free voice if there is one, else the one whose turn it is: the oldest start.
            var pick = _next;
            for (var i = 0; i < _sounds.Length; i++)
            {
                var candidate = (_next + i) % _sounds.Length;
                if (Raylib.IsSoundPlaying(_sounds[candidate])) continue;
                pick = candidate;
                break;
            }
            _next = (pick + 1) % _sounds.Length;
            var sound = _sounds[pick];
            Raylib.StopSound(sound);
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }

        public bool AnyPlaying()
        {
            foreach (var sound in _sounds)
                if (Raylib.IsSoundPlaying(sound)) return true;
            return false;
        }

        public void Unload()
        {
            for (var i = _sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_sounds[i]);
            Raylib.UnloadSound(_sounds[0]);
        }
    }
}
