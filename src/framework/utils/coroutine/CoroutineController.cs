using System.Collections;
using Engine;
using ZorvanUtils;

namespace ZorvanCoroutine;

/// <summary>Static facade over the frame loop's routines: keyed routines, delayed actions and wait-until actions.</summary>
/// <remarks>
/// All routines run on <see cref="CoroutineWorker"/>, so a routine outlives the object that started it.
/// The registry belongs to one engine world; when a new world becomes current it starts empty.
/// </remarks>
public static partial class CoroutineController
{
    private static readonly Dictionary<string, ZorCoroutine> _coroutines = new();
    private static readonly Action<ZorCoroutine, bool> FinishedHandler = OnCoroutineFinished;
    private static World? _world;

    /// <summary>Raised after a keyed routine has been registered and started.</summary>
    public static event Action<ZorCoroutine>? CoroutineStarted;

    /// <summary>Raised when a keyed routine leaves the registry: stopped (true) or its body ended (false).</summary>
    public static event Action<ZorCoroutine, bool>? CoroutineFinished;

    /// <summary>The scheduler's logger; with its Warning threshold only error lines are written.</summary>
    public static readonly ZorLog Log = new("CoroutineController", DebugLevels.Warning);

    /// <summary>The registry of keyed routines, at most one per key.</summary>
    public static Dictionary<string, ZorCoroutine> Coroutines
    {
        get
        {
            SyncWorld();
            return _coroutines;
        }
    }

    /// <summary>Starts a routine under the key generated from its routine method.</summary>
    public static void StartCoroutine(IEnumerator? iEnumerator, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        StartCoroutine(iEnumerator, null, overrideIfExists, onFinished);

    /// <summary>Starts a routine under <paramref name="key"/>; refuses, or with <paramref name="overrideIfExists"/> replaces, a routine already under it.</summary>
    public static void StartCoroutine(IEnumerator? iEnumerator, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null)
    {
        key ??= GenerateKey(iEnumerator);
        if (Coroutines.ContainsKey(key))
        {
            if (!overrideIfExists)
            {
                Log.Error(string.Format("Coroutine ALREADY exists! Key: {0}\nHint: You can override it or if you want multiple instances then give this coroutine a key!", key));
                return;
            }
            if (Log.Writes(DebugLevels.Info)) Log.Info(string.Format("Coroutine already exists! It will be OVERRIDEN! Key: {0}", key));
            StopCoroutine(key);
        }
        StartCoroutine(key, iEnumerator, onFinished);
    }

    /// <summary>Stops the routine registered under the key generated from <paramref name="iEnumerator"/>.</summary>
    public static void StopCoroutine(IEnumerator? iEnumerator)
    {
        if (iEnumerator is null) return;
        StopCoroutine(GenerateKey(iEnumerator));
    }

    /// <summary>Stops the routine registered under <paramref name="key"/>; its callback gets true once its pending wait has run out.</summary>
    public static void StopCoroutine(string key)
    {
        if (!Coroutines.TryGetValue(key, out var coroutine))
        {
            Log.Error("Coroutine does NOT exist! Key: " + key);
            return;
        }
        coroutine.MarkStopped();
        _coroutines.Remove(key);
        CoroutineFinished?.Invoke(coroutine, true);
        if (Log.Writes(DebugLevels.Debug)) Log.Debug("Coroutine is STOPPED! Key: " + key);
    }

    /// <summary>True when the routine's generated key is registered and running.</summary>
    public static bool IsCoroutineRunning(IEnumerator? iEnumerator) => IsCoroutineRunning(GenerateKey(iEnumerator));

    /// <summary>True when <paramref name="key"/> is registered and its routine is running.</summary>
    public static bool IsCoroutineRunning(string key) => Coroutines.TryGetValue(key, out var coroutine) && coroutine.Running;

    /// <summary>True when <paramref name="coroutine"/> itself is the routine registered under its key.</summary>
    internal static bool IsRegistered(ZorCoroutine coroutine) =>
        Coroutines.TryGetValue(coroutine.Key, out var registered) && ReferenceEquals(registered, coroutine);

    /// <summary>Registers and starts a routine without checking the key (callers check first).</summary>
    private static void StartCoroutine(string key, IEnumerator? iEnumerator, Action<bool>? onFinished = null)
    {
        // The keyed delay and condition forms come here unchecked; a key still in use keeps its routine.
        if (Coroutines.ContainsKey(key))
        {
            Log.Error(string.Format("Coroutine ALREADY exists! Key: {0}\nHint: You can override it or if you want multiple instances then give this coroutine a key!", key));
            return;
        }
        if (Log.Writes(DebugLevels.Debug)) Log.Debug("Coroutine will be started. Key: " + key);
        var coroutine = ZorCoroutine.Rent(key, iEnumerator, onFinished);
        coroutine.Finished += FinishedHandler;
        coroutine.Start();
        _coroutines.Add(key, coroutine);
        CoroutineStarted?.Invoke(coroutine);
    }

    private static void OnCoroutineFinished(ZorCoroutine coroutine, bool isStopped)
    {
        coroutine.Finished -= FinishedHandler;
        if (isStopped) return;
        if (!Coroutines.TryGetValue(coroutine.Key, out var registered) || registered != coroutine)
        {
            Log.Error("Coroutine does NOT exist! Key: " + coroutine.Key);
            return;
        }
        _coroutines.Remove(coroutine.Key);
        CoroutineFinished?.Invoke(coroutine, false);
    }

    /// <summary>The same text for every instance of one routine method, different between routine methods.</summary>
    private static string GenerateKey(IEnumerator? iEnumerator)
    {
        if (iEnumerator is null) return string.Empty;
        var type = iEnumerator.GetType();
        var declaring = type.DeclaringType;
        return declaring is null ? string.Empty : (declaring.FullName ?? declaring.Name) + type.Name;
    }
}
