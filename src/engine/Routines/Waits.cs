namespace Engine;

/// <summary>Waits the given seconds of game time (stops while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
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
