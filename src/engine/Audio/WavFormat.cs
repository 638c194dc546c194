/*
 * Decodes the bytes of a WAV file into an AudioClip, or throws InvalidDataException with the
 * sound's name and the reason. Read walks the chunks in file order: ReadFormat checks the format
 * chunk and yields channels and rate, which ReadSamples and the clip then need, so the format must
 * come before the samples. Chunks of other kinds are skipped, and the walk ends at the first data
 * chunk.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF WAVE files of 16-bit PCM, the one format the game's sounds ship in.</summary>
internal static class WavFormat
{
    /// <summary>
    /// AudioClip's constructor checks against this limit and the channel limit too, so a change
    /// here also alters which clips can be built in code.
    /// </summary>
    public const int MaxSampleRate = 384_000;
    public const int MaxChannels = 8;
    private const ushort Pcm = 1;
    private const ushort Extensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> wav, string name)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(name, "it does not start with a RIFF WAVE header");
        int channels = 0, rate = 0;
        var haveFormat = false;
        // Chunks follow the header, each an id, a little-endian size and the body padded to an even length.
        for (var at = 12; at + 8 <= wav.Length;)
        {
            var id = wav.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(at + 4, 4));
            var body = at + 8;
            // Compared as unsigned, so a size above int.MaxValue is rejected here; the casts to
            // int below rely on that.
            if (size > (uint)(wav.Length - body)) throw Bad(name, $"its '{System.Text.Encoding.ASCII.GetString(id)}' chunk runs past the end of the file");
            var chunk = wav.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                (channels, rate) = ReadFormat(chunk, name);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad(name, "its samples come before their format");
                return new AudioClip(name, ReadSamples(chunk, channels, name), rate, channels);
            }
            // An odd size is followed by a pad byte: a 5-byte body at 20 puts the next chunk at
            // 26. Without this step every later id would be read one byte off.
            at = body + (int)size + (int)(size & 1);
        }
        throw Bad(name, haveFormat ? "it has no samples ('data' chunk)" : "it has no format ('fmt ' chunk)");
    }

    private static (int Channels, int Rate) ReadFormat(ReadOnlySpan<byte> fmt, string name)
    {
        // The fields read below end at byte 16; the longer extensible form is checked separately
        // before its sub-format is read.
        if (fmt.Length < 16) throw Bad(name, "its format chunk is too short");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        // An extensible header names its real format in the first two bytes of its sub-format id.
        if (tag == Extensible && fmt.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        if (tag != Pcm || bits != 16) throw Bad(name, $"it holds {bits}-bit samples of format {tag}; only 16-bit PCM is played");
        if (channels is < 1 or > MaxChannels) throw Bad(name, $"it has {channels} channels (1 to {MaxChannels} are played)");
        // The upper limit also keeps the cast of the unsigned rate to int below from overflowing.
        if (rate is < 1 or > MaxSampleRate) throw Bad(name, $"its sample rate is {rate} Hz (1 to {MaxSampleRate} are played)");
        return (channels, (int)rate);
    }

    private static short[] ReadSamples(ReadOnlySpan<byte> data, int channels, string name)
    {
        // A frame is one 16-bit sample for each channel: in stereo 4 bytes, so 10 bytes are
        // refused. Zero bytes pass and give an empty clip.
        var frameBytes = 2 * channels;
        if (data.Length % frameBytes != 0) throw Bad(name, $"its {data.Length} bytes of samples do not make whole frames of {channels} channel(s)");
        var samples = new short[data.Length / 2];
        // Reading each pair explicitly as little-endian gives the same samples whatever the
        // machine's byte order.
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
        return samples;
    }

    private static InvalidDataException Bad(string name, string why) => new($"Sound '{name}' cannot be read: {why}.");
}
