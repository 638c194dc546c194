/*
 * Checks that the sound setting saved in the data folder decides the global volume once the game
 * starts. Each case writes a preferences file into its own temporary folder, runs the game
 * headless against it, then reads the static volume.
 */
using Engine;
using Engine.Audio;
using Engine.Prefs;
using Pilewright;

namespace Pilewright.Tests.App;

public sealed class SoundAtStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-sound-" + Guid.NewGuid().ToString("N"));

    public SoundAtStartTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        // The volume is static and would carry over into later tests.
        AudioListener.Volume = 1f;
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, 0f, 1f)]
    public void TheStoredSoundSettingSetsTheVolumeWhenTheGameStarts(int stored, float before, float volume)
    {
        File.WriteAllText(Path.Combine(_data, PreferenceStore.DefaultFileName),
            "{\"format\":\"pilewright-preferences\",\"version\":1,\"entries\":{\"SoundEnabled\":{\"int\":" + stored + "}}}");
        // Starts from the opposite volume, so a run that ignored the setting fails.
        AudioListener.Volume = before;

        var code = Program.Run(["--headless", "--frames", "5", "--offline"], TextWriter.Null, TextWriter.Null,
            name => name == "PILEWRIGHT_DATA_DIR" ? _data : null);

        Assert.Equal(0, code);
        Assert.Equal(volume, AudioListener.Volume);
    }
}
