namespace ZorvanUtils;

/// <summary>Unix timestamps to calendar times.</summary>
public static class DateTimeExtensions
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Earliest = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    private static readonly DateTime Latest = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);

    /// <summary><paramref name="timestamp"/> seconds after the epoch, as UTC; the earliest time for 0 or less.</summary>
    public static DateTime FromUnixTimestamp(this int timestamp) =>
        timestamp <= 0 ? Earliest : Epoch.AddSeconds(timestamp);

    /// <summary><paramref name="timestamp"/> milliseconds after the epoch, as UTC; the earliest time for 0 or less, the latest beyond year 9999.</summary>
    public static DateTime FromUnixTimestamp(this long timestamp)
    {
        if (timestamp <= 0) return Earliest;
        var maxMilliseconds = (Latest - Epoch).Ticks / TimeSpan.TicksPerMillisecond;
        return timestamp > maxMilliseconds ? Latest : Epoch.AddTicks(timestamp * TimeSpan.TicksPerMillisecond);
    }
}
