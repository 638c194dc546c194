// Load generator for the reference backend: N simulated game clients at once, each registering and then sending
// session batches (every fifth one sent twice, as after a lost answer), key confirmations, progress batches and
// events. Prints requests per second, latency percentiles and errors, then checks from /summary.json that every
// second and every progress step of this run was stored exactly once. Only loopback servers are accepted.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;

var options = new Dictionary<string, string>
{
    ["url"] = "http://127.0.0.1:5080", ["clients"] = "200", ["rounds"] = "10", ["game-id"] = "1",
};
for (var i = 0; i < args.Length; i++)
{
    if (args[i] is "--help" or "-h" || !args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length || !options.ContainsKey(args[i][2..]))
    {
        Console.WriteLine("Usage: hq-load [--url http://127.0.0.1:5080] [--clients 200] [--rounds 10] [--game-id 1]\n" +
                          "The secret key comes from PILEWRIGHT_HQ_SECRET_KEY (default: the server's development key).");
        return args[i] is "--help" or "-h" ? 0 : 2;
    }
    options[args[i][2..]] = args[++i];
}
var baseUrl = new Uri(options["url"].TrimEnd('/') + "/");
if (!baseUrl.IsLoopback)
{
    Console.Error.WriteLine("hq-load: only servers on this machine (loopback) are load targets");
    return 2;
}
var clients = int.Parse(options["clients"], CultureInfo.InvariantCulture);
var rounds = int.Parse(options["rounds"], CultureInfo.InvariantCulture);
var gameId = options["game-id"];
var secret = Environment.GetEnvironmentVariable("PILEWRIGHT_HQ_SECRET_KEY") is { Length: > 0 } k ? k : "pilewright-dev-secret";
var tracker = new Uri(baseUrl, "tracker/");
var run = Guid.NewGuid().ToString("N")[..8];

var latencies = new ConcurrentBag<(string Endpoint, double Ms)>();
var errors = new ConcurrentDictionary<string, int>();
long expectedSeconds = 0, expectedSteps = 0;

async Task<JsonNode?> Post(HttpClient http, string endpoint, params (string, string)[] fields)
{
    var form = new List<KeyValuePair<string, string>> { new("clientApiVersion", "1.2"), new("secretKey", secret), new("gameId", gameId) };
    form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
    var clock = Stopwatch.StartNew();
    try
    {
        using var response = await http.PostAsync(new Uri(tracker, endpoint), new FormUrlEncodedContent(form));
        var text = await response.Content.ReadAsStringAsync();
        latencies.Add((endpoint, clock.Elapsed.TotalMilliseconds));
        JsonNode? body = null;
        try { body = JsonNode.Parse(text); } catch (System.Text.Json.JsonException) { }
        if (response.StatusCode != HttpStatusCode.OK || body?["ServerReturnCode"]?.GetValue<int>() != 0)
        {
            errors.AddOrUpdate($"{endpoint}: HTTP {(int)response.StatusCode}", 1, (_, n) => n + 1);
            return null;
        }
        return body;
    }
    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
    {
        latencies.Add((endpoint, clock.Elapsed.TotalMilliseconds));
        errors.AddOrUpdate($"{endpoint}: {e.GetType().Name}", 1, (_, n) => n + 1);
        return null;
    }
}

async Task Client(int n)
{
    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
    var init = await Post(http, "initialize", ("platform", "0"), ("environment", "3"), ("deviceId", $"load-{run}-{n}"), ("userAge", "0"),
        ("lang", "English"), ("deviceModel", "load"), ("deviceOs", "linux"), ("clientVersion", "1.0"));
    if (init is null) return;
    var id = init["playerId"]!.GetValue<long>().ToString(CultureInfo.InvariantCulture);
    var batch = $"load-{run}-{n}";
    var steps = new List<string>();
    for (var r = 0; r < rounds; r++)
    {
        var key = $"{id}_{1_000_000 + r}";
        var sessionData = $$"""{"impressionDataList":[{"k":"{{key}}","d":30,"i":"{}"}]}""";
        var accepted = false;
        for (var send = 0; send < (r % 5 == 4 ? 2 : 1); send++)
            accepted |= await Post(http, "updateSessionData", ("playerId", id), ("sessionData", sessionData)) is not null;
        if (accepted) Interlocked.Add(ref expectedSeconds, 30);
        await Post(http, "updateSessionDataSuccess", ("keys", key));
        // One batch id per client, growing each round: the server keeps its latest version.
        steps.Add($$"""{"stepName":"L{{r + 1:000}}","stepCount":1,"stepDuration":{{20 + r}},"status":1}""");
        if (await Post(http, "updatePlayerProgress", ("playerId", id), ("progress", "[" + string.Join(",", steps) + "]"), ("batchId", batch)) is not null)
            Interlocked.Increment(ref expectedSteps);
        if (r == 0) await Post(http, "updatePlayerPushAttributes", ("playerId", id), ("pushToken", "token-" + n));
    }
    await Post(http, "performance", ("deviceModel", "load"), ("deviceOs", "linux"), ("qualitySetting", "8"), ("initialFps", "50"), ("finalFps", "60"));
}

Console.WriteLine($"hq-load: {clients} clients x {rounds} rounds against {tracker}");
var total = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, clients).Select(n => Task.Run(() => Client(n))));
total.Stop();

var all = latencies.Select(l => l.Ms).Order().ToArray();
double P(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"requests {all.Length} in {total.Elapsed.TotalSeconds:0.00} s: {all.Length / total.Elapsed.TotalSeconds:0} requests/s, latency p50 {P(all, 0.50):0.0} ms, p99 {P(all, 0.99):0.0} ms, max {(all.Length > 0 ? all[^1] : 0):0.0} ms"));
foreach (var group in latencies.GroupBy(l => l.Endpoint).OrderBy(g => g.Key))
{
    var ms = group.Select(l => l.Ms).Order().ToArray();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {group.Key,-28} {ms.Length,7}  p50 {P(ms, 0.5),7:0.0} ms  p99 {P(ms, 0.99),7:0.0} ms"));
}
var errorCount = errors.Values.Sum();
Console.WriteLine($"errors {errorCount}" + (errorCount > 0 ? ": " + string.Join(", ", errors.Select(e => $"{e.Key} x{e.Value}")) : ""));

using var check = new HttpClient { BaseAddress = baseUrl };
var summary = JsonNode.Parse(await check.GetStringAsync("summary.json"))!;
var mine = summary["players"]!.AsArray().Where(p => p!["deviceId"]!.GetValue<string>().StartsWith($"load-{run}-", StringComparison.Ordinal)).ToList();
long seconds = mine.Sum(p => p!["sessionSeconds"]!.GetValue<long>()), stepsStored = mine.Sum(p => p!["progressSteps"]!.GetValue<long>());
// A progress version that failed may still be covered by the next one of the same batch, so the stored steps
// are at least those of the accepted versions; with no errors both must match exactly.
var ok = seconds == expectedSeconds && (errorCount == 0 ? stepsStored == expectedSteps : stepsStored >= expectedSteps);
Console.WriteLine($"stored: {mine.Count} players, {seconds} s of play (expected {expectedSeconds}), {stepsStored} progress steps (expected {expectedSteps}): {(ok ? "exactly once" : "MISMATCH")}");
return ok && errorCount == 0 ? 0 : 1;
