#pragma warning disable CS0660, CS0661 // see ScientificFloat.cs: Equals and GetHashCode stay by reference.
namespace Mantissel.FloatingPoint;

public partial class ScientificFloat
{
    /// <summary>The scientific form of a float.</summary>
    public static implicit operator ScientificFloat(float value) => value.Scientify();

    /// <summary>The scientific form of an int.</summary>
    public static implicit operator ScientificFloat(int value) => ((decimal)value).Scientify();

    /// <summary>The scientific form of an unsigned 64-bit integer.</summary>
    public static implicit operator ScientificFloat(ulong value) => ((decimal)value).Scientify();

    /// <summary>The scientific form of a decimal.</summary>
    public static implicit operator ScientificFloat(decimal value) => value.Scientify();

    /// <summary>The scientific form of a double.</summary>
    public static implicit operator ScientificFloat(double value) => value.Scientify();

    /// <summary>Prefix × 10^Power in double precision.</summary>
    public static explicit operator double(ScientificFloat value) => value._prefix * Math.Pow(10, value._power);

    /// <summary>The product, truncated; a negative product keeps the bits of its signed form; out-of-range products saturate.</summary>
    public static explicit operator ulong(ScientificFloat value)
    {
        var product = (double)value;
        if (double.IsNaN(product)) return 0;
        if (product >= 18446744073709551616.0) return ulong.MaxValue;
        if (product >= 0) return (ulong)product;
        return product <= long.MinValue ? unchecked((ulong)long.MinValue) : unchecked((ulong)(long)product);
    }
}
