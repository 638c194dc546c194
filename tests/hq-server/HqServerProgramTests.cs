/*
 * Runs the built hq-server executable as a child process and checks it from outside: over HTTP
 * when it serves, and through its exit code and stderr when it refuses its options. Start launches
 * it with redirected output and a reduced environment. The serving test takes the address from the
 * first stdout line and sends its requests there. The bad-option cases go through ReadErrors,
 * which waits for the process to end before reading stderr.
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
    public async Task The_program_serves_with_its_shipped_settings_file()
    {
        var dir = Directory.CreateTempSubdirectory("pilewright-hq-program-").FullName;
        // Port 0 lets the system pick a free port, so the real address is known only from the line
        // the program prints. The fault targets performance, so initialize must still answer 0
        // below.
        using var process = Start("--urls", "http://127.0.0.1:0", "--db", Path.Combine(dir, "hq.db"), "--fault", "code1@performance");
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var match = ListeningLine().Match(line ?? "");
            // ReadErrors waits up to 30 s here and adds nothing to the message if the program is
            // still running.
            if (!match.Success) Assert.Fail($"unexpected first line: {line} {await ReadErrors(process)}");
            var secret = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "hqserver.json")))!["secretKey"]!;
            Assert.DoesNotContain(secret, line);

            using var http = new HttpClient { BaseAddress = new Uri(match.Groups[1].Value) };
            var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["clientApiVersion"] = "1.2", ["secretKey"] = secret, ["gameId"] = "1", ["deviceId"] = "d1" });
            using var init = await http.PostAsync("tracker/initialize", form);
            Assert.Equal(HttpStatusCode.OK, init.StatusCode);
            Assert.Equal(0, (int)JsonNode.Parse(await init.Content.ReadAsStringAsync())!["ServerReturnCode"]!);
            var faults = JsonNode.Parse(await http.GetStringAsync("admin/faults"))!;
            Assert.Equal("code1@performance", (string?)faults["faults"]);
        }
        finally
        {
            // The process must be gone before the folder is deleted, because it holds the database
            // in there open.
            process.Kill();
            await process.WaitForExitAsync();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(2, "unknown option --bogus", "--bogus")]
    [InlineData(2, "--urls needs a value", "--urls")]
    [InlineData(2, "unknown fault \"boom\"", "--fault", "boom")]
    [InlineData(2, "settings.json", "--settings", "/nonexistent/settings.json")]
    public async Task Bad_options_stop_the_program_with_the_reason(int exitCode, string message, params string[] args)
    {
        using var process = Start(args);
        var errors = await ReadErrors(process);
        // ExitCode throws while a process is still running, so this has to hold before the code is
        // compared.
        Assert.True(process.WaitForExit(30_000), "the program did not stop");
        Assert.Equal(exitCode, process.ExitCode);
        Assert.Contains(message, errors);
    }

    private static Process Start(params string[] args)
    {
        if (!File.Exists(Program)) throw new InvalidOperationException($"the server program is missing: {Program} (build the solution first)");
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child inherits the environment of the test run; removing these names keeps values
        // set on the machine from reaching it.
        foreach (var name in new[] { "PILEWRIGHT_HQ_SECRET_KEY", "PILEWRIGHT_HQ_POSTGRES", "PILEWRIGHT_HQ_ADMIN_TOKEN", "ASPNETCORE_URLS" })
            start.Environment.Remove(name);
        return Process.Start(start) ?? throw new InvalidOperationException("the server program did not start");
    }

    private static async Task<string> ReadErrors(Process process)
    {
        // Reading stderr to its end blocks until the process closes it, so a process that outlives
        // the 30 s yields an empty string instead of a hang.
        if (!process.HasExited) await Task.WhenAny(process.WaitForExitAsync(), Task.Delay(30_000));
        return process.HasExited ? await process.StandardError.ReadToEndAsync() : "";
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex ListeningLine();
}
