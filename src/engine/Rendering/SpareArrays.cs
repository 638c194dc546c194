using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Arrays of destroyed components (particle pools, trail rings), kept per world and length for the next component that needs one as long.</summary>
/// <remarks>
/// A level's emitters and trails are destroyed with it and made again, the same size, by the next level. A kept
/// array is handed out cleared and of exactly the length asked for, so the component that takes it cannot tell it
/// from a new one.
/// </remarks>
internal static class SpareArrays<T>
{
    /// <summary>Most arrays kept for one world and length; one beyond it is left to the collector.</summary>
    public const int MaxKeptPerLength = 32;

    private static readonly ConditionalWeakTable<World, Dictionary<int, Stack<T[]>>> Kept = new();

    /// <summary>A cleared array of <paramref name="length"/> elements: a kept one of <paramref name="world"/>, or a new one.</summary>
    /// <remarks>The place for keeping arrays of the length is made here, so the component destroyed in a running match keeps its array without allocating.</remarks>
    public static T[] Take(World world, int length)
    {
        if (length == 0) return [];
        if (KeptOf(world, length).TryPop(out var array))
        {
            Array.Clear(array);
            return array;
        }
        return new T[length];
    }

    /// <summary>Keeps <paramref name="array"/> for the next <see cref="Take"/> of its length in <paramref name="world"/>.</summary>
    public static void Keep(World world, T[] array)
    {
        if (array.Length == 0) return;
        var stack = KeptOf(world, array.Length);
        if (stack.Count < MaxKeptPerLength) stack.Push(array);
    }

    // Made at its full size: a stack growing as it fills would allocate in the frame that keeps its fifth, ninth
    // and seventeenth array.
    private static Stack<T[]> KeptOf(World world, int length)
    {
        var byLength = Kept.GetValue(world, static _ => new Dictionary<int, Stack<T[]>>());
        if (!byLength.TryGetValue(length, out var stack)) byLength[length] = stack = new Stack<T[]>(MaxKeptPerLength);
        return stack;
    }

    /// <summary>How many arrays of <paramref name="length"/> <paramref name="world"/> keeps (for tests).</summary>
    internal static int KeptCount(World world, int length) =>
        Kept.TryGetValue(world, out var byLength) && byLength.TryGetValue(length, out var stack) ? stack.Count : 0;
}
