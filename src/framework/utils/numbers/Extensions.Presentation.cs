/*
 * Shortens a mantissa and power of ten for display: the remainder of the power divided by 3 scales
 * the mantissa, and the quotient picks the suffix.
 */
using System.Globalization;

namespace Mantissel.FloatingPoint;

public static partial class Extensions
{
    /// <summary>Short text: whole numbers below 1000 with grouping, else up to <paramref name="decimalPlaces"/> decimals and k, m, b, t, aa, ab…</summary>
    public static string Beautify(this ScientificFloat data, int decimalPlaces = 2)
    {
        var culture = CultureInfo.CurrentCulture;
        var format = "{0:0." + new string('#', decimalPlaces) + "}";
        if (data.Power < 3) return (MathF.Pow(10f, data.Power) * data.Prefix).ToString("n0", culture);
        // With power 4 and mantissa 1.5 this is 10^1 × 1.5 = 15, shown as 15k.
        var m = MathF.Round(MathF.Pow(10f, data.Power % 3) * data.Prefix, 3, MidpointRounding.ToEven);
        return string.Format(culture, format, m) + PresentationPostFix(data.Power);
    }

    private static string PresentationPostFix(int power)
    {
        var n = power / 3;
        switch (n)
        {
            case 0: return "";
            case 1: return "k";
            case 2: return "m";
            case 3: return "b";
            case 4: return "t";
        }
        // From n = 5 the letters count in base 26: power 15 gives n = 5 and aa, power 93 gives n =
        // 31 and ba.
        var first = (char)('a' + (n - 5) / 26);
        var second = (char)('a' + (n - 5) % 26);
        return new string(new[] { first, second });
    }
}
