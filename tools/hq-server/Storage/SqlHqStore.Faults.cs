namespace Pilewright.HqServer.Storage;

/// <summary>A fault switch as kept in the database: its id, its place among the others, the rule without its count
/// (for example "http500@initialize") and how many requests it still applies to (null: no limit).</summary>
public sealed record StoredFault(string Id, int Position, string Rule, long? Remaining);

public abstract partial class SqlHqStore
{
    /// <summary>The migration that adds the fault switches every server on the database shares.</summary>
    protected static readonly string[] FaultSchema =
    [
        "CREATE TABLE IF NOT EXISTS fault_rules (rule_id TEXT PRIMARY KEY, position BIGINT NOT NULL, rule TEXT NOT NULL, remaining BIGINT)",
    ];

    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredFault>> GetFaultsAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        var list = new List<StoredFault>();
        await ReadAsync(connection, null, "SELECT rule_id, position, rule, remaining FROM fault_rules WHERE remaining IS NULL OR remaining > 0 ORDER BY position",
            r => list.Add(new StoredFault(r.GetString(0), (int)Long(r, 1), r.GetString(2), r.IsDBNull(3) ? null : Long(r, 3))), ct);
        return list;
    }

    /// <inheritdoc />
    public async Task ReplaceFaultsAsync(IReadOnlyList<StoredFault> faults, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await using (var delete = Command(connection, tx, "DELETE FROM fault_rules")) await delete.ExecuteNonQueryAsync(ct);
        foreach (var f in faults)
        {
            await using var insert = Command(connection, tx, "INSERT INTO fault_rules (rule_id, position, rule, remaining) VALUES (@id, @position, @rule, @remaining)",
                ("id", f.Id), ("position", (long)f.Position), ("rule", f.Rule), ("remaining", f.Remaining));
            await insert.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    /// <inheritdoc />
    public async Task<long?> UseFaultAsync(string id, CancellationToken ct)
    {
        // One statement, so that two servers taking the last use at once cannot both get it.
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var cmd = Command(connection, null,
            "UPDATE fault_rules SET remaining = remaining - 1 WHERE rule_id = @id AND remaining > 0 RETURNING remaining", ("id", id));
        return await cmd.ExecuteScalarAsync(ct) is { } left and not DBNull ? Convert.ToInt64(left, System.Globalization.CultureInfo.InvariantCulture) : null;
    }
}
