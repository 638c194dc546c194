/*
 * Supplies what the shared SQL store needs from SQLite: connections, the write gate, snapshot
 * transactions, the player check and the migrations. InitializeAsync runs before other use; it
 * switches the journal mode, then hands over to the base class. OpenAsync gives out pooled
 * connections and prepares a database handle the first time it meets it. A write first takes the
 * single slot through EnterWriteAsync and must dispose the returned object, or later writes wait
 * without end. DisposeAsync comes last, when no write is running, because it closes the pool and
 * the gate.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Pilewright.HqServer.Storage;

/// <summary>The store in one SQLite file, created with its schema on first start. Write-ahead logging lets the page
/// read while clients write; writes of this process queue at an in-process gate (SQLite has one writer at a time,
/// and queueing here is fairer and faster than its busy retries), and the busy timeout covers other processes.</summary>
public sealed class SqliteHqStore : SqlHqStore
{
    /// <summary>
    /// Also the identity of the connection pool: DisposeAsync must use this same string, since the
    /// pool to clear is found by it.
    /// </summary>
    private readonly string _connectionString;
    /// <summary>
    /// One slot, free at the start. The maximum of 1 makes a surplus release throw instead of
    /// quietly admitting two writers.
    /// </summary>
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SQLitePCL.sqlite3, object> _configured = new();
    /// <summary>
    /// The table needs some object as a value; only the presence of the key matters, so one object
    /// serves all handles.
    /// </summary>
    private static readonly object Configured = new();

    /// <summary>A store in <paramref name="path"/>; the file and its folder are created when missing.</summary>
    public SqliteHqStore(string path)
    {
        // Resolved once, so a later change of the working directory cannot move a relative path to
        // another file.
        var full = Path.GetFullPath(path);
        // SQLite creates a missing file but not a missing folder; the call does nothing when the
        // folder exists.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        FilePath = full;
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public override string Kind => "sqlite";

    /// <inheritdoc />
    public override async Task InitializeAsync(CancellationToken ct)
    {
        // WAL must be set outside a transaction, so it happens on its own connection before the
        // base class starts its work. The block returns that connection to the pool first.
        await using (var connection = await OpenAsync(ct))
            await Command(connection, null, "PRAGMA journal_mode = WAL").ExecuteNonQueryAsync(ct);
        await base.InitializeAsync(ct);
    }

    /// <inheritdoc />
    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        // The caller owns the returned connection; disposing it gives the handle back to the pool.
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        // The pool hands back the same database handle, which keeps its settings: set them once per handle rather
        // than in one more statement on every request.
        if (connection.Handle is { } handle && !_configured.TryGetValue(handle, out _))
        {
            // The timeout is in milliseconds, so a locked database is waited for up to 10 seconds.
            // With WAL, NORMAL syncs at checkpoints rather than at each commit: a power loss can
            // cost the latest commits but does not corrupt the file.
            await using var pragma = Command(connection, null, "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL");
            await pragma.ExecuteNonQueryAsync(ct);
            _configured.AddOrUpdate(handle, Configured);
        }
        return connection;
    }

    /// <inheritdoc />
    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        // A cancelled wait throws before the slot is taken, so there is nothing to release in that
        // case.
        await _writeGate.WaitAsync(ct);
        return new Releaser(_writeGate);
    }

    /// <inheritdoc />
    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken ct) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    /// <inheritdoc />
    protected override async Task<bool> LockPlayerAsync(DbConnection connection, DbTransaction tx, long playerId, CancellationToken ct)
    {
        // The write transaction (BEGIN IMMEDIATE) already holds the database's write lock.
        await using var cmd = Command(connection, tx, "SELECT 1 FROM players WHERE player_id = @player", ("player", playerId));
        // The scalar is null only when no row matched, so false means that the player does not
        // exist.
        return await cmd.ExecuteScalarAsync(ct) is not null;
    }

    /// <inheritdoc />
    protected override IReadOnlyList<Migration> DialectMigrations =>
    [
        new(1, "players, session entries, progress and events", CoreSchema),
        new(2, "dashboard summaries and settings edited live", DashboardSchema("INTEGER PRIMARY KEY AUTOINCREMENT")),
        new(3, "keys of the admin pages' cookies", ProtectionKeysSchema),
        new(4, "what each player stored per day", QuotaSchema),
        new(5, "fault switches shared by every server", FaultSchema),
    ];

    /// <summary>
    /// The tables of migration 1; players comes first because others refer to it. The index on
    /// session_entries is not unique, so the schema itself does not stop a key from being stored
    /// twice. In confirmed_keys the key alone is primary, whichever player it belongs to. In
    /// progress_steps the status is part of the key, so one step can hold one row per status.
    /// </summary>
    private static readonly string[] CoreSchema =
    [
        """
        CREATE TABLE IF NOT EXISTS players (
            player_id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL UNIQUE,
            platform INTEGER NOT NULL, environment INTEGER NOT NULL, user_age INTEGER NOT NULL,
            lang TEXT, device_model TEXT, device_os TEXT, client_version TEXT, client_api_version TEXT,
            advertiser_id TEXT, push_token TEXT, conversion_data TEXT,
            ab_test_id INTEGER NOT NULL, ab_test_group INTEGER NOT NULL,
            first_seen INTEGER NOT NULL, last_seen INTEGER NOT NULL, init_count INTEGER NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS session_entries (
            entry_id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            entry_key TEXT NOT NULL, duration INTEGER NOT NULL, impressions TEXT NOT NULL, received_at INTEGER NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS session_entries_by_key ON session_entries (player_id, entry_key)",
        """
        CREATE TABLE IF NOT EXISTS confirmed_keys (
            entry_key TEXT PRIMARY KEY, player_id INTEGER, confirmed_at INTEGER NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS legacy_sessions (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            duration INTEGER NOT NULL, rewarded_watched INTEGER NOT NULL, interstitial_watched INTEGER NOT NULL,
            banner_watched INTEGER NOT NULL, est_banner_revenue INTEGER NOT NULL, est_interstitial_revenue INTEGER NOT NULL,
            est_rewarded_revenue INTEGER NOT NULL, received_at INTEGER NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS progress_batches (
            player_id INTEGER NOT NULL REFERENCES players (player_id), batch_id TEXT NOT NULL,
            total_steps INTEGER NOT NULL, versions INTEGER NOT NULL, first_received INTEGER NOT NULL, last_received INTEGER NOT NULL,
            PRIMARY KEY (player_id, batch_id))
        """,
        """
        CREATE TABLE IF NOT EXISTS progress_steps (
            player_id INTEGER NOT NULL, batch_id TEXT NOT NULL, step_name TEXT NOT NULL, status INTEGER NOT NULL,
            step_count INTEGER NOT NULL, step_duration INTEGER NOT NULL,
            PRIMARY KEY (player_id, batch_id, step_name, status))
        """,
        """
        CREATE TABLE IF NOT EXISTS events (
            event_id INTEGER PRIMARY KEY AUTOINCREMENT, player_id INTEGER, kind TEXT NOT NULL, detail TEXT NOT NULL,
            received_at INTEGER NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS performance (
            id INTEGER PRIMARY KEY AUTOINCREMENT, device_model TEXT, device_os TEXT, quality_setting INTEGER NOT NULL,
            initial_fps INTEGER NOT NULL, final_fps INTEGER NOT NULL, received_at INTEGER NOT NULL)
        """,
    ];

    /// <inheritdoc />
    public override ValueTask DisposeAsync()
    {
        // Closes the pooled connections of this file only, so that the file can be deleted or reopened.
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
        // From here on EnterWriteAsync throws, and so would a write that still had its slot to
        // give back.
        _writeGate.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Stands for the held slot: whoever receives it from EnterWriteAsync gives the slot back by
    /// disposing it.
    /// </summary>
    private sealed class Releaser(SemaphoreSlim gate) : IDisposable
    {
        private SemaphoreSlim? _gate = gate;

        /// <summary>
        /// The exchange lets only the first call release. Without it, a second Dispose while
        /// another writer holds the slot would raise the count from 0 to 1 and let a third one in
        /// beside it.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _gate, null)?.Release();
    }
}
