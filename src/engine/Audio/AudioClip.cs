namespace Engine.Audio;

/// <summary>A sound in memory: signed 16-bit PCM samples, interleaved by channel, at a sample rate.</summary>
/// <remarks>Clips never change once made, so one clip may be played by any number of sources at once.</remarks>
public sealed class AudioClip
{
    private readonly short[] _samples;

    /// <summary>A clip of <paramref name="samples"/> (interleaved when <paramref name="channels"/> is above 1).</summary>
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1 or > WavFormat.MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"A sample rate is 1 to {WavFormat.MaxSampleRate} Hz.");
        if (channels is < 1 or > WavFormat.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"A clip has 1 to {WavFormat.MaxChannels} channels.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name (a resource's file name without its extension).</summary>
    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    /// <summary>Channels, interleaved in <see cref="Samples"/>.</summary>
    public int Channels { get; }

    /// <summary>The samples, all channels interleaved.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>Reads a clip from the bytes of a WAV file (16-bit PCM); <paramref name="name"/> names it in errors too.</summary>
    /// <exception cref="InvalidDataException">Not a WAV file, or not one of 16-bit PCM.</exception>
    public static AudioClip FromWav(ReadOnlySpan<byte> wav, string name) => WavFormat.Read(wav, name);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
