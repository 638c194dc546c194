/*
 * Checks the short texts KiloFormatter makes of int and long amounts: plain digits while the size
 * is below 10,000, and from there a number with the suffix K, M, B or T. The tables cover both
 * signs and the ends of the integer ranges, and the last test swaps the culture to show that the
 * text does not follow it.
 */
using System.Globalization;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Numbers;

public class KiloFormatterTests
{
    /// <summary>
    /// One decimal is kept and the rest is cut off, not rounded: 999999 is 999.999 thousand and
    /// reads 999.9K. A zero decimal is dropped, so 10000 reads 10K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1119, "1119")]
    [InlineData(9999, "9999")]
    [InlineData(-9999, "-9999")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "999.9K")]
    [InlineData(-10000, "-10K")]
    [InlineData(1999999, "1.9M")]
    [InlineData(4560000, "4.5M")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(int.MinValue, "-2.1B")]
    public void ThirtyTwoBitAmounts(int amount, string expected) => Assert.Equal(expected, KiloFormatter.KiloFormat(amount));

    /// <summary>
    /// T is the largest unit, so the number before it grows without a further step: long.MinValue
    /// gives -9223372T.
    /// </summary>
    [Theory]
    [InlineData(999_999_999_999L, "999.9B")]
    [InlineData(5_000_000_000_000L, "5T")]
    [InlineData(-5_000_000_000_000L, "-5T")]
    [InlineData(long.MinValue, "-9223372T")]
    public void SixtyFourBitAmounts(long amount, string expected) => Assert.Equal(expected, KiloFormatter.KiloFormat(amount));

    // A grouping dot would make 1119 read as the short form's decimal ("1.119" beside "12.3K"), whatever the culture.
    [Theory]
    [InlineData(",")]
    [InlineData(".")]
    [InlineData(" ")]
    public void AmountsBelowTenThousandArePlainDigitsInEveryCultureAndKept(string groupSeparator)
    {
        // The current culture outlives the test on its thread, so the finally block must put it
        // back even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberGroupSeparator = groupSeparator;
            culture.NumberFormat.NumberDecimalSeparator = groupSeparator == "," ? "." : ",";
            CultureInfo.CurrentCulture = culture;
            var text = KiloFormatter.KiloFormat(1234);
            Assert.Equal("1234", text);
            Assert.Same(text, KiloFormatter.KiloFormat(1234));
            Assert.Equal("12.3K", KiloFormatter.KiloFormat(12345));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
