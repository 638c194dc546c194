using Engine;
using ZorvanUtils;

namespace ZorvanCoroutine;

public static partial class CoroutineController
{
    /// <summary>Empties the registry when a different world has become current (each world is its own run).</summary>
    private static void SyncWorld()
    {
        var current = World.HasCurrent ? World.Current : null;
        if (ReferenceEquals(current, _world)) return;
        _world = current;
        _coroutines.Clear();
        CoroutineWorker.Release();
    }

    /// <summary>Forgets every routine, subscriber and the worker, and restores the logger's threshold.</summary>
    internal static void ResetForTests()
    {
        _world = null;
        _coroutines.Clear();
        CoroutineWorker.Release();
        PendingCall.ClearPool();
        ZorCoroutine.ClearPool();
        CoroutineStarted = null;
        CoroutineFinished = null;
        Log.DebugLevel = DebugLevels.Warning;
    }
}
