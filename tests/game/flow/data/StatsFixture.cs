using Engine;
using Engine.Host;
using Engine.Prefs;
using Game.Scripts.Flow;
using Plugins.TevStats;
using ZorvanCoroutine;

namespace Pilewright.Tests.Game.Flow.Data;

/// <summary>A fresh world, scheduler, stat table and preference file in a temporary folder.</summary>
public abstract class StatsFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> PrefsWarnings = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pilewright-stats-" + Guid.NewGuid().ToString("N"));

    protected StatsFixture()
    {
        Directory.CreateDirectory(_folder);
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
    }

    protected string PrefsPath => Path.Combine(_folder, PreferenceStore.DefaultFileName);

    /// <summary>Makes the game's preferences the file store in the temporary folder.</summary>
    protected PreferenceStore UseFileStore()
    {
        var store = new PreferenceStore(PrefsPath, PrefsWarnings.Add);
        PlayerPrefs.Store = store;
        return store;
    }

    /// <summary>What a new run of the app would read from the file now.</summary>
    protected PreferenceStore ReopenFile() => new(PrefsPath, PrefsWarnings.Add);

    protected static void InitializeGameStats() => TevStats.PlayerStats.Initialize(PlayerData.Stats);

    public virtual void Dispose()
    {
        PlayerPrefs.Store.Flush();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        CoroutineController.ResetForTests();
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
