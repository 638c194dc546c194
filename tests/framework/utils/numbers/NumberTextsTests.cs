/*
 * Checks a cache of decimal texts for small non-negative numbers. Values from 0 up to but not
 * including CachedCount return one shared string; others are only required to have the right text.
 */
using System.Globalization;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Numbers;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(1023L)]
    [InlineData(1024L)]
    [InlineData(NumberTexts.CachedCount - 1L)]
    [InlineData(NumberTexts.CachedCount)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void TheTextIsTheInvariantDecimalAndTheSameStringEachTimeWhenKept(long value)
    {
        var first = NumberTexts.Of(value);

        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), first);
        if (value is >= 0 and < NumberTexts.CachedCount) Assert.Same(first, NumberTexts.Of(value));
    }

    [Fact]
    public void PreparedTextsAllocateNothingWhenShown()
    {
        NumberTexts.Prepare(3000);
        // Measured after Prepare, so the cost of building the texts is left out and any lookup
        // that still allocates shows.
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 3000; i += 7) _ = NumberTexts.Of(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
