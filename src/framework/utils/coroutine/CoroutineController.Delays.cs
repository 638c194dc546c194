using System.Collections;
using Engine;
using Engine.Routines;
using EngineWaitUntil = Engine.Routines.WaitUntil;

namespace ZorvanCoroutine;

public static partial class CoroutineController
{
    /// <summary>Runs <paramref name="actionToInvoke"/> once after <paramref name="time"/> seconds, of real time unless <paramref name="ignoreTimeScale"/> is false.</summary>
    /// <remarks>Without a key the delay is not registered: it cannot be stopped and its wait begins at the call.</remarks>
    public static void DoAfterGivenTime(float time, Action actionToInvoke, string? key = null, bool overrideIfExists = false, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(actionToInvoke);
        if (key is null) StartUnregistered(time, actionToInvoke, ignoreTimeScale);
        else StartCoroutine(Delay(time, actionToInvoke, ignoreTimeScale), key, overrideIfExists);
    }

    /// <summary>Runs <paramref name="actionToInvoke"/> with <paramref name="state"/> once after <paramref name="time"/> seconds, of real time
    /// unless <paramref name="ignoreTimeScale"/> is false.</summary>
    /// <remarks>Without a key the state is kept in the pooled delay, so a cached delegate and a state allocate nothing once warm
    /// (value types are not boxed); the keyed form makes its routine as the plain keyed delay does.</remarks>
    public static void DoAfterGivenTime<T>(float time, Action<T> actionToInvoke, T state, string? key = null, bool overrideIfExists = false, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(actionToInvoke);
        if (key is not null)
        {
            StartCoroutine(Delay(time, actionToInvoke, state, ignoreTimeScale), key, overrideIfExists);
            return;
        }
        SyncWorld();
        PendingCall.After(CoroutineWorker.Instance, time, ignoreTimeScale, StateCallback.Rent(actionToInvoke, state));
    }

    /// <summary>Makes <paramref name="count"/> delays and conditions without a key ready (they are ready from the next frame),
    /// so that having that many pending at once allocates nothing.</summary>
    public static void PrepareUnregistered(int count)
    {
        SyncWorld();
        PendingCall.Prepare(CoroutineWorker.Instance, count);
    }

    /// <summary>Runs <paramref name="actionToInvoke"/> once after one physics step's duration.</summary>
    public static void DoAfterFixedUpdate(Action actionToInvoke, string? key = null, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(actionToInvoke);
        var time = World.Current.Clock.FixedDeltaTime;
        if (key is null) StartUnregistered(time, actionToInvoke, ignoreTimeScale);
        else StartCoroutine(key, Delay(time, actionToInvoke, ignoreTimeScale));
    }

    /// <summary>Runs <paramref name="actionToInvoke"/> (if set) once, in the first frame in which <paramref name="predicate"/> is true.</summary>
    public static void DoAfterCondition(Func<bool> predicate, Action? actionToInvoke, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (key is null)
        {
            SyncWorld();
            PendingCall.When(CoroutineWorker.Instance, predicate, actionToInvoke);
        }
        else StartCoroutine(key, WaitUntil(predicate, actionToInvoke));
    }

    // The engine first runs a routine on the next frame; measuring the deadline from the call keeps an
    // unregistered delay as long as asked, with no one-frame lead.
    private static void StartUnregistered(float time, Action actionToInvoke, bool realtime)
    {
        SyncWorld();
        PendingCall.After(CoroutineWorker.Instance, time, realtime, actionToInvoke);
    }

    private static IEnumerator Delay(float time, Action actionToInvoke, bool ignoreTimeScale) =>
        ignoreTimeScale ? WaitInRealtime(time, actionToInvoke) : Wait(time, actionToInvoke);

    private static IEnumerator Delay<T>(float time, Action<T> actionToInvoke, T state, bool ignoreTimeScale)
    {
        yield return ignoreTimeScale ? new WaitForSecondsRealtime(time) : new WaitForSeconds(time);
        actionToInvoke(state);
    }

    private static IEnumerator Wait(float time, Action actionToInvoke)
    {
        yield return new WaitForSeconds(time);
        actionToInvoke();
    }

    private static IEnumerator WaitInRealtime(float time, Action actionToInvoke)
    {
        yield return new WaitForSecondsRealtime(time);
        actionToInvoke();
    }

    private static IEnumerator WaitUntil(Func<bool> predicate, Action? actionToInvoke)
    {
        yield return new EngineWaitUntil(predicate);
        actionToInvoke?.Invoke();
    }
}
