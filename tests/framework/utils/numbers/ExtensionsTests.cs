/*
 * Checks the helpers around ScientificFloat: conversion from built-in numbers, parsing of digit
 * strings and exponent text, rounding, cutting, short display and random variation. Expected
 * values are mantissa and power pairs, with the mantissa at least 1 in magnitude unless the value
 * is zero.
 */
using Mantissel.FloatingPoint;

namespace Pilewright.Tests.Framework.Utils.Numbers;

public class ExtensionsTests
{
    private static ScientificFloat S(float prefix, int power) => new(prefix, power);

    private static void AssertZero(ScientificFloat value) => Assert.Equal((0f, 0), (value.Prefix, value.Power));

    [Fact]
    public void ScientifyTakesTheMantissaAndPowerOfTheExponentForm()
    {
        // 12345.678 is 1.2345678 times 10^4, and the mantissa is rounded to six decimals, giving
        // 1.234568.
        var d = 12345.678.Scientify();
        Assert.Equal((1.234568f, 4), (d.Prefix, d.Power));
        var f = (-0.0025f).Scientify();
        Assert.Equal((-2.5f, -3), (f.Prefix, f.Power));
        var m = 1e20m.Scientify();
        Assert.Equal((1f, 20), (m.Prefix, m.Power));
        // The literal is below the smallest float, about 1.4e-45, so it is already zero before the
        // call.
        AssertZero(1e-46f.Scientify());
        AssertZero(0.0.Scientify());
        Assert.Throws<ArgumentOutOfRangeException>(() => float.NaN.Scientify());
        Assert.Throws<ArgumentOutOfRangeException>(() => double.PositiveInfinity.Scientify());
    }

    /// <summary>
    /// The power is the digit count less one: ten digits give 9. The mantissa is cut, not rounded,
    /// since 1.234567 would compare as 1.23457 at five decimals. Empty text counts as zero.
    /// </summary>
    [Theory]
    [InlineData("1234567890", 1.23456f, 9)]
    [InlineData("7", 7f, 0)]
    [InlineData("950", 9.5f, 2)]
    [InlineData("0", 0f, 0)]
    [InlineData("", 0f, 0)]
    public void ParsesWholeNumbersFromTheirDigits(string text, float prefix, int power)
    {
        var value = text.ParseScientificFloat();
        Assert.Equal(power, value.Power);
        Assert.Equal(prefix, value.Prefix, 5);
    }

    /// <summary>
    /// Two digits give power 1 and mantissa 0.5, which the ScientificFloat constructor refuses.
    /// </summary>
    [Fact]
    public void ALeadingZeroGivesAMantissaBelowOne() =>
        Assert.Throws<ArgumentException>(() => "05".ParseScientificFloat());

    /// <summary>
    /// The mantissa may be outside 1 to 10: 150e0 is normalised to 1.5 with power 2.
    /// </summary>
    [Theory]
    [InlineData("1.5E3", 1.5f, 3)]
    [InlineData("2.5e-3", 2.5f, -3)]
    [InlineData("0e0", 0f, 0)]
    [InlineData("150e0", 1.5f, 2)]
    public void ParsesTheExponentForm(string text, float prefix, int power)
    {
        var value = text.ParseScientificFloatString();
        Assert.Equal((prefix, power), (value.Prefix, value.Power));
    }

    [Theory]
    [InlineData("15")]
    [InlineData("x e 2")]
    public void TextOutsideTheExponentFormFails(string text) =>
        Assert.Throws<FormatException>(() => text.ParseScientificFloatString());

    /// <summary>
    /// The decimals kept are the smaller of the power and the requested digits: power 2 with 3
    /// digits keeps two, so 1.23456 becomes 1.23. Halves go to the even neighbour, so 2.5 gives 2
    /// and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1.23456f, 5, 3, 1.235f)]
    [InlineData(1.23456f, 2, 3, 1.23f)]
    [InlineData(2.5f, 0, 3, 2f)]
    [InlineData(3.5f, 0, 3, 4f)]
    public void RoundChangesTheValueInPlace(float prefix, int power, int digits, float expected)
    {
        var value = S(prefix, power);
        Assert.Same(value, value.Round(digits));
        Assert.Equal(expected, value.Prefix, 5);
        Assert.Equal(power, value.Power);
    }

    [Fact]
    public void FloorToIntCutsTheMantissa()
    {
        // Cutting differs from rounding: 1.2399 becomes 1.239, not 1.24, and with power 0 no
        // decimals remain, so 9.99 becomes 9.
        Assert.Equal(1.239f, S(1.2399f, 5).FloorToInt().Prefix, 5);
        Assert.Equal(9f, S(9.99f, 0).FloorToInt().Prefix);
    }

    /// <summary>
    /// Each step of three powers takes the next suffix. Letter pairs start at power 15 with aa, so
    /// power 93 is (93 - 15) / 3 = 26 steps further, just past az, which gives ba.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 2, 2, "950")]
    [InlineData(1.5f, 0, 2, "2")]
    [InlineData(1.5f, 3, 2, "1.5k")]
    [InlineData(1.23456f, 4, 2, "12.35k")]
    [InlineData(1.23456f, 4, 1, "12.3k")]
    [InlineData(5f, 6, 2, "5m")]
    [InlineData(1f, 9, 2, "1b")]
    [InlineData(2f, 12, 2, "2t")]
    [InlineData(1f, 15, 2, "1aa")]
    [InlineData(1f, 18, 2, "1ab")]
    [InlineData(1f, 93, 2, "1ba")]
    public void BeautifyShowsShortSuffixes(float prefix, int power, int decimals, string expected) =>
        Assert.Equal(expected, S(prefix, power).Beautify(decimals));

    [Fact]
    public void RandomStaysWithinItsFactorRange()
    {
        for (var i = 0; i < 50; i++)
        {
            // The first factor bounds the decrease and the second the increase, so 1000 lands
            // between 900 and 1200; the extra 0.1 absorbs float error.
            var value = (double)S(1, 3).Random(0.1f, 0.2f);
            Assert.InRange(value, 899.9, 1200.1);
        }
    }
}
