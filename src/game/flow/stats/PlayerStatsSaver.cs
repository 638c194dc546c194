using Engine;
using ZorvanUtils;

namespace Plugins.TevStats;

/// <summary>The hidden component that writes the player's stats to disk when the app is paused or quits.</summary>
/// <remarks>A paused phone app may be killed without another call, so the pause handler waits for the file.</remarks>
internal sealed class PlayerStatsSaver : Component
{
    private static PlayerStatsSaver? _instance;

    /// <summary>Creates the saver in the current world unless one is live there.</summary>
    public static void Ensure()
    {
        if (_instance.IsLive()) return;
        var obj = new SceneObject(World.Current, "_PlayerStatsSaver");
        _instance = obj.AddComponent<PlayerStatsSaver>();
        obj.World.KeepAcrossLevels(obj);
    }

    /// <summary>Forgets the saver (tests).</summary>
    public static void Release() => _instance = null;

    /// <inheritdoc />
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) TevStats.PlayerStats.SaveDirtyStatsToDisk();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => TevStats.PlayerStats.SaveDirtyStatsToDisk();
}
