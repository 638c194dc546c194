/*
 * Answers HTTP requests on the loopback address with replies that a test's handler chooses, over
 * TLS if a certificate is given. The constructor starts listening and runs AcceptLoop in the
 * background, which hands each connection to its own Serve task. Serve reads one request, adds it
 * to Received, asks the handler for a Reply, writes it and closes the connection. Connections run
 * in parallel, so Received is a concurrent queue and the handler may be called on several threads
 * at once.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Pilewright.Tests.Engine.Web;

/// <summary>A tiny HTTP/1.1 server on a free loopback port that records each request as it arrived on the wire.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running at the same time don't collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, Reply> _handler;
    private readonly X509Certificate2? _certificate;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<ReceivedRequest, Reply> handler, X509Certificate2? certificate = null)
    {
        _handler = handler;
        _certificate = certificate;
        // Listening starts before the constructor returns, so Port already holds the real number
        // and clients can connect at once.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path) => $"{(_certificate is null ? "http" : "https")}://127.0.0.1:{Port}{path}";
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public sealed record ReceivedRequest(string RequestLine, Dictionary<string, string> Headers, string Body);

    /// <summary>
    /// WriteBody goes before RawBody, and RawBody before Body. Delay holds back the whole answer,
    /// the status line included.
    /// </summary>
    public sealed record Reply(int Status, string Reason, string Body, TimeSpan Delay = default)
    {
        /// <summary>Extra header lines; a Content-Length here replaces the one computed from the body.</summary>
        public (string Name, string Value)[] Headers { get; init; } = [];

        /// <summary>Body bytes sent instead of <see cref="Body"/> (a compressed answer).</summary>
        public byte[]? RawBody { get; init; }

        /// <summary>Writes the body itself, with no Content-Length: the closed connection ends it.</summary>
        public Func<Stream, Task>? WriteBody { get; init; }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose cancels the token and stops the listener; either makes the accept throw,
            // which is how the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed reply doesn't hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closing the connection also marks the end of a body that was sent without a
        // Content-Length.
        using var _ = client;
        try
        {
            Stream stream = client.GetStream();
            if (_certificate is not null)
            {
                var tls = new SslStream(stream);
                await tls.AuthenticateAsServerAsync(_certificate);
                stream = tls;
            }
            var request = await ReadRequest(stream);
            // Recorded before the handler runs, so the request can be inspected even if the
            // handler throws, in which case the client gets no answer.
            Received.Enqueue(request);
            var reply = _handler(request);
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
            var body = reply.RawBody ?? Encoding.UTF8.GetBytes(reply.Body);
            var head = new StringBuilder($"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n");
            foreach (var (name, value) in reply.Headers) head.Append($"{name}: {value}\r\n");
            // A length given in Headers wins, so a test can announce one that differs from the
            // body. The computed length counts bytes, not characters: "é" is 2 in UTF-8.
            if (reply.WriteBody is null && !reply.Headers.Any(h => h.Name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)))
                head.Append($"Content-Length: {body.Length}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
            if (reply.WriteBody is { } write) await write(stream);
            else await stream.WriteAsync(body);
            await stream.FlushAsync();
        }
        catch (Exception)
        {
            // The client gave up (time-out, TLS refusal); nothing to answer.
        }
    }

    private static async Task<ReceivedRequest> ReadRequest(Stream stream)
    {
        var reader = new ByteReader(stream);
        var requestLine = await reader.ReadLine();
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var line = await reader.ReadLine(); line.Length > 0; line = await reader.ReadLine())
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // A client that sends this header may wait for the interim answer before it sends the
        // body, so it has to go out before the body is read.
        if (headers.TryGetValue("Expect", out var expect) && expect.Equals("100-continue", StringComparison.OrdinalIgnoreCase))
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 100 Continue\r\n\r\n"));
        byte[] body;
        if (headers.TryGetValue("Content-Length", out var length)) body = await reader.ReadExactly(int.Parse(length));
        else if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked")) body = await reader.ReadChunked();
        else body = [];
        return new ReceivedRequest(requestLine, headers, Encoding.ASCII.GetString(body));
    }

    /// <summary>
    /// Reads lines one byte at a time so as never to take bytes beyond the line end; the body is
    /// still in the stream for ReadExactly.
    /// </summary>
    private sealed class ByteReader(Stream stream)
    {
        private readonly byte[] _one = new byte[1];

        public async Task<string> ReadLine()
        {
            var line = new StringBuilder();
            while (true)
            {
                if (await stream.ReadAsync(_one) == 0) throw new EndOfStreamException();
                if (_one[0] == '\n') return line.ToString().TrimEnd('\r');
                line.Append((char)_one[0]);
            }
        }

        public async Task<byte[]> ReadExactly(int count)
        {
            var buffer = new byte[count];
            await stream.ReadExactlyAsync(buffer);
            return buffer;
        }

        /// <summary>
        /// Each chunk is a line with the size in hex, that many bytes, and a line end to skip;
        /// anything after a semicolon in the size line is ignored. "1A;x" means 26 bytes. Size 0
        /// ends the body, followed by one last empty line.
        /// </summary>
        public async Task<byte[]> ReadChunked()
        {
            var all = new List<byte>();
            while (true)
            {
                var size = Convert.ToInt32((await ReadLine()).Split(';')[0], 16);
                if (size == 0) { await ReadLine(); return all.ToArray(); }
                all.AddRange(await ReadExactly(size));
                await ReadLine();
            }
        }
    }

    public void Dispose()
    {
        // Also cuts short replies still waiting out their Delay. Connections being served are not
        // waited for.
        _stop.Cancel();
        _listener.Stop();
    }
}
