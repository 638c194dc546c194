namespace Pilewright.Sfx;

/// <summary>Sine and noise from plain additions and multiplications only, so every machine computes the same samples.</summary>
/// <remarks>The runtime's Math.Sin may differ in its last bit between processors; a rounded sample can then differ too.</remarks>
internal static class Exact
{
    public const double TwoPi = 2.0 * Math.PI;

    /// <summary>sin(x) to about 1e-12: reduced to [−π/2, π/2], then its Taylor series to the 17th power.</summary>
    public static double Sin(double x)
    {
        x -= TwoPi * Math.Floor(x / TwoPi + 0.5);
        if (x > Math.PI / 2) x = Math.PI - x;
        else if (x < -Math.PI / 2) x = -Math.PI - x;
        var x2 = x * x;
        double term = x, sum = x;
        for (var n = 1; n <= 8; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Math.PI / 2);

    /// <summary>A repeatable noise source (xorshift), values in [−1, 1).</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / 2147483648.0 - 1.0;
        }
    }
}
