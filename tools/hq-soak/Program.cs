/*
 * Runs a load and fault test of a game's reporting to a backend, then reconciles the two sides and
 * turns the result into an exit code. Main parses the options, creates a temporary root folder and
 * hands over to SoakAsync, which runs a background fault switcher beside the game processes that
 * PlayAsync starts. Once the switcher has stopped and the faults are cleared, one more run per
 * device delivers leftovers, and only then is the backend's summary fetched. Check compares that
 * summary with the copied logs and the preference files, so the device folders must survive until
 * it returns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Pilewright.HqSoak;

/// <summary>
/// Plays many real-time headless games with the bot against a running reference backend while its faults flip and
/// games are killed with SIGKILL at random moments; then lets every device deliver what it kept, and checks that the
/// backend holds every session entry and every progress step the games made, none twice.
/// </summary>
/// <remarks>
/// The truth comes from the games' own logs (run with --verbose): each "NewSessionData: Duration: N" is an entry of N
/// seconds the game created and stored, each "Progress Stopped.Name:X Status:S" a finalised step. What a device still
/// keeps unsent at the end (after a delivery run without faults) is subtracted, and must be nothing.
/// </remarks>
internal static partial class Program
{
    // What a failing backend does. A fault that answers 200 and stores nothing (garbage, a refusing code) is used only
    // on endpoints that read their answer's body; on the others a 200 is the backend's word that it stored the data.
    private static readonly string[] Faults =
        ["", "", "http500", "delay=12000", "drop", "lostanswer", "refuse",
         "garbage@initialize", "code1@initialize", "code=abc@initialize", "garbage@updatePlayerProgress", "code=-1@updatePlayerProgress",
         "code1@updateSessionData", "http500@updateSessionData", "lostanswer@updateSessionData",
         "drop@updateSessionDataSuccess", "lostanswer@updateSessionDataSuccess", "delay=35000@updatePlayerProgress", "refuse@initialize"];

    /// <summary>
    /// Exit codes: 2 when the options are unusable, otherwise what Check returns, 0 for matching
    /// books and 1 for problems.
    /// </summary>
    private static async Task<int> Main(string[] args)
    {
        var o = Options.Parse(args);
        if (o is null) return 2;
        var random = new Random(o.Seed);
        var root = Directory.CreateTempSubdirectory("hq-soak-").FullName;
        try
        {
            // The await matters: returning the task directly would run the finally block, and
            // delete the folders, while games are still using them.
            return await SoakAsync(o, random, root);
        }
        finally
        {
            // The devices' folders are only the soak's working space; what counts is on the server.
            try { Directory.Delete(root, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"soak: could not remove {root}: {e.Message}"); }
        }
    }

    private static async Task<int> SoakAsync(Options o, Random random, string root)
    {
        using var http = new HttpClient { BaseAddress = new Uri(o.ServerUrl), Timeout = TimeSpan.FromSeconds(10) };
        var tracker = o.ServerUrl.TrimEnd('/') + "/tracker";
        Console.WriteLine($"soak: {o.Devices} devices x {o.RunsPerDevice} runs, {o.Parallel} at once, server {o.ServerUrl}, folders in {root}");

        // Ends the switcher's loop and also cuts short the pause it may be sleeping in.
        using var stopFlipping = new CancellationTokenSource();
        var flips = 0;
        var flipper = Task.Run(async () =>
        {
            // Has its own generator because Random is not thread-safe and this task runs beside
            // the planning code that draws from the shared one. The seed fixes the sequence of
            // faults, but not which request meets which fault.
            var r = new Random(o.Seed + 1);
            while (!stopFlipping.IsCancellationRequested)
            {
                // Two of the 19 entries are empty, so about one draw in ten clears the faults and
                // gives the games a healthy spell.
                var fault = Faults[r.Next(Faults.Length)];
                await SetFaultAsync(http, fault);
                flips++;
                // Holds each setting for 2 to 8 seconds. The cancellation is swallowed so that the
                // loop ends through its own condition and awaiting the task does not throw.
                try { await Task.Delay(TimeSpan.FromSeconds(2 + r.NextDouble() * 6), stopFlipping.Token); } catch (OperationCanceledException) { }
            }
        });

        var kills = 0;
        var wallPlayed = 0.0;
        // Limits how many game processes run at once across all devices, and doubles as the lock
        // object for the totals.
        var gate = new SemaphoreSlim(o.Parallel);
        var devices = Enumerable.Range(1, o.Devices).Select(d => Path.Combine(root, "device" + d.ToString("00", CultureInfo.InvariantCulture))).ToArray();
        // The ToArray calls draw every plan here, on one thread and in a fixed order, so kill
        // times depend only on the options and not on scheduling. A doomed run gets 4 to 74
        // seconds; null lets it finish. With seed 1, the third device's first run gets game seed 1
        // * 1000 + 2 * 10 + 1 = 1021.
        var plans = devices.Select((dir, i) => Enumerable.Range(1, o.RunsPerDevice).Select(run =>
            (Seed: o.Seed * 1000 + i * 10 + run, KillAfter: random.NextDouble() < o.KillShare ? 4 + random.NextDouble() * 70 : (double?)null)).ToArray()).ToArray();
        // All devices start together and compete for the gate, but the runs of one device follow
        // each other, because they share a folder, its preferences and its log.
        await Task.WhenAll(devices.Select(async (dir, i) =>
        {
            Directory.CreateDirectory(dir);
            // Folders on one machine share the machine's device id; each soak device gets its own, as separate phones would.
            File.WriteAllText(Path.Combine(dir, "prefs.json"),
                "{\"format\":\"pilewright-preferences\",\"version\":1,\"entries\":{\"hqDeviceId\":{\"string\":\"soak-" + o.Seed + "-" + Path.GetFileName(dir) + "\"}}}");
            var run = 0;
            foreach (var plan in plans[i])
            {
                await gate.WaitAsync();
                try
                {
                    var (seconds, killed) = await PlayAsync(o.Game, dir, ++run, tracker,
                        ["--headless", "--realtime", "--autoplay", "--levels", o.Levels.ToString(CultureInfo.InvariantCulture), "--seed", plan.Seed.ToString(CultureInfo.InvariantCulture)],
                        plan.KillAfter);
                    // Devices finish on different threads, so both totals are changed under one
                    // lock.
                    lock (gate) { wallPlayed += seconds; if (killed) kills++; }
                }
                finally { gate.Release(); }
            }
        }));

        stopFlipping.Cancel();
        // The switcher must have ended before the faults are cleared; otherwise a last switch
        // could land after the clearing and spoil the delivery runs.
        await flipper;
        await SetFaultAsync(http, "");
        // Every device starts once more without faults and without playing, long enough to send what it kept.
        await Task.WhenAll(devices.Select(async dir =>
        {
            await gate.WaitAsync();
            // The number after the last played run gives this run its own log copy, which Check
            // also reads, so entries made during delivery are counted. The length is given in
            // frames at 60 per second: 25 seconds become 1500 frames.
            try { await PlayAsync(o.Game, dir, o.RunsPerDevice + 1, tracker, ["--headless", "--realtime", "--frames", (o.DeliverySeconds * 60).ToString(CultureInfo.InvariantCulture)], null); }
            finally { gate.Release(); }
        }));

        var summary = JsonNode.Parse(await http.GetStringAsync("summary.json"))!.AsObject();
        return Check(o, devices, summary, kills, flips, wallPlayed);
    }

    /// <summary>
    /// An empty fault clears the setting with DELETE; other text is posted as the request body. A
    /// refused or timed-out switch is only reported, so the soak goes on with whatever setting the
    /// backend has.
    /// </summary>
    private static async Task SetFaultAsync(HttpClient http, string fault)
    {
        try
        {
            using var response = fault.Length == 0
                ? await http.DeleteAsync("admin/faults")
                : await http.PostAsync("admin/faults", new StringContent(fault));
            response.EnsureSuccessStatusCode();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Console.Error.WriteLine($"soak: could not switch the fault to '{fault}': {e.Message}");
        }
    }

    /// <summary>
    /// Runs one game process in the device's folder and returns its wall time and whether it was
    /// killed. The caller must not overlap runs of one folder.
    /// </summary>
    private static async Task<(double Seconds, bool Killed)> PlayAsync(string game, string dir, int run, string tracker, string[] args, double? killAfter)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", dir, "--hq-url", tracker, "--verbose" }) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both streams are read from the start, since a game that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A run without a planned kill still has a ceiling of 600 seconds; past it, the game is
        // killed and reported as killed too.
        var limit = killAfter ?? 600;
        var exited = process.WaitForExitAsync();
        var killed = false;
        if (await Task.WhenAny(exited, Task.Delay(TimeSpan.FromSeconds(limit))) != exited)
        {
            process.Kill(); // SIGKILL: nothing of the game runs after this
            killed = true;
            // Waits until the process is really gone, so that its log no longer changes while
            // being copied and the next run does not meet it in the same folder.
            await exited;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        await Task.WhenAll(output, errors);
        // A killed game is expected to have a failing exit code, so only runs that ended by
        // themselves are reported.
        if (!killed && process.ExitCode != 0)
            Console.Error.WriteLine($"soak: {Path.GetFileName(dir)} run {run} exited {process.ExitCode}: {(await errors).Trim()} {(await output).Trim()}");
        // The game keeps only its previous log; each run's is copied before the next one starts.
        var log = Path.Combine(dir, "pilewright.log");
        if (File.Exists(log)) File.Copy(log, Path.Combine(dir, $"run{run}.log"), overwrite: true);
        return (seconds, killed);
    }

    /// <summary>
    /// Balances each device separately, so a surplus on one cannot hide a loss on another; the
    /// summed totals are only printed. Returns 0 only when no problem was found.
    /// </summary>
    private static int Check(Options o, string[] devices, JsonObject summary, int kills, int flips, double wallPlayed)
    {
        // Indexing by device id throws if the backend lists the same id twice.
        var players = summary["players"]!.AsArray().Select(p => p!.AsObject()).ToDictionary(p => (string)p["deviceId"]!);
        long madeSeconds = 0, storedSeconds = 0, madeSteps = 0, storedSteps = 0, keptSeconds = 0, keptSteps = 0;
        var problems = new List<string>();
        foreach (var dir in devices)
        {
            var name = Path.GetFileName(dir);
            var logs = Directory.GetFiles(dir, "run*.log").Select(File.ReadAllText).ToArray();
            var entrySeconds = logs.SelectMany(l => EntryLine().Matches(l)).Sum(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            // Counts finalised steps per name and outcome, with status 1 becoming "1" and all
            // others "0". Two lines for step A with status 1 and one with status 0 give A1 = 2 and
            // A0 = 1.
            var steps = logs.SelectMany(l => StepLine().Matches(l))
                .GroupBy(m => m.Groups[1].Value + (m.Groups[2].Value == "1" ? "1" : "0"))
                .ToDictionary(g => g.Key, g => (long)g.Count());
            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!.AsObject();
            var deviceId = PrefText(prefs, "hqDeviceId");
            var kept = PrefText(prefs, "hqSentImpressionData");
            // Sums the durations of unsent entries; a missing text or an empty object counts as 0
            // seconds.
            var keptEntries = kept is null or "{}" ? 0 : (JsonNode.Parse(kept)?["impressionDataList"]?.AsArray().Sum(e => (long)e!["d"]!) ?? 0);
            // A text longer than the two characters of "{}" counts as one waiting item, so the
            // result is 0, 1 or 2.
            var keptProgress = (PrefText(prefs, "hqPlayerProgress") is { Length: > 2 } ? 1 : 0) + (PrefText(prefs, "hqWaitingPlayerProgress") is { Length: > 2 } ? 1 : 0);
            madeSeconds += entrySeconds;
            madeSteps += steps.Values.Sum();
            keptSeconds += keptEntries;
            keptSteps += keptProgress;
            if (deviceId is null || !players.TryGetValue(deviceId, out var player))
            {
                problems.Add($"{name}: the backend has no player for device {deviceId ?? "(none stored)"}");
                // The device's made and kept amounts are already in the totals, so its whole play
                // shows up there as not stored.
                continue;
            }
            var seconds = (long)player["sessionSeconds"]!;
            storedSeconds += seconds;
            // With 120 s made and 20 s still kept, the backend must hold exactly 100 s: less means
            // a lost entry, more a doubled one.
            if (seconds != entrySeconds - keptEntries)
                problems.Add($"{name}: the game made {entrySeconds} s of session entries (still keeps {keptEntries} s), the backend holds {seconds} s");
            // Builds the same key shape as the log side, name followed by status number, so the
            // two can be compared directly.
            var stored = player["progress"]!.AsArray().Select(s => s!.AsObject())
                .ToDictionary(s => (string)s["stepName"]! + (int)s["status"]!, s => (long)(int)s["stepCount"]!);
            storedSteps += stored.Values.Sum();
            // The union also catches steps known to one side only; the missing side counts as 0.
            foreach (var key in steps.Keys.Union(stored.Keys))
            {
                var made = steps.GetValueOrDefault(key);
                var held = stored.GetValueOrDefault(key);
                // While progress is still waiting, differing counts are expected, and the device
                // is reported once below instead of step by step.
                if (made != held && keptProgress == 0) problems.Add($"{name}: step {key} finalised {made} times, stored {held} times");
            }
            if (keptProgress > 0) problems.Add($"{name}: progress still waits on the device after the delivery run");
        }
        Console.WriteLine($"runs: {devices.Length * o.RunsPerDevice} played ({kills} killed with SIGKILL), {devices.Length} delivery runs; fault switches flipped {flips} times");
        Console.WriteLine($"play: {wallPlayed:0} s of wall time in the played runs");
        Console.WriteLine($"session: {madeSeconds} s in entries made by the games, {storedSeconds} s stored by the backend, {keptSeconds} s still kept on devices");
        Console.WriteLine($"progress: {madeSteps} steps finalised by the games, {storedSteps} stored by the backend");
        foreach (var p in problems) Console.WriteLine("problem: " + p);
        Console.WriteLine(problems.Count == 0 ? "result: every entry and step is stored once" : $"result: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    // The preference file keeps each entry under "entries" as {"string": text}, {"int": n}, ...
    private static string? PrefText(JsonObject prefs, string key) => (string?)prefs["entries"]?[key]?["string"];

    /// <summary>
    /// Ties the check to the game's log wording: if that line changes, no entries are found and the
    /// made seconds fall to 0.
    /// </summary>
    [GeneratedRegex(@"NewSessionData: Duration: (\d+),")]
    private static partial Regex EntryLine();

    /// <summary>
    /// Captures the name up to the next white space, then the numeric status.
    /// </summary>
    [GeneratedRegex(@"Progress Stopped\.Name:(\S+) Status:(\d+)")]
    private static partial Regex StepLine();

    private sealed record Options(string Game, string ServerUrl, int Devices, int RunsPerDevice, int Parallel, int Levels, double KillShare, int DeliverySeconds, int Seed)
    {
        /// <summary>
        /// Returns null, after a message, for an unknown option or a missing game or server. A
        /// missing value or malformed number throws instead.
        /// </summary>
        public static Options? Parse(string[] args)
        {
            string? game = null, server = null;
            int devices = 25, runs = 2, parallel = 25, levels = 2, delivery = 25, seed = 1;
            var killShare = 0.5;
            for (var i = 0; i < args.Length; i++)
            {
                // Moves the loop index onto the value, so the loop does not take it for an option.
                // When nothing follows, the index stays put and the message names the option
                // itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--game": game = Next(); break;
                    case "--server": server = Next(); break;
                    case "--devices": devices = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--runs-per-device": runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--parallel": parallel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--levels": levels = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--kill-share": killShare = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--delivery-seconds": delivery = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default:
                        Console.Error.WriteLine($"hq-soak: unknown option {args[i]}");
                        return null;
                }
            }
            if (game is null || server is null)
            {
                Console.Error.WriteLine("usage: hq-soak --game Pilewright.dll --server http://127.0.0.1:PORT [--devices 25] [--runs-per-device 2] [--parallel 25] [--levels 2] [--kill-share 0.5] [--seed 1]");
                return null;
            }
            return new Options(game, server, devices, runs, parallel, levels, killShare, delivery, seed);
        }
    }
}
