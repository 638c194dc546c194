using System.Globalization;

namespace ZorvanUtils;

/// <summary>Short amount texts: whole numbers of ten thousand and more with one cut decimal and K, M, B or T (12.3K, 4.5M).</summary>
/// <remarks>
/// Amounts below ten thousand are written as plain digits ("1119"): grouped with a dot they would read as the short
/// form's decimal ("1.119" next to "12.3K"), and four digits need no grouping to be read.
/// </remarks>
public static class KiloFormatter
{
    // The texts below ten thousand are kept: a counter rolling through them then allocates nothing.
    private static readonly NumberTextCache Small = new(10000, static n => Plain(n));

    /// <summary>The short text of a 32-bit amount.</summary>
    public static string KiloFormat(int num) => KiloFormat((long)num);

    /// <summary>The short text of a 64-bit amount.</summary>
    public static string KiloFormat(long num)
    {
        if (num >= 0 && num < 10000) return Small[num];
        if (num > -10000 && num < 10000) return Plain(num);
        // Through decimal, so the most negative value has a magnitude too.
        return num < 0 ? "-" + Shorten(-(decimal)num) : Shorten(num);
    }

    private static string Plain(long num) => num.ToString(CultureInfo.InvariantCulture);

    private static string Shorten(decimal num)
    {
        var (divisor, format) = num switch
        {
            < 1_000_000m => (1_000m, "{0:0.#}K"),
            < 1_000_000_000m => (1_000_000m, "{0:0.#}M"),
            < 1_000_000_000_000m => (1_000_000_000m, "{0:0.#}B"),
            _ => (1_000_000_000_000m, "{0:0.#}T"),
        };
        var shown = Math.Floor(num / divisor * 10m) / 10m;
        return string.Format(CultureInfo.CurrentCulture, format, shown).Replace(',', '.');
    }
}
