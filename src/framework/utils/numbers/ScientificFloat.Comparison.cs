#pragma warning disable CS0660, CS0661 // see ScientificFloat.cs: Equals and GetHashCode stay by reference.
namespace Mantissel.FloatingPoint;

public partial class ScientificFloat
{
    /// <summary>Greater power first, then greater mantissa; zero (power 0) is above every value with a negative power.</summary>
    public static bool operator >(ScientificFloat a, ScientificFloat b) =>
        a._power > b._power || (a._power == b._power && a._prefix > b._prefix);

    /// <summary>Smaller power first, then smaller mantissa.</summary>
    public static bool operator <(ScientificFloat a, ScientificFloat b) =>
        a._power < b._power || (a._power == b._power && a._prefix < b._prefix);

    /// <summary>Both absent, both zero, or equal power and mantissa.</summary>
    public static bool operator ==(ScientificFloat? a, ScientificFloat? b)
    {
        if (a is null) return b is null;
        if (b is null) return false;
        if (a._prefix == 0f && b._prefix == 0f) return true;
        return a._power == b._power && a._prefix == b._prefix;
    }

    /// <summary>The negation of ==.</summary>
    public static bool operator !=(ScientificFloat? a, ScientificFloat? b) => !(a == b);

    /// <summary>== or &gt;.</summary>
    public static bool operator >=(ScientificFloat a, ScientificFloat b) => a == b || a > b;

    /// <summary>== or &lt;.</summary>
    public static bool operator <=(ScientificFloat a, ScientificFloat b) => a == b || a < b;
}
