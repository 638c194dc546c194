using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Prefs;

namespace Pilewright.Bench;

/// <summary>What a save of a large preference file (2 000 values of 300 characters) costs the thread that asks for it.</summary>
/// <remarks>
/// <see cref="SaveAndWaitForTheDisk"/> is what a caller pays that waits until the file is synced (the quit does);
/// <see cref="Save"/> is what the frame thread pays for a session piece, the write going on on the store's thread.
/// Both run against the same file on the same disk, side by side, so read them as a ratio.
/// </remarks>
[MemoryDiagnoser]
public class PreferenceSaveBenchmarks
{
    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("pw-prefs-bench-").FullName;
        _store = new PreferenceStore(Path.Combine(_folder, PreferenceStore.DefaultFileName), _ => { });
        var value = new string('v', 300);
        for (var i = 0; i < 2_000; i++) _store.SetString("key" + i, value);
        _store.Dispose();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveAndWaitForTheDisk()
    {
        _store.SetInt("hqSessionDuration", _round++);
        _store.Save();
        _store.Flush();
    }

    [Benchmark]
    public void Save()
    {
        _store.SetInt("hqSessionDuration", _round++);
        _store.Save();
    }

    // The writes the last round left running belong to it, not to the next one's figure.
    [IterationCleanup]
    public void WaitForTheWriter() => _store.Flush();
}
