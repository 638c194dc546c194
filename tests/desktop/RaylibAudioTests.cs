using System.Runtime.InteropServices;
using Desktop.Audio;
using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Pilewright.Tests.Desktop;

/// <summary>The window's audio through Raylib on this machine's sound library: a device made of nothing (ALSA's null
/// output), and no device at all.</summary>
/// <remarks>
/// The sound library reads its configuration from the process environment, which only the C library's setenv reaches;
/// each test points it at a file of its own and puts the environment back afterwards. A PulseAudio server is ruled out
/// with an address that does not exist, so a developer's own sound server plays no part.
/// </remarks>
public sealed class RaylibAudioTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pilewright-alsa-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string?> _before = new();
    private readonly float _volumeBefore = AudioListener.Volume;

    public RaylibAudioTests()
    {
        Assert.True(OperatingSystem.IsLinux(), "These tests drive the Linux sound library (ALSA); on another system the window's audio has to be tried by hand.");
        Assert.True(NativeLibrary.TryLoad("libasound.so.2", out _), "libasound.so.2 is missing: install libasound2 (scripts/setup.sh does).");
        Directory.CreateDirectory(_folder);
        SetEnvironment("PULSE_SERVER", "unix:/nonexistent/pulse-server");
    }

    public void Dispose()
    {
        foreach (var (name, value) in _before)
            if (value is null) unsetenv(name); else setenv(name, value, 1);
        AudioListener.Volume = _volumeBefore;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void WithoutADeviceTheWindowPlaysSilentlyAndPrintsNothing()
    {
        UseAlsaConfiguration("# no sound card here\n");
        var printed = CaptureNativeOutput(() => Assert.Null(RaylibAudioBackend.TryOpen()));
        Assert.Equal("", printed);
    }

    [Fact]
    public void OnADeviceClipsPlayOverlappingFollowTheGlobalVolumeAndAllocateNothingOnceReady()
    {
        UseAlsaConfiguration("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        AudioListener.Volume = 1f;
        using var audio = RaylibAudioBackend.TryOpen();
        Assert.NotNull(audio);
        var clip = new AudioClip("Tone", Tone(0.5), 44_100);
        audio.Prepare(clip);
        Assert.Equal(1, audio.LoadedClips);

        // Whether the null device's thread has picked the sound up yet is its own affair; what is checked is that
        // plays reach it, follow the volume and cost nothing.
        audio.Play(clip, 0.8f);
        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, Raylib.GetMasterVolume());
        AudioListener.Volume = 0f;
        Assert.Equal(0f, Raylib.GetMasterVolume());

        // More plays than voices: the oldest is restarted, nothing new is loaded or allocated.
        for (var i = 0; i < 8; i++) audio.Play(clip, 0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) audio.Play(clip, 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, audio.LoadedClips);
    }

    private static short[] Tone(double seconds)
    {
        var samples = new short[(int)(seconds * 44_100)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / 44_100));
        return samples;
    }

    private void UseAlsaConfiguration(string text)
    {
        var file = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(file, text);
        SetEnvironment("ALSA_CONFIG_PATH", file);
    }

    private void SetEnvironment(string name, string value)
    {
        if (!_before.ContainsKey(name)) _before[name] = Marshal.PtrToStringUTF8(getenv(name));
        Assert.Equal(0, setenv(name, value, 1));
    }

    // What native code writes to the process's standard output and error while the action runs.
    private string CaptureNativeOutput(Action action)
    {
        var file = Path.Combine(_folder, "printed.txt");
        var target = open(file, 0x41 /* O_WRONLY | O_CREAT */, 0x180 /* 0600 */);
        Assert.True(target >= 0, "Could not open a file to catch the native output in.");
        var (stdout, stderr) = (dup(1), dup(2));
        dup2(target, 1);
        dup2(target, 2);
        try
        {
            action();
        }
        finally
        {
            fflush(0);
            dup2(stdout, 1);
            dup2(stderr, 2);
            close(stdout);
            close(stderr);
            close(target);
        }
        return File.ReadAllText(file);
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);

    [DllImport("libc")]
    private static extern nint getenv(string name);

    [DllImport("libc")]
    private static extern int open(string path, int flags, int mode);

    [DllImport("libc")]
    private static extern int dup(int fd);

    [DllImport("libc")]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc")]
    private static extern int close(int fd);

    [DllImport("libc")]
    private static extern int fflush(nint stream);
}
