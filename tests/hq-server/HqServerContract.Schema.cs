/*
 * Checks how a store brings its database to the current schema when it opens. Each test gets an
 * empty database from NewDatabaseAsync, lets the server code migrate it, and uses the direct
 * connection to put it into a state the server would not produce itself. The tests then look at
 * schema_migrations, the table recording which migrations ran, to see that each is applied once,
 * in order, and that an unfamiliar record stops the start.
 */
using System.Data.Common;
using Pilewright.HqServer;
using Pilewright.HqServer.Storage;

namespace Pilewright.Tests.HqServer;

// The schema is created and brought up to date by numbered migrations, recorded in the database itself.
public abstract partial class HqServerContract
{
    /// <summary>A new, empty database: the setting that points a server at it, and a way to open it directly.</summary>
    protected abstract Task<(Action<HqServerSettings> Use, Func<Task<DbConnection>> Open)> NewDatabaseAsync();

    [Fact]
    public async Task ADatabaseFromBeforeVersioningIsMigratedInOrderAndKeepsItsData()
    {
        var (use, open) = await NewDatabaseAsync();
        var settings = new HqServerSettings();
        use(settings);
        // Opening applies the migrations, which gives the full schema to cut back below. The store
        // is closed by hand before the tables are dropped; the await using covers a failure before
        // that, so disposing twice must be harmless.
        await using var probe = await HqServerHost.OpenStoreAsync(settings);
        var known = probe.Migrations;
        await probe.DisposeAsync();

        // A database as the server wrote it before the schema had versions: the first tables, a player, no record.
        await using (var connection = await open())
        {
            // Without this table nothing counts as applied, so the next start runs every migration
            // again, the first one over tables that already exist.
            await Execute(connection, "DROP TABLE IF EXISTS schema_migrations");
            foreach (var table in new[] { "remote_setting_changes", "remote_settings", "fold_marks" }) await Execute(connection, $"DROP TABLE IF EXISTS {table}");
            await Execute(connection, """
                INSERT INTO players (device_id, platform, environment, user_age, ab_test_id, ab_test_group, first_seen, last_seen, init_count)
                VALUES ('old-device', 0, 3, 0, 0, 0, 1, 1, 1)
                """);
        }

        long oldId;
        await using (var server = await StartAsync(use))
        {
            oldId = (long)(await server.SummaryAsync())["players"]![0]!["playerId"]!;
            // The same id for the same device shows that the players table was kept and not
            // created anew.
            Assert.Equal(oldId, await server.RegisterAsync("old-device"));
            var applied = await ((SqlHqStore)server.Host.Store).GetAppliedMigrationsAsync(CancellationToken.None);
            Assert.Equal(known.Select(m => (m.Version, m.Name)), applied.Select(m => (m.Version, m.Name)));
            // The tables of the later migrations are there again.
            await server.Host.Store.SaveSettingsAsync([new StoredSetting("remote", "idfaAuthorizationInterval", "4", "test", 1)], CancellationToken.None);
        }

        // A restart, and several servers starting at once on the same database, apply nothing twice.
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => HqServerHost.OpenStoreAsync(settings)));
        try
        {
            // Opening has already migrated, so a further run has nothing left to report.
            foreach (var store in stores) Assert.Empty(await store.MigrateAsync(2, CancellationToken.None));
            Assert.Equal(known.Count, (await stores[0].GetAppliedMigrationsAsync(CancellationToken.None)).Count);
            // The setting saved before the restart is still there, and only once.
            Assert.Single((await stores[0].GetSettingsAsync(CancellationToken.None)));
        }
        finally
        {
            foreach (var store in stores) await store.DisposeAsync();
        }
    }

    [Fact]
    public async Task EmptyDatabasesMigratedAtOnceGetEveryMigrationRecordedOnce()
    {
        var (use, _) = await NewDatabaseAsync();
        var settings = new HqServerSettings();
        use(settings);
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => HqServerHost.OpenStoreAsync(settings)));
        try
        {
            var applied = await stores[0].GetAppliedMigrationsAsync(CancellationToken.None);
            // Versions must run 1, 2, 3 and so on without gaps; two stores applying the same
            // migration would show as a repeated number or a failed open.
            Assert.Equal(Enumerable.Range(1, stores[0].Migrations.Count), applied.Select(m => m.Version));
        }
        finally
        {
            foreach (var store in stores) await store.DisposeAsync();
        }
    }

    [Theory]
    [InlineData("INSERT INTO schema_migrations (version, name, applied_at) VALUES (999, 'from a newer server', 1)", "version 999")]
    [InlineData("UPDATE schema_migrations SET name = 'something else' WHERE version = 1", "\"something else\"")]
    public async Task ASchemaThisServerDoesNotKnowStopsTheStartAndIsLeftAlone(string change, string message)
    {
        var (use, open) = await NewDatabaseAsync();
        // A normal start and stop writes the genuine records that the change then tampers with.
        await (await StartAsync(use)).DisposeAsync();
        await using (var connection = await open()) await Execute(connection, change);

        // One case has a version this server lacks, the other a known version under a different
        // name; the message must say which.
        var e = await Assert.ThrowsAsync<SchemaMismatchException>(() => StartAsync(use));
        Assert.Contains(message, e.Message);
        await using (var connection = await open())
        {
            await using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM schema_migrations";
            // The inserted row is still there and nothing was added or removed: one more than the
            // known count after the INSERT, the known count after the UPDATE.
            var expected = await KnownMigrationCountAsync(use) + (change.StartsWith("INSERT", StringComparison.Ordinal) ? 1 : 0);
            Assert.Equal(expected, Convert.ToInt32(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Builds the store with its constructor instead of starting a server, because a start on the
    /// altered schema is refused. Only the list of migrations is read.
    /// </summary>
    private static async Task<int> KnownMigrationCountAsync(Action<HqServerSettings> use)
    {
        var settings = new HqServerSettings();
        use(settings);
        // A non-empty Postgres setting decides for PostgreSQL; otherwise the database file is
        // used.
        await using SqlHqStore store = settings.Postgres.Length > 0 ? new PostgresHqStore(settings.Postgres) : new SqliteHqStore(settings.Database);
        return store.Migrations.Count;
    }

    /// <summary>
    /// Runs the text as it stands, without parameters, on a connection the caller opens and closes.
    /// </summary>
    private static async Task Execute(DbConnection connection, string sql)
    {
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync();
    }
}
