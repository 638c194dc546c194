using System.Data.Common;
using System.Globalization;

namespace Pilewright.HqServer.Storage;

/// <summary>What one player may store in one UTC day: new session entries and progress records, bytes of text,
/// and events (attribute updates, legacy sessions). Resending what is stored costs nothing.</summary>
public sealed record DailyQuota(long Entries, long Bytes, long Events)
{
    /// <summary>No limit.</summary>
    public static readonly DailyQuota None = new(long.MaxValue, long.MaxValue, long.MaxValue);
}

/// <summary>A write would take a player past its <see cref="DailyQuota"/>; nothing of it was stored.</summary>
public sealed class QuotaExceededException(string message, long retryAfterSeconds) : Exception(message)
{
    /// <summary>Seconds until the next UTC day, when the quota starts afresh.</summary>
    public long RetryAfterSeconds { get; } = retryAfterSeconds;
}

public abstract partial class SqlHqStore
{
    /// <summary>The daily quota of each player; <see cref="DailyQuota.None"/> unless the server sets one.</summary>
    public DailyQuota Quota { get; set; } = DailyQuota.None;

    /// <summary>The migration that adds the table of what each player stored per day.</summary>
    protected static readonly string[] QuotaSchema =
    [
        "CREATE TABLE IF NOT EXISTS player_day_usage (player_id BIGINT NOT NULL, day BIGINT NOT NULL, entries BIGINT NOT NULL, bytes BIGINT NOT NULL, events BIGINT NOT NULL, PRIMARY KEY (player_id, day))",
    ];

    /// <summary>Inside <paramref name="tx"/> (the player's row locked): adds to what the player stored today, in one
    /// statement, and throws <see cref="QuotaExceededException"/> when that goes past the quota, so that the
    /// caller's transaction is rolled back with everything it wrote.</summary>
    private async Task ChargeAsync(DbConnection connection, DbTransaction tx, long playerId, long now, long entries, long bytes, long events, CancellationToken ct)
    {
        if (entries == 0 && bytes == 0 && events == 0) return;
        var day = now / DayMs;
        await using var cmd = Command(connection, tx, """
            INSERT INTO player_day_usage (player_id, day, entries, bytes, events) VALUES (@player, @day, @entries, @bytes, @events)
            ON CONFLICT (player_id, day) DO UPDATE SET entries = player_day_usage.entries + excluded.entries,
                bytes = player_day_usage.bytes + excluded.bytes, events = player_day_usage.events + excluded.events
            RETURNING entries, bytes, events
            """, ("player", playerId), ("day", day), ("entries", entries), ("bytes", bytes), ("events", events));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return;
        var (usedEntries, usedBytes, usedEvents) = (Long(reader, 0), Long(reader, 1), Long(reader, 2));
        string? over = usedEntries > Quota.Entries ? $"{Quota.Entries} entries"
            : usedBytes > Quota.Bytes ? $"{Quota.Bytes} bytes"
            : usedEvents > Quota.Events ? $"{Quota.Events} events" : null;
        if (over is null) return;
        var retry = Math.Max(1, ((day + 1) * DayMs - now + 999) / 1000);
        throw new QuotaExceededException(string.Create(CultureInfo.InvariantCulture, $"player {playerId} has stored its {over} for today (UTC); send again tomorrow"), retry);
    }

    private static long Bytes(string text) => System.Text.Encoding.UTF8.GetByteCount(text);
}
