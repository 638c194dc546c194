/*
 * Starts the server from the command line, or runs one of the modes that end early: help, trivial
 * server or seeding. The order matters: help and --trivial are handled before settings load, so
 * bad settings can't block them. Exit code 2 means bad settings, 1 a failed seed or start, 0 a
 * normal end.
 */
using Pilewright.HqServer;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// Recognised only as the first argument, with --urls directly after it; otherwise the default
// address applies.
if (args.Length >= 1 && args[0] == "--trivial")
    return await TrivialServer.RunAsync(args.Length >= 3 && args[1] == "--urls" ? args[2] : "http://127.0.0.1:5081");

HqServerSettings settings;
try
{
    settings = HqServerSettings.Load(args, Environment.GetEnvironmentVariable, AppContext.BaseDirectory);
}
catch (SettingsException e)
{
    Console.Error.WriteLine("hq-server: " + e.Message);
    return 2;
}

if (settings.Seed is { } seed)
{
    try
    {
        // Awaiting inside the try lets the catch below see asynchronous failures.
        return await SeedCommand.RunAsync(settings, seed.Players, seed.Entries, Console.Out);
    }
    catch (Exception e) when (e is IOException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException or InvalidOperationException or Pilewright.HqServer.Storage.SchemaMismatchException)
    {
        Console.Error.WriteLine("hq-server: could not seed: " + e.Message);
        return 1;
    }
}

HqServerHost host;
try
{
    host = await HqServerHost.StartAsync(settings);
}
catch (Exception e) when (e is IOException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException or InvalidOperationException or FormatException or Pilewright.HqServer.Storage.SchemaMismatchException)
{
    Console.Error.WriteLine("hq-server: could not start: " + e.Message);
    return 1;
}

// Disposes the host asynchronously once shutdown is signalled, before the process returns 0.
await using (host)
{
    Console.WriteLine($"hq-server: listening on {host.BaseAddress} (tracker URL {host.TrackerUrl}), game id {settings.GameId}, storage {settings.StorageDescription}{(settings.LogFile.Length > 0 ? ", log " + Path.GetFullPath(settings.LogFile) : "")}");
    Console.WriteLine($"hq-server: page {host.BaseAddress}, summary {host.BaseAddress}summary.json, faults {host.BaseAddress}admin/faults ({(host.Faults.ToString() is { Length: > 0 } f ? f : "none")})");
    await host.WaitForShutdownAsync();
}
return 0;
