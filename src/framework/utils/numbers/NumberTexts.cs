using System.Globalization;

namespace ZorvanUtils;

/// <summary>Invariant decimal texts of whole numbers, the small ones kept for reuse so that showing a changing count allocates nothing.</summary>
public static class NumberTexts
{
    /// <summary>Numbers from 0 up to (not including) this are kept once made.</summary>
    public const int CachedCount = 16 * NumberTextCache.BlockSize;

    private static readonly NumberTextCache Cache = new(CachedCount, static n => n.ToString(CultureInfo.InvariantCulture));

    /// <summary>Makes the texts of 0 to <paramref name="count"/> − 1 now (up to <see cref="CachedCount"/>), so showing them later allocates nothing.</summary>
    public static void Prepare(int count)
    {
        for (var n = 0; n < Math.Min(count, CachedCount); n += NumberTextCache.BlockSize) _ = Cache[n];
    }

    /// <summary>The invariant decimal text of <paramref name="value"/> ("1234", "-5").</summary>
    public static string Of(long value) => Cache.Holds(value) ? Cache[value] : value.ToString(CultureInfo.InvariantCulture);
}
