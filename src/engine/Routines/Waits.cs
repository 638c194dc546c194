namespace Engine.Routines;

/// <summary>Waits the given seconds of game time (stops while the time scale is 0). Reusable and restartable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Seconds to wait, counted from the moment the wait is yielded.</summary>
    public float Seconds { get; private set; } = seconds;

    /// <summary>Sets the seconds of the next wait and returns this, so one instance serves every wait of a routine:
    /// <c>yield return _wait.Restart(d);</c>. A routine already waiting on it keeps the deadline it got when it yielded.</summary>
    public WaitForSeconds Restart(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}

/// <summary>Waits the given seconds of real time, whatever the time scale. Reusable and restartable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Seconds to wait, counted from the moment the wait is yielded.</summary>
    public float Seconds { get; private set; } = seconds;

    /// <summary>Sets the seconds of the next wait and returns this, so one instance serves every wait of a routine:
    /// <c>yield return _wait.Restart(d);</c>. A routine already waiting on it keeps the deadline it got when it yielded.</summary>
    public WaitForSecondsRealtime Restart(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes at the end of the frame in which it was yielded: after LateUpdate, before the frame's destroys and drawing.</summary>
/// <remarks>Yielded during the end-of-frame phase itself, it resumes at the end of the next frame.</remarks>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait asked once per frame whether to keep waiting.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine should stay suspended.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits until the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !predicate();
}

/// <summary>Waits while the predicate is true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => predicate();
}
