/*
 * Stores the settings changed on the admin page, together with a history of those changes. One
 * table holds the current value per scope and name, the other gains a row for each saved setting.
 * Saving writes both in a single transaction, so the history cannot disagree with the current
 * values after a failure. Reading takes no write gate.
 */
using System.Data.Common;

namespace Pilewright.HqServer.Storage;

/// <summary>A setting changed on the admin page: its scope ("game" or "remote"), name and JSON value.</summary>
public sealed record StoredSetting(string Scope, string Name, string Value, string ChangedBy, long ChangedAt);

/// <summary>One change of a setting, with the value it replaced (null when it came from the settings file).</summary>
public sealed record SettingChange(string Scope, string Name, string? OldValue, string Value, string ChangedBy, long ChangedAt);

public abstract partial class SqlHqStore
{
    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredSetting>> GetSettingsAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        var list = new List<StoredSetting>();
        await ReadAsync(connection, null, "SELECT scope, name, value, changed_by, changed_at FROM remote_settings ORDER BY scope, name",
            r => list.Add(new StoredSetting(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), Long(r, 4))), ct);
        return list;
    }

    /// <inheritdoc />
    public async Task SaveSettingsAsync(IReadOnlyList<StoredSetting> settings, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        // Settings are handled in list order. If one appears twice, the second pass reads the
        // value the first just wrote, inside the same transaction, and records that as the old
        // one.
        foreach (var s in settings)
        {
            // Must be read before the upsert, which overwrites the value. It stays null when the
            // table has no row for the setting yet.
            string? old = null;
            await ReadAsync(connection, tx, "SELECT value FROM remote_settings WHERE scope = @scope AND name = @name", r => old = r.GetString(0), ct,
                ("scope", s.Scope), ("name", s.Name));
            await using (var upsert = Command(connection, tx, """
                INSERT INTO remote_settings (scope, name, value, changed_by, changed_at) VALUES (@scope, @name, @value, @by, @at)
                ON CONFLICT (scope, name) DO UPDATE SET value = excluded.value, changed_by = excluded.changed_by, changed_at = excluded.changed_at
                """, ("scope", s.Scope), ("name", s.Name), ("value", s.Value), ("by", s.ChangedBy), ("at", s.ChangedAt)))
                await upsert.ExecuteNonQueryAsync(ct);
            // Written even when the new value equals the old one: saving "5" over "5" still adds a
            // row, with both values the same.
            await using var history = Command(connection, tx, """
                INSERT INTO remote_setting_changes (scope, name, old_value, value, changed_by, changed_at) VALUES (@scope, @name, @old, @value, @by, @at)
                """, ("scope", s.Scope), ("name", s.Name), ("old", old), ("value", s.Value), ("by", s.ChangedBy), ("at", s.ChangedAt));
            await history.ExecuteNonQueryAsync(ct);
        }
        // Until this commit nothing is kept, so a failure at any setting drops the whole list.
        await tx.CommitAsync(ct);
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<SettingChange>> GetSettingChangesAsync(int count, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        var list = new List<SettingChange>();
        // Sorted by change_id rather than by time, so changes saved together with the same
        // timestamp still come newest first.
        await ReadAsync(connection, null, "SELECT scope, name, old_value, value, changed_by, changed_at FROM remote_setting_changes ORDER BY change_id DESC LIMIT @n",
            r => list.Add(new SettingChange(r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.GetString(3), r.GetString(4), Long(r, 5))), ct,
            ("n", (long)count));
        return list;
    }
}
