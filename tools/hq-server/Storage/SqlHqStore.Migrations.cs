using System.Data.Common;

namespace Pilewright.HqServer.Storage;

/// <summary>One step of the schema: its version (1, 2, 3, ... with no gaps), a name for the record and the
/// statements that take the schema from the version before to this one.</summary>
public sealed record Migration(int Version, string Name, IReadOnlyList<string> Statements);

/// <summary>A migration applied to a database, as recorded in its schema_migrations table.</summary>
public sealed record AppliedMigration(int Version, string Name, long AppliedAt);

/// <summary>The database holds a schema this server cannot use (newer than it knows, or recorded under another
/// name); nothing was changed.</summary>
public sealed class SchemaMismatchException(string message) : Exception(message);

public abstract partial class SqlHqStore
{
    /// <summary>The table that records which migrations a database has had.</summary>
    protected const string MigrationsTable = """
        CREATE TABLE IF NOT EXISTS schema_migrations (
            version BIGINT PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)
        """;

    /// <summary>Every migration this server knows, oldest first. A change of the schema is a new migration at the
    /// end of the list; a migration that has shipped is never edited, since databases that had it do not run it
    /// again.</summary>
    public IReadOnlyList<Migration> Migrations => _migrations ??= CheckedMigrations();

    private IReadOnlyList<Migration>? _migrations;

    /// <summary>The migrations of this store's dialect (see <see cref="Migrations"/>).</summary>
    protected abstract IReadOnlyList<Migration> DialectMigrations { get; }

    /// <summary>Takes the lock that keeps two servers starting on one database from migrating it at once; held
    /// until <paramref name="tx"/> ends.</summary>
    protected virtual Task LockMigrationsAsync(DbConnection connection, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    /// <inheritdoc />
    public virtual async Task InitializeAsync(CancellationToken ct) => await MigrateAsync(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ct);

    /// <summary>Brings the schema up to the newest version, applying the missing migrations in order inside one
    /// transaction together with their records, so a failed step leaves the database as it was. Returns the
    /// versions applied now.</summary>
    /// <exception cref="SchemaMismatchException">The database had a migration this server does not know.</exception>
    public async Task<IReadOnlyList<int>> MigrateAsync(long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await LockMigrationsAsync(connection, tx, ct);
        await using (var create = Command(connection, tx, MigrationsTable)) await create.ExecuteNonQueryAsync(ct);
        var applied = await ReadMigrationsAsync(connection, tx, ct);
        var known = Migrations;
        foreach (var had in applied)
        {
            if (had.Version > known.Count)
                throw new SchemaMismatchException($"the database's schema is at version {applied[^1].Version} (\"{applied[^1].Name}\"), " +
                    $"newer than this server's {known.Count}: run a newer server, or give it another database");
            if (known[had.Version - 1].Name != had.Name)
                throw new SchemaMismatchException($"the database's migration {had.Version} is \"{had.Name}\", this server's is \"{known[had.Version - 1].Name}\"");
        }
        var done = applied.Select(m => m.Version).ToHashSet();
        var appliedNow = new List<int>();
        foreach (var migration in known)
        {
            if (done.Contains(migration.Version)) continue;
            foreach (var statement in migration.Statements)
            {
                await using var cmd = Command(connection, tx, statement);
                await cmd.ExecuteNonQueryAsync(ct);
            }
            await using var record = Command(connection, tx, "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@version, @name, @now)",
                ("version", (long)migration.Version), ("name", migration.Name), ("now", now));
            await record.ExecuteNonQueryAsync(ct);
            appliedNow.Add(migration.Version);
        }
        await tx.CommitAsync(ct);
        return appliedNow;
    }

    /// <summary>The migrations the database has had, oldest first.</summary>
    public async Task<IReadOnlyList<AppliedMigration>> GetAppliedMigrationsAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await ReadMigrationsAsync(connection, null, ct);
    }

    private static async Task<List<AppliedMigration>> ReadMigrationsAsync(DbConnection connection, DbTransaction? tx, CancellationToken ct)
    {
        var list = new List<AppliedMigration>();
        await ReadAsync(connection, tx, "SELECT version, name, applied_at FROM schema_migrations ORDER BY version",
            r => list.Add(new AppliedMigration((int)Long(r, 0), r.GetString(1), Long(r, 2))), ct);
        return list;
    }

    private IReadOnlyList<Migration> CheckedMigrations()
    {
        var list = DialectMigrations;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Version != i + 1)
                throw new InvalidOperationException($"migration \"{list[i].Name}\" has version {list[i].Version}, expected {i + 1}");
        return list;
    }
}
