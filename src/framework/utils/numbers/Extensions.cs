using System.Globalization;

namespace Mantissel.FloatingPoint;

/// <summary>Conversions to <see cref="ScientificFloat"/>, parsing and rounding.</summary>
public static partial class Extensions
{
    /// <summary>The scientific form of a decimal.</summary>
    public static ScientificFloat Scientify(this decimal value) =>
        value == 0m ? ScientificFloat.Zero : FromExponentText(value.ToString("E", CultureInfo.CurrentCulture));

    /// <summary>The scientific form of a float; magnitudes up to 1E-45 are zero.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number.</exception>
    public static ScientificFloat Scientify(this float value)
    {
        if (MathF.Abs(value) <= 1E-45f) return ScientificFloat.Zero;
        if (!float.IsFinite(value)) throw NotFinite(value);
        return FromExponentText(value.ToString("E", CultureInfo.CurrentCulture));
    }

    /// <summary>The scientific form of a double; magnitudes up to 5E-324 are zero.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number.</exception>
    public static ScientificFloat Scientify(this double value)
    {
        if (Math.Abs(value) <= 5E-324) return ScientificFloat.Zero;
        if (!double.IsFinite(value)) throw NotFinite(value);
        return FromExponentText(value.ToString("E", CultureInfo.CurrentCulture));
    }

    /// <summary>A non-negative whole number in decimal digits: its first six digits as the mantissa, its length less one as the power.</summary>
    public static ScientificFloat ParseScientificFloat(this string s)
    {
        var head = s[..Math.Min(6, s.Length)];
        var k = Math.Min(5, Math.Max(s.Length - 1, 0));
        if (!float.TryParse(head, NumberStyles.Float, CultureInfo.CurrentCulture, out var parsed) || s == "0") return ScientificFloat.Zero;
        return new ScientificFloat(parsed / MathF.Pow(10f, k), s.Length - 1);
    }

    /// <summary>Text such as 1.5E3: the mantissa before the 'e', the power after it.</summary>
    /// <exception cref="FormatException">The text has no 'e' or a part is not a number.</exception>
    public static ScientificFloat ParseScientificFloatString(this string s)
    {
        var parts = s.ToLowerInvariant().Split('e');
        if (parts.Length != 2) throw new FormatException($"'{s}' is not a scientific number such as 1.5E3.");
        var prefix = float.Parse(parts[0], NumberStyles.Float, CultureInfo.CurrentCulture);
        var power = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.CurrentCulture);
        return prefix == 0f && power == 0 ? ScientificFloat.Zero : new ScientificFloat(prefix, power);
    }

    /// <summary>The value times a factor drawn uniformly from [1 − <paramref name="min"/>, 1 + <paramref name="max"/>].</summary>
    public static ScientificFloat Random(this ScientificFloat value, float min, float max) =>
        value * (1f - min + System.Random.Shared.NextSingle() * (min + max));

    /// <summary>Rounds the mantissa (halves to even) to min(<paramref name="digits"/>, |Power|) decimals; changes and returns the value.</summary>
    public static ScientificFloat Round(this ScientificFloat value, int digits = 3)
    {
        var k = DigitsFor(value, digits);
        value.Prefix = MathF.Round(value.Prefix * MathF.Pow(10f, k), MidpointRounding.ToEven) * MathF.Pow(10f, -k);
        return value;
    }

    /// <summary>Floors the mantissa to min(<paramref name="digits"/>, |Power|) decimals; changes and returns the value.</summary>
    public static ScientificFloat FloorToInt(this ScientificFloat value, int digits = 3)
    {
        var k = DigitsFor(value, digits);
        value.Prefix = MathF.Floor(value.Prefix * MathF.Pow(10f, k)) * MathF.Pow(10f, -k);
        return value;
    }

    /// <summary>Prefix × 10^Power in double precision.</summary>
    public static double ToDouble(this ScientificFloat value) => (double)value;

    private static int DigitsFor(ScientificFloat value, int digits) => (int)Math.Min(digits, Math.Abs((long)value.Power));

    private static ScientificFloat FromExponentText(string text)
    {
        var at = text.IndexOf('E');
        var prefix = float.Parse(text[..at], NumberStyles.Float, CultureInfo.CurrentCulture);
        var power = int.Parse(text[(at + 1)..], NumberStyles.Integer, CultureInfo.CurrentCulture);
        return new ScientificFloat(prefix, power);
    }

    private static ArgumentOutOfRangeException NotFinite(double value) =>
        new(nameof(value), value, "Only finite numbers have a scientific form.");
}
