#pragma warning disable CS0660, CS0661 // see ScientificFloat.cs: Equals and GetHashCode stay by reference.
namespace Mantissel.FloatingPoint;

public partial class ScientificFloat
{
    private const int NegligibleGap = 30;

    /// <summary>The sum; an addend more than 30 powers of ten smaller is negligible.</summary>
    public static ScientificFloat operator +(ScientificFloat a, ScientificFloat b) =>
        PowerGap(a, b) <= NegligibleGap ? AddInternal(a._prefix, b._prefix, a._power, b._power) : (a > b ? a : b).Copy();

    /// <summary>The difference; a subtrahend more than 30 powers of ten smaller is negligible.</summary>
    public static ScientificFloat operator -(ScientificFloat a, ScientificFloat b)
    {
        var gap = PowerGap(a, b);
        if (a >= b && gap > NegligibleGap) return a.Copy();
        if (!(a < b) || gap <= NegligibleGap) return AddInternal(a._prefix, -b._prefix, a._power, b._power);
        return new ScientificFloat(-b._prefix, b._power);
    }

    /// <summary>The product.</summary>
    public static ScientificFloat operator *(ScientificFloat a, ScientificFloat b) =>
        a._prefix == 0f || b._prefix == 0f ? Zero : MultiplyInternal(a._prefix, b._prefix, a._power, b._power);

    /// <summary>The quotient.</summary>
    /// <exception cref="DivideByZeroException"><paramref name="b"/> is zero.</exception>
    public static ScientificFloat operator /(ScientificFloat a, ScientificFloat b)
    {
        if (a._prefix == 0f) return Zero;
        if (b._prefix == 0f) throw new DivideByZeroException();
        // 10 / b.Prefix lies in (1, 10], so the divisor's power drops by one more; the sum of the powers is wide and saturates.
        return MultiplyInternal(a._prefix, 10f / b._prefix, a._power, -(long)b._power - 1);
    }

    /// <summary>The remainder after a whole-number quotient whose mantissa is cut to a whole number.</summary>
    public static ScientificFloat operator %(ScientificFloat a, ScientificFloat b)
    {
        var q = a / b;
        q.Prefix = q._power < 0 ? 0f : MathF.Truncate(q._prefix);
        return a - b * q;
    }

    /// <summary><paramref name="a"/> when it is greater, else <paramref name="b"/>.</summary>
    public static ScientificFloat Max(ScientificFloat a, ScientificFloat b) => a > b ? a : b;

    /// <summary><paramref name="b"/> when <paramref name="a"/> is greater, else <paramref name="a"/>.</summary>
    public static ScientificFloat Min(ScientificFloat a, ScientificFloat b) => a > b ? b : a;

    private static float ClampPrefix(float x)
    {
        if (x >= float.MaxValue) return 9.99f;
        if (x <= -float.MaxValue) return -9.99f;
        return x;
    }

    private static ScientificFloat AddInternal(float aPrefix, float bPrefix, long aPower, long bPower)
    {
        var m = Math.Min(aPower, bPower);
        var pa = ClampPrefix(MathF.Pow(10f, aPower - m) * aPrefix);
        var pb = ClampPrefix(MathF.Pow(10f, bPower - m) * bPrefix);
        if (pa + pb == 0f) return Zero;
        double s = pa + pb;
        var d = Math.Log10(Math.Abs(s));
        if (d < 0) d = Math.Floor(d);
        var e = (int)d;
        return FromParts(ClampPrefix((float)(s / Math.Pow(10, e))), m + e);
    }

    private static ScientificFloat MultiplyInternal(float aPrefix, float bPrefix, long aPower, long bPower)
    {
        var q = aPrefix * bPrefix;
        var p = (int)Math.Log10(MathF.Abs(q));
        return FromParts(ClampPrefix(q / MathF.Pow(10f, p)), aPower + bPower + p);
    }
}
