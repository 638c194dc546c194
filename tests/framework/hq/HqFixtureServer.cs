using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pilewright.Tests.Framework.Hq;

/// <summary>A scripted backend on a free loopback port: each endpoint answers from its queue of replies, then with its default.</summary>
/// <remarks>A reply gives the status and body, an optional delay before answering, or drops the connection unanswered.</remarks>
public sealed class HqFixtureServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Reply>> _scripts = new();
    private readonly ConcurrentDictionary<string, Reply> _defaults = new();

    public HqFixtureServer()
    {
        var port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        TrackerUrl = $"http://127.0.0.1:{port}/tracker";
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The tracker base URL the client is given.</summary>
    public string TrackerUrl { get; }

    /// <summary>Every request, in arrival order.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    public sealed record Received(string Endpoint, IReadOnlyList<KeyValuePair<string, string>> Fields, IReadOnlyDictionary<string, string> Headers)
    {
        public string this[string field] => Fields.First(f => f.Key == field).Value;

        public bool Has(string field) => Fields.Any(f => f.Key == field);
    }

    public sealed record Reply(int Status, string Body, TimeSpan Delay = default, bool Drop = false)
    {
        public static Reply Ok(string body) => new(200, body);
        public static Reply Dropped() => new(0, "", Drop: true);
    }

    /// <summary>Answers <paramref name="endpoint"/> with <paramref name="replies"/> in turn, then with its default.</summary>
    public HqFixtureServer Script(string endpoint, params Reply[] replies)
    {
        var queue = _scripts.GetOrAdd(endpoint, _ => new ConcurrentQueue<Reply>());
        foreach (var reply in replies) queue.Enqueue(reply);
        return this;
    }

    /// <summary>The answer of <paramref name="endpoint"/> once its script is used up (404 when none is set).</summary>
    public HqFixtureServer Default(string endpoint, Reply reply)
    {
        _defaults[endpoint] = reply;
        return this;
    }

    public IEnumerable<Received> To(string endpoint) => Requests.Where(r => r.Endpoint == endpoint);

    /// <summary>A successful initialisation answer with the given extra members (JSON text after the code and player id).</summary>
    public static string InitializeBody(long playerId, string extra = "") =>
        $$"""{"ServerReturnCode":0,"playerId":{{playerId}}{{(extra.Length > 0 ? "," + extra : "")}}}""";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            var endpoint = path.StartsWith("/tracker/", StringComparison.Ordinal) ? path["/tracker/".Length..] : path;
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var name in context.Request.Headers.AllKeys) if (name is not null) headers[name] = context.Request.Headers[name] ?? "";
            Requests.Enqueue(new Received(endpoint, ParseForm(body), headers));
            var reply = _scripts.TryGetValue(endpoint, out var queue) && queue.TryDequeue(out var next) ? next
                : _defaults.TryGetValue(endpoint, out var fallback) ? fallback : new Reply(404, "no such endpoint");
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
            if (reply.Drop)
            {
                context.Response.Abort();
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client gave up or the fixture is stopping.
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    private static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (body.Length == 0) return fields;
        foreach (var pair in body.Split('&'))
        {
            var eq = pair.IndexOf('=');
            var name = eq < 0 ? pair : pair[..eq];
            var value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(WebUtility.UrlDecode(name), WebUtility.UrlDecode(value)));
        }
        return fields;
    }

    /// <summary>A loopback port nothing listens on (taken and released at once).</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
