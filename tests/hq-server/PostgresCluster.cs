using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Pilewright.Tests.HqServer;

/// <summary>A throwaway PostgreSQL cluster, started by scripts/postgres-throwaway.sh (the script an operator uses
/// to try the server on PostgreSQL) in a temporary folder, listening only on a unix socket there; stopped and
/// deleted on dispose. When the cluster cannot be started, the constructor throws with the reason, so every test
/// that uses it fails with that reason.</summary>
public sealed class PostgresCluster : IDisposable
{
    private static readonly string Script = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "scripts", "postgres-throwaway.sh"));
    private readonly string _dir;
    private int _databases;

    public PostgresCluster()
    {
        if (!File.Exists(Script)) throw new InvalidOperationException("the cluster script is missing: " + Script);
        _dir = Path.Combine("/tmp", "pw-pg-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(_dir);
        try
        {
            var printed = Run("bash", Script, "start", _dir, "-c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300");
            var line = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
            Port = new NpgsqlConnectionStringBuilder(line).Port;
            if (Port == 0 || !line.Contains("Host=" + _dir, StringComparison.Ordinal)) throw new InvalidOperationException("the script printed no connection string: " + printed);
        }
        catch (Exception e)
        {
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
        NpgsqlConnection.ClearAllPools();
        try { Run("bash", Script, "stop", _dir); }
        catch (InvalidOperationException) { /* already stopped */ }
        Cleanup();
    }

    private void Cleanup()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/tmp" };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(90_000))
        {
            process.Kill(true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish within 90 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args.Take(3))} exited with {process.ExitCode}: {stderr.Result.Trim()} {stdout.Result.Trim()}");
        return stdout.Result;
    }
}
