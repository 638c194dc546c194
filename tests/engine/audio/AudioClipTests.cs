/*
 * Loads 16-bit PCM WAV data into AudioClip, by resource name and straight from bytes, and checks
 * what is read or refused. Wav.Encode supplies a valid file, and the variants come from changing
 * header bytes, inserting a chunk or cutting the array. Resources.Root is static, so an instance
 * remembers the configured root when it is built and Dispose puts that back.
 */
using System.Buffers.Binary;
using Engine;
using Engine.Audio;
using Engine.Resources;
using Pilewright.Sfx;

namespace Pilewright.Tests.Engine.Audio;

using Resources = global::Engine.Resources.Resources;

public class AudioClipTests : IDisposable
{
    /// <summary>
    /// The folder is created by the one test that writes a file, which is why Dispose checks that
    /// it exists before deleting it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "pilewright-audio-" + Guid.NewGuid().ToString("N"));
    private readonly string? _previousRoot = Resources.ConfiguredRoot;

    public void Dispose()
    {
        Resources.Root = _previousRoot!;
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void AWavResourceLoadsWithItsSamplesRateAndName()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue, 0];
        var file = Path.Combine(_root, "Resources", "Audio", "Beep.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Wav.Encode(samples, 22_050));
        Resources.Root = _root;

        var clip = Resources.LoadAudioClip("Audio/Beep");

        Assert.Equal("Beep", clip.Name);
        Assert.Equal(22_050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(samples, clip.Samples.ToArray());
        Assert.Equal(6 / 22_050f, clip.Length);
        var missing = Assert.Throws<FileNotFoundException>(() => Resources.LoadAudioClip("Audio/Missing"));
        Assert.Contains("Missing.wav", missing.Message);
    }

    [Fact]
    public void ChunksBeforeTheSamplesAndStereoFramesAreRead()
    {
        // A "LIST" chunk of odd length (padded) between the format and the samples, two channels.
        var wav = Wav.Encode([1, 2, 3, 4], 44_100).ToList();
        // Bytes 22 and 23 hold the channel count, so the four mono samples now read as two stereo
        // frames.
        BinaryPrimitives.WriteInt16LittleEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(wav)[22..], 2);
        // Offset 36 follows the 12-byte RIFF header and the 24-byte format chunk. The chunk states
        // length 3 but takes 4 bytes, as RIFF pads odd chunks.
        wav.InsertRange(36, [.. "LIST"u8, 3, 0, 0, 0, (byte)'a', (byte)'b', (byte)'c', 0]);

        var clip = AudioClip.FromWav(wav.ToArray(), "Stereo");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Frames);
        Assert.Equal(new short[] { 1, 2, 3, 4 }, clip.Samples.ToArray());
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = Wav.Encode([1, 2, 3], 44_100);
        // Changes a clone, so one case cannot leak into the next.
        byte[] With(Action<byte[]> change)
        {
            var copy = (byte[])good.Clone();
            change(copy);
            return copy;
        }
        // Offset 34 is bits per sample, 20 the format tag and 22 the channel count. Cutting two
        // bytes leaves 4 of the 6 declared sample bytes; cutting at 36 removes the data chunk.
        return new()
        {
            { "text", "hello, this is no sound"u8.ToArray(), "RIFF WAVE header" },
            { "8-bit", With(b => b[34] = 8), "only 16-bit PCM" },
            { "float", With(b => b[20] = 3), "only 16-bit PCM" },
            { "truncated", good[..^2], "runs past the end" },
            { "no samples", good[..36], "no samples" },
            { "no channels", With(b => b[22] = 0), "0 channels" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotPlayableSaysWhyAndNamesTheSound(string name, byte[] bytes, string why)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, name));
        Assert.Contains($"'{name}'", error.Message);
        Assert.Contains(why, error.Message);
    }
}
