namespace ZorvanCoroutine;

/// <summary>Delayed actions called on the action itself.</summary>
public static class ActionExtensions
{
    /// <summary>Runs the action once after <paramref name="time"/> seconds of real time; never overrides a keyed one.</summary>
    public static void DoAfterGivenTime(this Action action, float time, string? key = null) =>
        CoroutineController.DoAfterGivenTime(time, action, key, false, true);
}
