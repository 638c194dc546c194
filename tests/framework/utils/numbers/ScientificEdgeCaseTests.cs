/*
 * Covers edge cases of ScientificFloat, a number held as a mantissa (Prefix) and a power of ten
 * (Power): infinite mantissas in sums, a signed string given to the parser, the named constants
 * and the text for small powers.
 */
using Mantissel.FloatingPoint;

namespace Pilewright.Tests.Framework.Utils.Numbers;

public class ScientificEdgeCaseTests
{
    [Fact]
    public void AnInfiniteMantissaMetInASumIsClampedTo9_99()
    {
        // The initializer sets Prefix after the constructor has run. The sum counts infinity as
        // 9.99, so 9.99 + 1 = 10.99, which is normalised to 1.099 with power 1.
        var huge = new ScientificFloat(1, 0) { Prefix = float.PositiveInfinity };
        var sum = huge + new ScientificFloat(1, 0);
        Assert.Equal((1.099f, 1), (MathF.Round(sum.Prefix, 4), sum.Power));

        var low = new ScientificFloat(1, 0) { Prefix = float.NegativeInfinity };
        var difference = low - new ScientificFloat(1, 0);
        Assert.Equal((-1.099f, 1), (MathF.Round(difference.Prefix, 4), difference.Power));
    }

    [Fact]
    public void ASignedDigitStringGivesAMantissaBelowOneAndFails()
    {
        var error = Assert.Throws<ArgumentException>(() => "-5".ParseScientificFloat());
        Assert.Equal("Prefix of a scientific expression should be higher than 1!", error.Message);
    }

    [Fact]
    public void TheConstantsAreNewValuesEachTime()
    {
        var max = ScientificFloat.MaxValue;
        // If the constant were one shared object, this write would show in the next read of
        // MaxValue.
        max.Prefix = 1;
        Assert.Equal((9.99999f, int.MaxValue), (ScientificFloat.MaxValue.Prefix, ScientificFloat.MaxValue.Power));
        // MinValue has the same positive mantissa with the lowest power, so it is a tiny positive
        // number and not the most negative one.
        Assert.Equal((9.99999f, int.MinValue), (ScientificFloat.MinValue.Prefix, ScientificFloat.MinValue.Power));
        var zero = ScientificFloat.Zero;
        zero.Power = 5;
        Assert.Equal(0, ScientificFloat.Zero.Power);
    }

    /// <summary>
    /// The number is rounded to a whole one before grouping: 9.99999 with power 2 is 999.999, which
    /// becomes 1,000.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, "1")]
    [InlineData(1.23456f, 2, "123")]
    [InlineData(9.99999f, 2, "1,000")]
    public void SmallPowersShowTheWholeNumberWithGrouping(float prefix, int power, string expected) =>
        Assert.Equal(expected, new ScientificFloat(prefix, power).Beautify());
}
