/*
 * Runs the built server executable as a child process and judges it by its output, exit code and
 * the files it leaves. Both Start overloads end in the same launch code, which fixes the child's
 * environment before the process begins. Tests that expect the server to run read its first output
 * line, match it with ListeningLine to learn the address, and kill the process when done. Tests
 * that expect a refusal call ReadErrors, which waits for the exit, and then check for exit code 2.
 * Tests that need files work in a temporary folder of their own and delete it at the end.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Pilewright.Tests.HqServer;

/// <summary>The server program as a person starts it: its own settings file, its options and its messages.</summary>
public sealed partial class HqServerProgramTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "hq-server");

    [Fact]
    public async Task TheProgramServesWithItsShippedSettingsFile()
    {
        // Port 0 lets the system pick a free port, so the address is known only from the line the
        // server prints.
        var dir = Directory.CreateTempSubdirectory("pilewright-hq-program-").FullName;
        using var process = Start("--urls", "http://127.0.0.1:0", "--db", Path.Combine(dir, "hq.db"), "--log", Path.Combine(dir, "hq.log"), "--fault", "code1@performance");
        try
        {
            // The line is null when the program exits without printing; it then fails the match as
            // an empty string, and the failure message carries the program's error output instead.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var match = ListeningLine().Match(line ?? "");
            if (!match.Success) Assert.Fail($"unexpected first line: {line} {await ReadErrors(process)}");
            // The key is read from the shipped file, so the request below succeeds only if the
            // server really took its settings from there. The key must also stay out of the
            // printed line.
            var secret = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "hqserver.json")))!["secretKey"]!;
            Assert.DoesNotContain(secret, line);

            using var http = new HttpClient { BaseAddress = new Uri(match.Groups[1].Value) };
            var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["clientApiVersion"] = "1.2", ["secretKey"] = secret, ["gameId"] = "1", ["deviceId"] = "d1" });
            using var init = await http.PostAsync("tracker/initialize", form);
            Assert.Equal(HttpStatusCode.OK, init.StatusCode);
            // The endpoint reports its own result in the body, so status 200 alone would not prove
            // that the key and game id were accepted. The fault switched on names only
            // performance, so initialize still returns 0.
            Assert.Equal(0, (int)JsonNode.Parse(await init.Content.ReadAsStringAsync())!["ServerReturnCode"]!);
            var faults = JsonNode.Parse(await http.GetStringAsync("admin/faults"))!;
            Assert.Equal("code1@performance", (string?)faults["faults"]);
        }
        finally
        {
            // Kill only asks for the end; waiting for the exit keeps the server from still using
            // its files while the folder is deleted.
            process.Kill();
            await process.WaitForExitAsync();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Expected paths are relative to the temporary root. The second row passes a relative
    /// XDG_DATA_HOME, which the server must ignore in favour of HOME. In the last row both the file
    /// and the option name a database, and the option wins: work/given.db.
    /// </summary>
    [Theory]
    [InlineData("xdg", null, null, "xdg/pilewright/hq-server/hq-server.db")]
    [InlineData("relative/xdg", null, null, "home/.local/share/pilewright/hq-server/hq-server.db")]
    [InlineData(null, null, null, "home/.local/share/pilewright/hq-server/hq-server.db")]
    [InlineData("xdg", "chosen/in-file.db", null, "work/chosen/in-file.db")]
    [InlineData("xdg", "chosen/in-file.db", "given.db", "work/given.db")]
    public async Task TheDatabaseAndLogLiveInTheDataFolderUnlessChosen(string? xdg, string? fileDatabase, string? dbOption, string expected)
    {
        var root = Directory.CreateTempSubdirectory("pilewright-hq-data-").FullName;
        var work = Directory.CreateDirectory(Path.Combine(root, "work")).FullName;
        try
        {
            var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "hqserver.json")))!.AsObject();
            // This relative path must resolve against the working folder, not the folder of the
            // settings file: settings.json lies in the root, yet the database is expected under
            // work/chosen.
            if (fileDatabase is not null) settings["database"] = fileDatabase;
            var settingsFile = Path.Combine(root, "settings.json");
            File.WriteAllText(settingsFile, settings.ToJsonString());
            var args = new List<string> { "--urls", "http://127.0.0.1:0", "--settings", settingsFile };
            if (dbOption is not null) args.AddRange(["--db", dbOption]);
            // HOME points into the temporary root, so even the fallback folder stays inside it. A
            // null XDG value removes the variable from the child, "relative/xdg" is passed as it
            // stands, and "xdg" becomes an absolute path under the root.
            using var process = Start(args.ToArray(), work, ("HOME", Path.Combine(root, "home")), ("XDG_DATA_HOME", xdg is null ? null : xdg.StartsWith("relative", StringComparison.Ordinal) ? xdg : Path.Combine(root, xdg)));
            try
            {
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                if (!ListeningLine().IsMatch(line ?? "")) Assert.Fail($"unexpected first line: {line} {await ReadErrors(process)}");
                var database = Path.Combine(root, expected);
                Assert.Contains("storage SQLite " + database, line);
                Assert.True(File.Exists(database), database + " was not created");
                // The log goes with the database only when the data folder is the default one.
                var log = Path.Combine(root, "home", ".local", "share", "pilewright", "hq-server", "hq-server.log");
                // Choosing a database does not move the log: with "xdg" and given.db the database
                // is in work, while the log stays under xdg/pilewright/hq-server.
                if (xdg == "xdg") log = Path.Combine(root, "xdg", "pilewright", "hq-server", "hq-server.log");
                Assert.Contains("log " + log, line);
                Assert.Contains("listening on", File.ReadAllText(log));
                // Nothing is written where the program was started, unless asked to.
                Assert.True((dbOption is null && fileDatabase is null) == (Directory.GetFileSystemEntries(work).Length == 0), string.Join(", ", Directory.GetFileSystemEntries(work)));
            }
            finally
            {
                process.Kill();
                await process.WaitForExitAsync();
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData("settings", "idfaAuthorizationHeader", "\"Allow \\ud800 now\"", "setting \"settings.idfaAuthorizationHeader\" holds half of a surrogate pair")]
    [InlineData("gameSettings", "appStoreId", "\"id\\u0000\"", "setting \"gameSettings.appStoreId\" holds a NUL character")]
    public async Task SettingsTextThatCannotBeSentStopsTheStart(string scope, string key, string json, string message)
    {
        var dir = Directory.CreateTempSubdirectory("pilewright-hq-badtext-").FullName;
        try
        {
            var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "hqserver.json")))!.AsObject();
            // The marker is swapped for the row's raw JSON after serialising, so the escape
            // reaches the file exactly as written and is not re-encoded by the JSON writer. The
            // marker text must not occur elsewhere in the settings, because Replace changes every
            // match.
            settings[scope]![key] = "REPLACED";
            var file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, settings.ToJsonString().Replace("\"REPLACED\"", json));
            using var process = Start("--settings", file, "--db", Path.Combine(dir, "hq.db"), "--log", Path.Combine(dir, "hq.log"));
            var errors = await ReadErrors(process);
            Assert.True(process.WaitForExit(30_000), "the program did not stop");
            Assert.Equal(2, process.ExitCode);
            Assert.Contains(message, errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The params array takes whatever follows the message, so the third row runs the program with
    /// "--fault" and "boom". The two seed rows cover a missing second number and a player count of
    /// zero, which share one message.
    /// </summary>
    [Theory]
    [InlineData(2, "unknown option --bogus", "--bogus")]
    [InlineData(2, "--urls needs a value", "--urls")]
    [InlineData(2, "unknown fault \"boom\"", "--fault", "boom")]
    [InlineData(2, "settings.json", "--settings", "/nonexistent/settings.json")]
    [InlineData(2, "--seed needs PLAYERS,ENTRIES", "--seed", "20")]
    [InlineData(2, "--seed needs PLAYERS,ENTRIES", "--seed", "0,10")]
    public async Task BadOptionsStopTheProgramWithTheReason(int exitCode, string message, params string[] args)
    {
        using var process = Start(args);
        var errors = await ReadErrors(process);
        Assert.True(process.WaitForExit(30_000), "the program did not stop");
        Assert.Equal(exitCode, process.ExitCode);
        Assert.Contains(message, errors);
    }

    [Fact]
    public async Task SeedingFillsAnEmptyDatabaseTimesThePagesAndRefusesAFullOne()
    {
        var dir = Directory.CreateTempSubdirectory("pilewright-hq-seed-").FullName;
        try
        {
            var db = Path.Combine(dir, "seed.db");
            // A seeding run ends by itself, so reading to the end of its output also waits for it.
            // The block disposes the first process before the second opens the same database.
            using (var first = Start("--db", db, "--seed", "50,2000"))
            {
                var output = await first.StandardOutput.ReadToEndAsync();
                Assert.True(first.WaitForExit(60_000), "seeding did not finish");
                Assert.Equal(0, first.ExitCode);
                // The player count must be exact, while the number of session entries is left
                // open.
                Assert.Matches(@"seeded 50 players and \d+ session entries", output);
                Assert.Matches(@"\d+\.\d\d  dashboard: levels", output);
            }
            // The arguments are the same as before, so only the rows now in the database can cause
            // the refusal.
            using var second = Start("--db", db, "--seed", "50,2000");
            var errors = await ReadErrors(second);
            Assert.Equal(2, second.ExitCode);
            Assert.Contains("needs an empty database", errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static Process Start(params string[] args) => Start(args, null);

    /// <summary>
    /// A null working folder leaves the child in the test run's current one. Redirected streams and
    /// a changed environment both require UseShellExecute to be false.
    /// </summary>
    private static Process Start(string[] args, string? workingDirectory, params (string Name, string? Value)[] environment)
    {
        if (!File.Exists(Program)) throw new InvalidOperationException($"the server program is missing: {Program} (build the solution first)");
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // These would otherwise be inherited from the shell that runs the tests and could change
        // the outcome. The caller's own values are applied afterwards, so a test may still set one
        // of them.
        foreach (var name in new[] { "PILEWRIGHT_HQ_SECRET_KEY", "PILEWRIGHT_HQ_POSTGRES", "PILEWRIGHT_HQ_ADMIN_TOKEN", "ASPNETCORE_URLS" })
            start.Environment.Remove(name);
        foreach (var (name, value) in environment)
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        return Process.Start(start) ?? throw new InvalidOperationException("the server program did not start");
    }

    /// <summary>
    /// Reads only after the exit, because reading to the end would block while the program still
    /// holds the stream open. A program still running after 30 seconds gives an empty string.
    /// </summary>
    private static async Task<string> ReadErrors(Process process)
    {
        if (!process.HasExited) await Task.WhenAny(process.WaitForExitAsync(), Task.Delay(30_000));
        return process.HasExited ? await process.StandardError.ReadToEndAsync() : "";
    }

    /// <summary>
    /// Group 1 keeps the trailing slash, so a relative path such as "tracker/initialize" is
    /// appended to it when it serves as a base address.
    /// </summary>
    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex ListeningLine();
}
