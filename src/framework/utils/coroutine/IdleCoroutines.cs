namespace ZorvanCoroutine;

/// <summary>The scheduler's finished keyed routines waiting to be reused, kept by key.</summary>
/// <remarks>
/// A finished routine is only ever reused for its own key. Callers may keep a routine they met through the
/// scheduler's events or its registry after it has finished; reusing it under another key would let such a
/// reference stop or query that key's routine. Keeping them per key makes that impossible, and starting the same
/// keys again and again still allocates nothing.
/// </remarks>
internal static class IdleCoroutines
{
    /// <summary>Most finished routines kept per key: a routine replaced while its last wait runs out needs a second one.</summary>
    public const int PerKey = 4;

    /// <summary>Most keys whose finished routines are kept, so that callers making up new keys cannot grow it without end.</summary>
    public const int Keys = 256;

    private static readonly Dictionary<string, Stack<ZorCoroutine>> ByKey = new();

    /// <summary>A finished routine of <paramref name="key"/>, when one is waiting.</summary>
    public static bool TryTake(string key, out ZorCoroutine coroutine)
    {
        if (ByKey.TryGetValue(key, out var idle) && idle.TryPop(out coroutine!)) return true;
        coroutine = null!;
        return false;
    }

    /// <summary>Keeps a finished routine for its key's next start; false when there is no room (it is dropped).</summary>
    public static bool TryKeep(ZorCoroutine coroutine)
    {
        if (!ByKey.TryGetValue(coroutine.Key, out var idle))
        {
            if (ByKey.Count >= Keys) return false;
            idle = new Stack<ZorCoroutine>(PerKey);
            ByKey.Add(coroutine.Key, idle);
        }
        if (idle.Count >= PerKey) return false;
        idle.Push(coroutine);
        return true;
    }

    /// <summary>Forgets every finished routine (tests).</summary>
    public static void Clear() => ByKey.Clear();
}
