using System.Globalization;

namespace Mantissel.FloatingPoint;

#pragma warning disable CS0660, CS0661 // == compares values, but the value is mutable, so Equals and GetHashCode stay by reference.

/// <summary>A number stored as a mantissa and a power of ten (<see cref="Prefix"/> × 10^<see cref="Power"/>), for amounts beyond ordinary types.</summary>
/// <remarks>Normal form: zero is (0, 0); any other value has 1 ≤ |Prefix| &lt; 10. Meant for non-negative amounts of at least 1.</remarks>
public partial class ScientificFloat
{
    /// <summary>Raised when <see cref="Prefix"/> or <see cref="Power"/> is set to a different value.</summary>
    public event Action? PropertyChanged;

    private const float LargestPrefix = 9.99999f;

    private float _prefix;
    private int _power;

    /// <summary>Zero.</summary>
    public ScientificFloat()
    {
    }

    /// <summary>The normalised value of <paramref name="prefix"/> × 10^<paramref name="power"/>.</summary>
    /// <exception cref="ArgumentException">The mantissa stays below 1 after normalising (such as 0.5).</exception>
    public ScientificFloat(float prefix, int power) => Normalise(prefix, power);

    private ScientificFloat(ScientificFloat source)
    {
        _prefix = source._prefix;
        _power = source._power;
    }

    // The power is wide so that the arithmetic can hand over exponents beyond the range, which saturate here.
    private static ScientificFloat FromParts(float prefix, long power)
    {
        var value = new ScientificFloat();
        value.Normalise(prefix, power);
        return value;
    }

    /// <summary>The mantissa, carrying the sign.</summary>
    public float Prefix
    {
        get => _prefix;
        set
        {
            if (_prefix.Equals(value)) return;
            _prefix = value;
            PropertyChanged?.Invoke();
        }
    }

    /// <summary>The power of ten.</summary>
    public int Power
    {
        get => _power;
        set
        {
            if (_power == value) return;
            _power = value;
            PropertyChanged?.Invoke();
        }
    }

    /// <summary>A new zero.</summary>
    public static ScientificFloat Zero => new();

    /// <summary>The largest value, (9.99999, 2147483647).</summary>
    public static ScientificFloat MaxValue => new(LargestPrefix, int.MaxValue);

    /// <summary>The smallest positive magnitude, (9.99999, −2147483648).</summary>
    public static ScientificFloat MinValue => new(9.99999f, int.MinValue);

    /// <summary>The mantissa as text, then "E+" (power ≥ 0) or "E", then the power: 1.5E+3, 2E-2.</summary>
    public override string ToString() =>
        _prefix.ToString(CultureInfo.CurrentCulture) + (_power >= 0 ? "E+" : "E") + _power.ToString(CultureInfo.CurrentCulture);

    private ScientificFloat Copy() => new(this);

    // A value beyond the range of powers saturates as a whole: above it to the largest magnitude, below it to the
    // smallest (1 × 10^int.MinValue), both with the value's sign. Keeping the mantissa would let a sum come out
    // smaller than its addends, or a quotient larger than its dividend.
    private void Normalise(float prefix, long power)
    {
        if (prefix == 0f) return;
        var a = MathF.Abs(prefix);
        if (a >= 10f || a < 1f)
        {
            // The logarithm is taken in double so that a mantissa just below a power of ten is not rounded up to it.
            var shift = (int)Math.Log10(a);
            power += shift;
            a /= MathF.Pow(10f, shift);
        }
        if (a < 1f) throw new ArgumentException("Prefix of a scientific expression should be higher than 1!");
        if (power > int.MaxValue) (a, power) = (LargestPrefix, int.MaxValue);
        else if (power < int.MinValue) (a, power) = (1f, int.MinValue);
        _prefix = prefix < 0f ? -a : a;
        _power = (int)power;
    }

    private static long PowerGap(ScientificFloat a, ScientificFloat b) => Math.Abs((long)a._power - b._power);
}
