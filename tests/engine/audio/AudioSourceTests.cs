/*
 * Checks what an AudioSource passes on to its world's audio backend. The constructor swaps a
 * RecordingAudioBackend into the host's world, so a test plays through a source and then reads the
 * recorded plays. The headless test makes its own host instead, to see the backend a world starts
 * with.
 */
using Engine;
using Engine.Audio;
using Engine.Host;

namespace Pilewright.Tests.Engine.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _clip = new("Tick", new short[441], 44_100);
    /// <summary>
    /// The listener volume is static and outlives the host, so it is put back in Dispose.
    /// </summary>
    private readonly float _volumeBefore = AudioListener.Volume;

    public AudioSourceTests() => _host.World.Audio = _backend;

    public void Dispose()
    {
        AudioListener.Volume = _volumeBefore;
        _host.Dispose();
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.8f, 2f, 0.8f)]
    public void AOneShotPlaysAtTheSourcesVolumeTimesItsScale(float volume, float scale, float expected)
    {
        // The scale counts for at most 1: volume 0.8 with scale 2 gives 0.8, not 1.6, while 0.5
        // with 0.5 gives 0.25.
        var source = new SceneObject(_host.World, "Source").AddComponent<AudioSource>();
        source.Volume = volume;
        source.PlayOneShot(_clip, scale);
        source.PlayOneShot(_clip, scale);
        Assert.Equal(2, _backend.Played.Count);
        Assert.All(_backend.Played, p => Assert.Equal((_clip, expected), (p.Clip, p.Volume)));
    }

    [Theory]
    [InlineData("muted")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("silent scale")]
    public void ASourceThatCannotBeHeardPlaysNothing(string how)
    {
        var source = new SceneObject(_host.World, "Source").AddComponent<AudioSource>();
        var scale = 1f;
        switch (how)
        {
            case "muted": source.Mute = true; break;
            case "disabled": source.Enabled = false; break;
            case "inactive": source.SceneObject.SetActive(false); break;
            // The "silent scale" case lands here: the source itself stays audible and the zero
            // scale alone must stop the play.
            default: scale = 0f; break;
        }
        source.PlayOneShot(_clip, scale);
        Assert.Empty(_backend.Played);
    }

    [Fact]
    public void AHeadlessWorldIsSilentAndAcceptsEveryPlay()
    {
        using var host = new HeadlessHost();
        var silent = Assert.IsType<SilentAudioBackend>(host.World.Audio);
        var source = new SceneObject(host.World, "Source").AddComponent<AudioSource>();
        source.Clip = _clip;
        source.Prepare(_clip);
        source.Play();
        source.PlayOneShot(_clip);
        // Play and PlayOneShot count as one play each; Prepare adds none.
        Assert.Equal(2, silent.Plays);
        Assert.Throws<ArgumentNullException>(() => host.World.Audio = null!);
    }
}
