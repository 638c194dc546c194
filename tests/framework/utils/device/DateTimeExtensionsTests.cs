/*
 * Checks the extension methods that turn Unix timestamps into DateTime values, where the width of
 * the integer selects the unit. Input outside the calendar is expected to clamp to its first or
 * last moment rather than throw.
 */
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Device;

public class DateTimeExtensionsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ZeroAndNegativeTimestampsGiveTheEarliestTime(int timestamp)
    {
        Assert.Equal(DateTime.MinValue, timestamp.FromUnixTimestamp());
        // The cast picks the long overload, so the same inputs also take the millisecond path.
        Assert.Equal(DateTime.MinValue, ((long)timestamp).FromUnixTimestamp());
    }

    [Fact]
    public void ThirtyTwoBitsCountSecondsAndSixtyFourBitsMilliseconds()
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(epoch.AddSeconds(1), 1.FromUnixTimestamp());
        Assert.Equal(epoch.AddMilliseconds(1), 1L.FromUnixTimestamp());
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), 1704067200000L.FromUnixTimestamp());
        // DateTime equality ignores Kind, so a result with the wrong Kind would pass the
        // assertions above.
        Assert.Equal(DateTimeKind.Utc, 1704067200000L.FromUnixTimestamp().Kind);
    }

    [Fact]
    public void ATimestampBeyondTheCalendarGivesTheLatestTime() =>
        Assert.Equal(DateTime.MaxValue, long.MaxValue.FromUnixTimestamp());
}
