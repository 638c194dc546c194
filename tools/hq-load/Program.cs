// Load generator for the reference backend: N simulated game clients at once. Each registers, then plays rounds:
// every round makes a session entry (every other one shares the previous entry's key, as two pieces of play in the
// same second do) and finishes a progress step. Like the game's client, a client keeps what was not accepted and
// sends it again with the next round (session entries as one batch, progress steps merged into the batch of the same
// batch id), confirms accepted keys, and at the end retries until everything is accepted; every fifth session batch
// is sent twice, as after a lost answer. Prints requests per second, latency percentiles and failed requests, then
// checks from /summary.json that every second and every progress step of this run was stored exactly once.
// With --chaos the tool also flips the server's fault switches every few hundred milliseconds while the clients run.
// Only servers on this machine (loopback) are accepted as targets.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

// The defaults double as the list of known options: a name that is not a key here brings up the
// usage text.
var options = new Dictionary<string, string>
{
    ["url"] = "http://127.0.0.1:5080", ["clients"] = "200", ["rounds"] = "10", ["game-id"] = "1", ["chaos"] = "off", ["give-up"] = "300", ["check"] = "on",
};
for (var i = 0; i < args.Length; i++)
{
    // Options come in pairs, so a name without a value after it is refused as well.
    if (args[i] is "--help" or "-h" || !args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length || !options.ContainsKey(args[i][2..]))
    {
        Console.WriteLine("Usage: hq-load [--url http://127.0.0.1:5080] [--clients 200] [--rounds 10] [--game-id 1] [--chaos on|off] [--give-up 300] [--check on|off]\n" +
                          "The secret key comes from PILEWRIGHT_HQ_SECRET_KEY (default: the server's development key).\n" +
                          "--chaos on flips the server's fault switches during the run (the server must accept this machine as admin).\n" +
                          "--give-up SECONDS: a client that has not got everything accepted by then stops trying.\n" +
                          "--check off skips the check of what was stored (for a yardstick server that stores nothing).");
        return args[i] is "--help" or "-h" ? 0 : 2;
    }
    // The key on the left is evaluated before ++i moves on to the value, so for --clients 50 the
    // key is "clients" and the value "50"; the loop's own i++ then steps past the pair.
    options[args[i][2..]] = args[++i];
}
// The closing slash matters: without it, resolving a relative path would replace the last segment
// of the base address instead of extending it.
var baseUrl = new Uri(options["url"].TrimEnd('/') + "/");
if (!baseUrl.IsLoopback)
{
    Console.Error.WriteLine("hq-load: only servers on this machine (loopback) are load targets");
    return 2;
}
var clients = int.Parse(options["clients"], CultureInfo.InvariantCulture);
var rounds = int.Parse(options["rounds"], CultureInfo.InvariantCulture);
var gameId = options["game-id"];
var chaos = options["chaos"] == "on";
var secret = Environment.GetEnvironmentVariable("PILEWRIGHT_HQ_SECRET_KEY") is { Length: > 0 } k ? k : "pilewright-dev-secret";
var tracker = new Uri(baseUrl, "tracker/");
// Goes into each device id, so that the final check can tell this run's players from those already
// stored.
var run = Guid.NewGuid().ToString("N")[..8];
// Bounded: a client gives up after this long, so a server that never recovers cannot keep the tool running.
var giveUpAfter = TimeSpan.FromSeconds(int.Parse(options["give-up"], CultureInfo.InvariantCulture));

// Clients run in parallel and write to these collections and the counters below, hence the
// concurrent types and Interlocked; the results are read after all clients have ended.
var latencies = new ConcurrentBag<(string Endpoint, double Ms)>();
var failures = new ConcurrentDictionary<string, int>();
long expectedSeconds = 0, expectedSteps = 0, expectedEntries = 0, unfinished = 0;

// Returns the parsed body only for HTTP 200 with ServerReturnCode 0. Any other answer, a time-out
// or a broken connection is counted under a label and gives null, which callers take as "not
// accepted, keep the data". Null does not prove that the server stored nothing, since the answer
// may have been lost after the work was done.
async Task<JsonNode?> Post(HttpClient http, string endpoint, params (string, string)[] fields)
{
    var form = new List<KeyValuePair<string, string>> { new("clientApiVersion", "1.2"), new("secretKey", secret), new("gameId", gameId) };
    form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
    var clock = Stopwatch.StartNew();
    try
    {
        using var response = await http.PostAsync(new Uri(tracker, endpoint), new FormUrlEncodedContent(form));
        var text = await response.Content.ReadAsStringAsync();
        // Taken after the body has been read, so the time covers the whole answer; failed requests
        // are timed too.
        latencies.Add((endpoint, clock.Elapsed.TotalMilliseconds));
        JsonNode? body = null;
        // A body that is not JSON leaves null here and is counted as a failure below.
        try { body = JsonNode.Parse(text); } catch (System.Text.Json.JsonException) { }
        // Stays null when the code is missing or not an integer, and null differs from 0, so such
        // an answer counts as refused.
        var code = body is JsonObject o && o["ServerReturnCode"] is JsonValue v && v.TryGetValue<int>(out var c) ? c : (int?)null;
        if (response.StatusCode != HttpStatusCode.OK || code != 0)
        {
            // HTTP 200 with code 1 from initialize is counted as "initialize: HTTP 200 code 1".
            failures.AddOrUpdate($"{endpoint}: HTTP {(int)response.StatusCode}" + (code is { } x and not 0 ? $" code {x}" : body is null ? " not JSON" : ""), 1, (_, n) => n + 1);
            return null;
        }
        return body;
    }
    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
    {
        latencies.Add((endpoint, clock.Elapsed.TotalMilliseconds));
        failures.AddOrUpdate($"{endpoint}: {(e is TaskCanceledException ? "time-out" : "connection failed")}", 1, (_, n) => n + 1);
        return null;
    }
}

async Task Client(int n)
{
    // Under chaos the limit of 2 s lies below the 2500 ms delay fault, so that fault ends in a
    // time-out while delay=300 merely slows the answer.
    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(chaos ? 2 : 30) };
    var started = Stopwatch.StartNew();
    // Seeded with the client's number, so clients pause differently from one another but draw the
    // same sequence in each run.
    var random = new Random(n);
    Task Pause() => Task.Delay(chaos ? random.Next(20, 80) : 10);

    JsonNode? init;
    while ((init = await Post(http, "initialize", ("platform", "0"), ("environment", "3"), ("deviceId", $"load-{run}-{n}"), ("userAge", "0"),
               ("lang", "English"), ("deviceModel", "load"), ("deviceOs", "linux"), ("clientVersion", "1.0"))) is null)
    {
        // A client that never registers has added nothing to the expected totals; it shows up as
        // unfinished instead.
        if (started.Elapsed > giveUpAfter) { Interlocked.Increment(ref unfinished); return; }
        await Pause();
    }
    var id = init["playerId"]!.GetValue<long>().ToString(CultureInfo.InvariantCulture);

    // An entry moves from pending to unconfirmed when the server accepts it and leaves unconfirmed
    // when its key is confirmed. Progress waits separately under batchId. The client is done when
    // all three collections are empty.
    var pending = new List<(string Key, int Seconds)>();
    var unconfirmed = new List<string>();
    var progress = new SortedDictionary<(string Name, int Status), (int Count, int Seconds)>();
    var batchId = Guid.NewGuid().ToString("N");
    var sends = 0;

    // Sends all waiting entries as one batch, then confirms keys. Both halves may fail on their
    // own: a failed send leaves pending as it was, and a failed confirmation leaves the keys for
    // the next call, even if no new entries have come by then.
    async Task FlushSession()
    {
        if (pending.Count > 0)
        {
            var list = string.Join(",", pending.Select(e => $$"""{"k":"{{e.Key}}","d":{{e.Seconds}},"i":"{}"}"""));
            // One accepted send is enough, so a failure of the other does not put the entries back
            // in the queue.
            var accepted = false;
            for (var send = 0; send < (++sends % 5 == 0 ? 2 : 1); send++)
                accepted |= await Post(http, "updateSessionData", ("playerId", id), ("sessionData", $$"""{"impressionDataList":[{{list}}]}""")) is not null;
            if (accepted)
            {
                unconfirmed.AddRange(pending.Select(e => e.Key));
                pending.Clear();
            }
        }
        if (unconfirmed.Count > 0 && await Post(http, "updateSessionDataSuccess", ("keys", string.Join(",", unconfirmed))) is not null)
            unconfirmed.Clear();
    }

    // A failure keeps both the steps and the batch id, so the next attempt repeats them, perhaps
    // with newer steps merged in, under an id the server may already know. The id changes only
    // after acceptance; a new id on a retry would make stored steps look new.
    async Task FlushProgress()
    {
        if (progress.Count == 0) return;
        var steps = string.Join(",", progress.Select(p => $$"""{"stepName":"{{p.Key.Name}}","stepCount":{{p.Value.Count}},"stepDuration":{{p.Value.Seconds}},"status":{{p.Key.Status}}}"""));
        if (await Post(http, "updatePlayerProgress", ("playerId", id), ("progress", "[" + steps + "]"), ("batchId", batchId)) is null) return;
        progress.Clear();
        batchId = Guid.NewGuid().ToString("N");
    }

    for (var r = 0; r < rounds && started.Elapsed <= giveUpAfter; r++)
    {
        // Rounds 0 and 1 both get the key ending in 1000000, with 30 and 31 seconds, so the key
        // alone does not identify an entry. Ten rounds give five keys and 5 x 61 = 305 seconds for
        // each client.
        pending.Add(($"{id}_{1_000_000 + r / 2}", 30 + r % 2));
        // Counted when the entry is made, not when it is accepted, so one that never arrives shows
        // up as a mismatch.
        Interlocked.Add(ref expectedSeconds, 30 + r % 2);
        Interlocked.Increment(ref expectedEntries);
        await FlushSession();

        // Name and status repeat every six rounds: round 0 gives L001 with status 0, and so does
        // round 6.
        var step = ($"L{r % 3 + 1:000}", r % 2);
        // Merging happens only while earlier steps are still waiting. If round 0 is unsent at
        // round 6, the entry holds count 2 and 20 + 26 = 46 seconds.
        progress[step] = progress.TryGetValue(step, out var had) ? (had.Count + 1, had.Seconds + 20 + r) : (1, 20 + r);
        Interlocked.Increment(ref expectedSteps);
        await FlushProgress();

        // Sent once without a retry; a failure is counted but does not hold the client up.
        if (r == 0) await Post(http, "updatePlayerPushAttributes", ("playerId", id), ("pushToken", "token-" + n));
        // Under chaos the rounds are paced, so that the fault switches change many times during a client's play.
        if (chaos) await Task.Delay(random.Next(50, 150));
    }
    await Post(http, "performance", ("deviceModel", "load"), ("deviceOs", "linux"), ("qualitySetting", "8"), ("initialFps", "50"), ("finalFps", "60"));
    // Drains what the rounds left behind; this can take many passes under chaos, and the time
    // limit ends it if the server does not recover.
    while (pending.Count > 0 || unconfirmed.Count > 0 || progress.Count > 0)
    {
        if (started.Elapsed > giveUpAfter) { Interlocked.Increment(ref unfinished); return; }
        await Pause();
        await FlushSession();
        await FlushProgress();
    }
}

using var admin = new HttpClient { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(10) };
// Throws when the server refuses, because a chaos run without its faults would prove nothing.
async Task SetFaults(string text)
{
    using var response = await admin.PostAsync("admin/faults", new StringContent(text, Encoding.UTF8, "text/plain"));
    if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"the server refused the fault switches ({(int)response.StatusCode}): {await response.Content.ReadAsStringAsync()}");
}

Console.WriteLine($"hq-load: {clients} clients x {rounds} rounds against {tracker}" + (chaos ? ", fault switches flipping" : ""));
var total = Stopwatch.StartNew();
// The clients start here and run on while the loop below flips the switches.
var running = Task.WhenAll(Enumerable.Range(0, clients).Select(n => Task.Run(() => Client(n))));
var flips = 0;
if (chaos)
{
    // A part after @ limits a fault to one endpoint. "none" fills 3 of the 17 places, so calm
    // spells come up more often than any single fault.
    string[] faults =
    [
        "none", "none", "none", "drop", "lostanswer", "http500", "garbage", "code1", "refuse", "delay=2500", "delay=300",
        "lostanswer@updatePlayerProgress", "lostanswer@updateSessionData", "drop@updateSessionDataSuccess",
        "delay=2500@updatePlayerProgress,lostanswer@updateSessionData", "delay=2500@updateSessionData", "code=-1@updatePlayerProgress",
    ];
    // A fixed seed gives the same order of faults in each run, though not the same timing against
    // the clients.
    var random = new Random(1);
    try
    {
        while (!running.IsCompleted)
        {
            await SetFaults(faults[random.Next(faults.Length)]);
            flips++;
            // Waking as soon as the clients finish avoids waiting out the rest of the pause.
            await Task.WhenAny(running, Task.Delay(random.Next(150, 450)));
        }
    }
    finally
    {
        // Clears the faults even after an exception, so that they do not outlive the run or
        // disturb the summary request below.
        await SetFaults("none");
    }
}
// Also rethrows an exception that ended a client.
await running;
total.Stop();

var all = latencies.Select(l => l.Ms).Order().ToArray();
// Nearest rank on sorted values: with 10 values, p = 0.5 gives ceil(5) - 1 = 4, the fifth value,
// and p = 0.99 gives index 9, the largest. An empty array gives 0.
double P(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"requests {all.Length} in {total.Elapsed.TotalSeconds:0.00} s: {all.Length / total.Elapsed.TotalSeconds:0} requests/s, latency p50 {P(all, 0.50):0.0} ms, p99 {P(all, 0.99):0.0} ms, max {(all.Length > 0 ? all[^1] : 0):0.0} ms"));
foreach (var group in latencies.GroupBy(l => l.Endpoint).OrderBy(g => g.Key))
{
    var ms = group.Select(l => l.Ms).Order().ToArray();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {group.Key,-28} {ms.Length,7}  p50 {P(ms, 0.5),7:0.0} ms  p99 {P(ms, 0.99),7:0.0} ms"));
}
var failed = failures.Values.Sum();
Console.WriteLine($"failed requests {failed}" + (chaos ? $" ({flips} fault flips)" : "") +
                  (failed > 0 ? ": " + string.Join(", ", failures.OrderBy(e => e.Key).Select(e => $"{e.Key} x{e.Value}")) : ""));

// Without the stored totals the verdict rests on failed requests alone, and under chaos too one
// failure gives exit code 1.
if (options["check"] == "off") return failed == 0 ? 0 : 1;
JsonNode summary;
try
{
    summary = JsonNode.Parse(await admin.GetStringAsync("summary.json"))!;
}
catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
{
    // A server that went down during the run cannot say what it stored; that is a failed run, not a crash.
    Console.WriteLine($"stored: unknown, the summary could not be read from {new Uri(baseUrl, "summary.json")}: {e.Message}");
    return 1;
}
// Players from earlier runs or other clients stay in the server's summary and must not enter the
// sums.
var mine = summary["players"]!.AsArray().Where(p => p!["deviceId"]!.GetValue<string>().StartsWith($"load-{run}-", StringComparison.Ordinal)).ToList();
long Sum(string field) => mine.Sum(p => p![field]!.GetValue<long>());
var (seconds, entries, steps) = (Sum("sessionSeconds"), Sum("sessionEntries"), Sum("progressSteps"));
// Totals below the expected ones mean lost data, totals above them mean something was stored
// twice. The player count also catches a client registered twice or not at all.
var once = seconds == expectedSeconds && entries == expectedEntries && steps == expectedSteps && mine.Count == clients && unfinished == 0;
Console.WriteLine($"stored: {mine.Count} players, {entries} session entries (expected {expectedEntries}), {seconds} s of play (expected {expectedSeconds}), " +
                  $"{steps} progress steps (expected {expectedSteps}){(unfinished > 0 ? $", {unfinished} clients gave up" : "")}: {(once ? "exactly once" : "MISMATCH")}");
// Failed requests are expected under chaos and do not fail the run as long as the totals agree;
// without chaos a single one does.
return once && (chaos || failed == 0) ? 0 : 1;
