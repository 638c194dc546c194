using Engine;
using Engine.Resources;
using Pilewright.Sfx;

namespace Pilewright.Tests.Tools.Sfx;

/// <summary>The committed sounds are what tools/sfx makes, and each is a clean, short, levelled clip.</summary>
public class SoundEffectsTests : IDisposable
{
    private static readonly string[] Jingles = ["Win", "Lose"];
    private readonly string? _previousRoot = Resources.ConfiguredRoot;

    public SoundEffectsTests() => Resources.Root = null!;

    public void Dispose() => Resources.Root = _previousRoot!;

    public static TheoryData<string> Names() => new(Effects.All.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void TheToolMakesTheCommittedFileByteForByte(string name)
    {
        var make = Effects.All.Single(e => e.Name == name).Make;
        var file = Path.Combine(Resources.Root, "Resources", "Audio", name + ".wav");
        Assert.True(File.Exists(file), $"{file} is missing: run dotnet run --project tools/sfx.");
        Assert.True(Wav.Encode(make(), Effects.SampleRate).AsSpan().SequenceEqual(File.ReadAllBytes(file)),
            $"{name}.wav is not what tools/sfx makes now: run dotnet run --project tools/sfx and commit the result.");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EachSoundIsMonoCdRatePeakingAtMinus3DbfsWithoutDcOrClicks(string name)
    {
        var clip = Resources.LoadAudioClip("Audio/" + name);
        var s = clip.Samples;
        Assert.Equal((44_100, 1), (clip.SampleRate, clip.Channels));
        var (min, max) = Jingles.Contains(name) ? (1.0f, 2.0f) : (0.05f, 1.5f);
        Assert.InRange(clip.Length, min, max);

        var peak = 0;
        double sum = 0;
        foreach (var x in s)
        {
            peak = Math.Max(peak, Math.Abs((int)x));
            sum += x;
        }
        Assert.InRange(20 * Math.Log10(peak / 32768.0), -3.1, -2.9);
        // The mean stays below −60 dB of full scale.
        Assert.InRange(sum / s.Length, -32.8, 32.8);
        // Faded in and out, so neither end clicks: within 1% of the peak over the first quarter millisecond and the last 5 ms.
        for (var i = 0; i < clip.SampleRate / 4000; i++) Assert.InRange(Math.Abs((int)s[i]), 0, peak / 100);
        for (var i = 1; i <= clip.SampleRate / 200; i++) Assert.InRange(Math.Abs((int)s[^i]), 0, peak / 100);
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
    }
}
