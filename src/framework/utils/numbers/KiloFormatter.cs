using System.Globalization;

namespace ZorvanUtils;

/// <summary>Short amount texts: whole numbers of ten thousand and more with one cut decimal and K, M, B or T (12.3K, 4.5M).</summary>
public static class KiloFormatter
{
    // The texts below ten thousand are kept per culture: a counter rolling through them then allocates nothing.
    private static readonly NumberTextCache Small = new(10000, static n => Grouped(n));
    private static CultureInfo? _smallCulture;

    /// <summary>The short text of a 32-bit amount.</summary>
    public static string KiloFormat(int num) => KiloFormat((long)num);

    /// <summary>The short text of a 64-bit amount.</summary>
    public static string KiloFormat(long num)
    {
        if (num >= 0 && num < 10000) return SmallText(num);
        if (num > -10000 && num < 10000) return Grouped(num);
        // Through decimal, so the most negative value has a magnitude too.
        return num < 0 ? "-" + Shorten(-(decimal)num) : Shorten(num);
    }

    private static string SmallText(long num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _smallCulture))
        {
            Small.Clear();
            _smallCulture = culture;
        }
        return Small[num];
    }

    private static string Grouped(long num) => num.ToString("N0", CultureInfo.CurrentCulture).Replace(',', '.');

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
