/*
 * Runs a private PostgreSQL server for tests and hands out empty databases on it. The constructor
 * finds the binaries, runs initdb and returns only after pg_ctl reports the server started;
 * CreateDatabaseAsync then connects through the socket in the cluster's folder. The external
 * programs are all launched by Run, with RunPg adding the binary path and the change of user. Run
 * reports failures as InvalidOperationException, which the constructor wraps with the server log
 * and Dispose ignores. Dispose belongs after the last use of the databases, since it cuts open
 * connections.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Pilewright.Tests.HqServer;

/// <summary>A throwaway PostgreSQL cluster: initdb into a temporary folder, started with pg_ctl on a free port that
/// listens only on a unix socket in that folder, stopped and deleted on dispose. As root, the server programs run
/// as the "postgres" user (initdb refuses to run as root). When the cluster cannot be started, the constructor
/// throws with the reason, so every test that uses it fails with that reason.</summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string _dir;
    private readonly string _bin;
    private readonly bool _asPostgresUser;
    /// <summary>
    /// Number of names handed out so far; changed only through Interlocked, so parallel tests can
    /// share the cluster.
    /// </summary>
    private int _databases;

    public PostgresCluster()
    {
        _bin = FindBinDir() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed (no initdb under /usr/lib/postgresql/*/bin or on PATH); scripts/setup.sh installs it");
        _asPostgresUser = Environment.UserName == "root";
        if (_asPostgresUser && !File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser"))
            throw new InvalidOperationException("running as root, but runuser is missing to start PostgreSQL as the postgres user");
        // Unix socket paths are limited to roughly 100 bytes, so the folder that holds the socket
        // needs a short path.
        _dir = Path.Combine("/tmp", "pw-pg-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(_dir);
        try
        {
            // The folder was created by root, and initdb, running as postgres, must be able to
            // create the data directory in it.
            if (_asPostgresUser) Run("chown", "postgres", _dir);
            Port = FreePort();
            var data = Path.Combine(_dir, "data");
            RunPg("initdb", "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync", "--no-instructions");
            // With -w, pg_ctl waits up to 60 s for the server, which stays under the 90 s limit in
            // Run. The -o text is one argument that pg_ctl passes on to the server. Turning off
            // fsync and its companions gives up crash durability for speed, which suits only data
            // that is thrown away.
            RunPg("pg_ctl", "-D", data, "-l", Path.Combine(_dir, "server.log"), "-w", "-t", "60",
                "-o", $"-c listen_addresses='' -k {_dir} -p {Port} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300",
                "start");
        }
        catch (Exception e)
        {
            // The log lies in the folder that Cleanup deletes, so it is read first.
            var log = Path.Combine(_dir, "server.log");
            var tail = File.Exists(log) ? "\n" + File.ReadAllText(log) : "";
            Cleanup();
            throw new InvalidOperationException("could not start a PostgreSQL cluster: " + e.Message + tail, e);
        }
    }

    /// <summary>The port number of the cluster's socket.</summary>
    public int Port { get; }

    /// <summary>A connection string for the database <paramref name="database"/>.</summary>
    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = _dir,
        Port = Port,
        Username = "postgres",
        Database = database,
        MaxPoolSize = 100,
    }.ToString();

    /// <summary>Creates a new, empty database and returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "hq" + Interlocked.Increment(ref _databases);
        // CREATE DATABASE needs a connection to an existing database, and initdb always makes
        // "postgres". The first call creates hq1, the second hq2.
        await using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            await connection.OpenAsync();
            // The name is made here from a counter, never from outside input.
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await cmd.ExecuteNonQueryAsync();
        }
        return ConnectionString(name);
    }

    public void Dispose()
    {
        // Closes idle pooled connections in the whole test process, not just those to this
        // cluster.
        NpgsqlConnection.ClearAllPools();
        // Immediate mode skips the orderly shutdown, as the data is deleted next; -w holds Cleanup
        // back until the server has stopped.
        try { RunPg("pg_ctl", "-D", Path.Combine(_dir, "data"), "-m", "immediate", "-w", "stop"); }
        catch (InvalidOperationException) { /* already stopped */ }
        Cleanup();
    }

    private void Cleanup()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void RunPg(string program, params string[] args)
    {
        var path = Path.Combine(_bin, program);
        // The "--" ends runuser's own options, so that switches such as -D reach the PostgreSQL
        // program.
        if (_asPostgresUser) Run("runuser", ["-u", "postgres", "--", path, .. args]);
        else Run(path, args);
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/tmp" };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        // Both pipes are drained while the child runs; a full pipe would block it and turn into a
        // timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(90_000))
        {
            // Kills the whole tree, because under runuser the real program is a child of the
            // started process.
            process.Kill(true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish within 90 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args.Take(3))} exited with {process.ExitCode}: {stderr.Result.Trim()} {stdout.Result.Trim()}");
    }

    private static string? FindBinDir()
    {
        const string root = "/usr/lib/postgresql";
        if (Directory.Exists(root))
        {
            // Versions are compared as numbers, so 16 ranks above 9, which text order would
            // reverse. A folder name that is no integer, such as "9.6", counts as 0 and comes
            // last. With no match the default tuple has a null Dir, and the search moves on to
            // PATH.
            var best = Directory.GetDirectories(root)
                .Select(d => (Dir: Path.Combine(d, "bin"), Version: int.TryParse(Path.GetFileName(d), out var v) ? v : 0))
                .Where(x => File.Exists(Path.Combine(x.Dir, "initdb")))
                .OrderByDescending(x => x.Version)
                .FirstOrDefault();
            if (best.Dir is not null) return best.Dir;
        }
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        return null;
    }

    /// <summary>
    /// Port 0 makes the system choose a number, and the listener is closed on return. The server
    /// opens no TCP port; the number only distinguishes its socket.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
