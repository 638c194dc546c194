/*
 * Checks the arithmetic, comparison, conversion and notification rules of ScientificFloat, a
 * mutable number held as a float mantissa and an int power of ten. Results are expected in normal
 * form, with a mantissa from 1 up to 10 in magnitude, or zero with power 0. Powers that would
 * leave the int range saturate instead of wrapping.
 */
using Mantissel.FloatingPoint;

namespace Pilewright.Tests.Framework.Utils.Numbers;

public class ScientificFloatTests
{
    private static ScientificFloat S(float prefix, int power) => new(prefix, power);

    private static void AssertZero(ScientificFloat value) => Assert.Equal((0f, 0), (value.Prefix, value.Power));

    /// <summary>
    /// The power must match exactly, while the mantissa is compared to five decimals to allow for
    /// float error.
    /// </summary>
    private static void AssertValue(float prefix, int power, ScientificFloat actual)
    {
        Assert.Equal(power, actual.Power);
        Assert.Equal(prefix, actual.Prefix, 5);
    }

    /// <summary>
    /// Large mantissas are divided down and the power raised to match: -250 with power 1 becomes
    /// -2.5 with power 3. A zero mantissa drops its power, so zero has one form.
    /// </summary>
    [Theory]
    [InlineData(123f, 0, 1.23f, 2)]
    [InlineData(0f, 7, 0f, 0)]
    [InlineData(-250f, 1, -2.5f, 3)]
    [InlineData(5f, -3, 5f, -3)]
    [InlineData(1000f, 0, 1f, 3)]
    [InlineData(99.99999f, 0, 9.999999f, 1)] // just below a power of ten: must not be rounded up to 100
    public void TheConstructorNormalises(float prefix, int power, float expectedPrefix, int expectedPower) =>
        AssertValue(expectedPrefix, expectedPower, S(prefix, power));

    /// <summary>
    /// The constructor does not scale small mantissas up, so a half has to be written as 5 with
    /// power -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.05f)]
    public void AMantissaThatStaysBelowOneFails(float prefix)
    {
        var error = Assert.Throws<ArgumentException>(() => S(prefix, 0));
        Assert.Equal("Prefix of a scientific expression should be higher than 1!", error.Message);
    }

    [Fact]
    public void ANegligibleAddendIsDropped()
    {
        // With 40 powers between the operands, the 1 is far below float precision. The larger
        // operand must win from either side, and on the right of a minus it must be negated.
        AssertValue(1f, 40, S(1, 40) + 1);
        AssertValue(1f, 40, 1 + S(1, 40));
        AssertValue(1f, 40, S(1, 40) - 1);
        AssertValue(-1f, 40, 1 - S(1, 40));
    }

    [Fact]
    public void SumsAndDifferencesRenormalise()
    {
        AssertZero((ScientificFloat)5 - 5);
        AssertValue(1.05f, 3, S(9.5f, 2) + S(1, 2));
        // Here 1 - 0.5 leaves a mantissa of 0.5, which a result scales up to 5 with power -1,
        // although the constructor would refuse it.
        AssertValue(5f, -1, S(1, 0) - S(5, -1));
    }

    [Fact]
    public void ProductsAndQuotients()
    {
        AssertValue(1.2f, 1, (ScientificFloat)3 * 4);
        AssertValue(2.5f, -1, (ScientificFloat)1 / 4);
        AssertZero(ScientificFloat.Zero * S(5, 100));
        AssertZero(ScientificFloat.Zero / S(5, 100));
        Assert.Throws<DivideByZeroException>(() => S(5, 0) / ScientificFloat.Zero);
    }

    /// <summary>
    /// The remainder is a minus b times the cut quotient: 25 - 2 * 10 = 5. For 2 and 4 the quotient
    /// is below one and counts as zero, so 2 comes back whole.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 1)]
    [InlineData(25, 2, 5)] // the quotient 12.5 has its mantissa cut to 1, so it counts as 10
    [InlineData(2, 4, 2)]
    public void TheRemainderUsesACutQuotient(int a, int b, int expected) =>
        AssertValue(expected, 0, (ScientificFloat)a % b);

    [Fact]
    public void TheExponentDecidesComparisonsFirst()
    {
        // Zero has power 0 and 0.5 has power -1, so zero compares as the greater. Code that tests
        // for small positive values by comparing with Zero must allow for this.
        Assert.True(ScientificFloat.Zero > S(5, -1));
        Assert.True(S(1, 3) > S(9, 2));
        Assert.True(S(2, 3) >= S(2, 3));
        Assert.True(S(2, 3) <= S(3, 3));
        // The constructor has already reset the second power to 0, so both zeros are equal.
        Assert.True(S(0, 0) == S(0, 9));
        // The cast selects the type's own operator, which has to accept null on both sides.
        Assert.True((ScientificFloat?)null == null);
        Assert.False(S(1, 0) == null);
        Assert.True(S(1, 0) != S(1, 1));
        AssertValue(3, 2, ScientificFloat.Max(S(3, 2), S(9, 1)));
        AssertValue(9, 1, ScientificFloat.Min(S(3, 2), S(9, 1)));
    }

    [Fact]
    public void ExponentsSaturateInsteadOfWrappingAround()
    {
        var product = ScientificFloat.MaxValue * 10;
        Assert.Equal(int.MaxValue, product.Power);
        Assert.Equal(int.MinValue, (ScientificFloat.MinValue / S(1, 5)).Power);
    }

    private const int Max = int.MaxValue;
    private const int Min = int.MinValue;

    /// <summary>
    /// In these rows 5 * 2 = 10 carries the power past the maximum, so the result saturates,
    /// keeping its sign. By contrast, 1 / 5 = 0.2 at one power above the maximum scales back to 2
    /// at the maximum, so the range may be checked only after normalising. At the low end, 1.5 - 1
    /// = 0.5 would need a power below the minimum and becomes 1 at the minimum.
    /// </summary>
    [Theory]
    [InlineData(9f, Max, '+', 9f, Max, 9.99999f, Max)]
    [InlineData(-9f, Max, '+', -9f, Max, -9.99999f, Max)]
    [InlineData(9f, Max, '-', -9f, Max, 9.99999f, Max)]
    [InlineData(9f, Max, '*', 9f, Max, 9.99999f, Max)]
    [InlineData(5f, Max, '*', 2f, 0, 9.99999f, Max)] // the mantissa's carry is what overflows
    [InlineData(-5f, Max, '*', 3f, 1, -9.99999f, Max)]
    [InlineData(9f, Max, '/', 1f, -5, 9.99999f, Max)]
    [InlineData(1f, Max, '/', 5f, -1, 2f, Max)] // exactly in range: no power is lost on the way
    [InlineData(1.5f, Min, '-', 1f, Min, 1f, Min)]
    [InlineData(2f, Min, '*', 2f, -3, 1f, Min)]
    [InlineData(1.5f, Min, '/', 1f, 1, 1f, Min)]
    [InlineData(1f, Min, '/', 1f, Max, 1f, Min)]
    [InlineData(-4f, Min, '/', 2f, 3, -1f, Min)]
    public void AResultBeyondTheRangeOfPowersSaturatesToTheLargestOrSmallestMagnitude(
        float aPrefix, int aPower, char op, float bPrefix, int bPower, float prefix, int power)
    {
        var a = S(aPrefix, aPower);
        var b = S(bPrefix, bPower);
        var result = op switch
        {
            '+' => a + b,
            '-' => a - b,
            '*' => a * b,
            _ => a / b,
        };
        AssertValue(prefix, power, result);
    }

    /// <summary>
    /// 50 would become 5 with a power one above the maximum, so the constructor itself has to
    /// saturate.
    /// </summary>
    [Fact]
    public void AMantissaCarriedPastTheLargestPowerSaturatesInTheConstructor() => AssertValue(9.99999f, Max, S(50f, Max));

    [Fact]
    public void ConversionsInAndOut()
    {
        // The built-in numbers convert implicitly when passed as the argument.
        AssertValue(1.2345f, 4, 12345);
        AssertValue(1.844674f, 19, ulong.MaxValue);
        AssertValue(1f, 300, 1e300);
        AssertValue(2.5f, 0, 2.5m);
        Assert.Equal(1500.0, (double)S(1.5f, 3), 3);
        Assert.Equal(1500UL, (ulong)S(1.5f, 3));
        // A negative value goes through a signed 64-bit integer and wraps, giving 2^64 - 1500,
        // whereas a value too large for ulong is held at the maximum.
        Assert.Equal(unchecked((ulong)-1500L), (ulong)S(-1.5f, 3));
        Assert.Equal(ulong.MaxValue, (ulong)S(1, 40));
    }

    [Theory]
    [InlineData(1.5f, 3, "1.5E+3")]
    [InlineData(2f, -2, "2E-2")]
    [InlineData(0f, 0, "0E+0")]
    public void TheTextFormShowsMantissaAndPower(float prefix, int power, string expected) =>
        Assert.Equal(expected, S(prefix, power).ToString());

    [Fact]
    public void ChangingPrefixOrPowerRaisesPropertyChanged()
    {
        var value = S(1, 2);
        var raised = 0;
        value.PropertyChanged += () => raised++;
        // Assigning the value already held must stay silent; below, each real change raises the
        // event once.
        value.Prefix = 1;
        value.Power = 2;
        Assert.Equal(0, raised);
        value.Prefix = 2;
        value.Power = 3;
        Assert.Equal(2, raised);
    }
}
