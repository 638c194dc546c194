/*
 * Carries an HTTP request from Start to Complete: the network work runs on a thread-pool task, and
 * the outcome is posted to the world the request was started in. RunAsync wraps Exchange, which
 * sends, follows same-origin redirects and reads the body through size limits; an exception from
 * it becomes an error text through Describe. The result fields are filled before Complete is
 * posted, and only Complete copies them to the public properties. Cancellation and time-out share
 * one token source, guarded by a lock because Cancel may run on another thread than the task.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Engine.Ui;

namespace Engine.Web;

public sealed partial class WebRequest
{
    // Requests with no time-out of their own still end: the same ceiling HttpClient uses by default.
    private static readonly TimeSpan Ceiling = TimeSpan.FromSeconds(100);
    /// <summary>
    /// Shared by requests without a validator of their own, so that they reuse pooled connections.
    /// </summary>
    private static readonly HttpClient Client = CreateClient(ValidateCertificate);
    private static int _underWay;

    /// <summary>Requests of the process that are on their way: sent, and their answer (or failure) not yet handed to a frame loop.</summary>
    public static int UnderWay => Volatile.Read(ref _underWay);

    /// <summary>
    /// Guards _cancel and _aborted, which Start, Cancel and RunAsync touch from different threads.
    /// </summary>
    private readonly object _gate = new();
    private CancellationTokenSource? _cancel;
    private bool _aborted;
    private World? _world;
    /// <summary>
    /// The three result fields are written off the frame loop and wait here until Complete
    /// publishes them.
    /// </summary>
    private long _resultCode;
    private string? _resultError;
    private string _resultText = "";

    // Redirects and decompression are handled here, not by the handler: only then can they be limited.
    private static HttpClient CreateClient(RemoteCertificateValidationCallback validate)
    {
        // Cookies are off because the shared client would otherwise carry them from one request to
        // another. The connection lifetime makes the pool reconnect now and then, which picks up
        // changed DNS entries.
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = validate },
        };
        // The time limit comes from each request's token instead. HttpClient's own time-out would
        // stop counting once the headers are in, leaving the body read without one.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Pilewright", "1.0"));
        // Keep this list in step with the switch in ReadBody: the handler does not decompress, so
        // an encoding offered here must be undone there.
        client.DefaultRequestHeaders.AcceptEncoding.ParseAdd("gzip, deflate, br");
        return client;
    }

    // The process-wide check may only refuse what standard validation accepted.
    private static bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None && (CertificateValidator is not { } validator || validator(certificate, chain, errors));

    private void Start(World world)
    {
        _world = world;
        lock (_gate)
        {
            // Checked under the same lock in which Cancel sets the flag, so an abort is either
            // seen here or finds _cancel already set.
            if (_aborted)
            {
                // Aborted before it was sent: nothing goes out, the request completes as aborted.
                _resultError = "Request aborted";
                world.Post(Complete);
                return;
            }
            // The clock starts here and covers the whole exchange, redirects and body included: a
            // time-out of 10 gives 10 seconds, 0 gives the 100 second ceiling.
            _cancel = new CancellationTokenSource(_timeout > 0 ? TimeSpan.FromSeconds(_timeout) : Ceiling, TimeProvider);
        }
        Interlocked.Increment(ref _underWay);
        _ = Task.Run(RunAsync);
    }

    private void Cancel(bool aborted)
    {
        lock (_gate)
        {
            _aborted |= aborted;
            // Null before the start and again once the exchange has ended, so a late abort leaves
            // the result as it is. Holding the lock keeps RunAsync from disposing the source
            // during this call.
            _cancel?.Cancel();
        }
    }

    private async Task RunAsync()
    {
        try
        {
            await Exchange(_cancel!.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Exchange stores the status before it decodes the text, so a failure must clear both.
            // Code 0 together with an error is what IsNetworkError looks for.
            _resultCode = 0;
            _resultText = "";
            _resultError = Describe(e);
        }
        finally
        {
            lock (_gate)
            {
                _cancel!.Dispose();
                _cancel = null;
            }
        }
        Interlocked.Decrement(ref _underWay);
        // Posted last, since Complete reads the result fields on another thread and they must be
        // final by then.
        _world!.Post(Complete);
    }

    private async Task Exchange(CancellationToken token)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Invalid URL: '{Url}'");
        // A request that trusts certificates of its own gets connections of its own: a pooled connection it
        // accepted must not carry the requests that rely on standard validation.
        using var own = ServerCertificateValidator is { } check ? CreateClient((_, c, ch, e) => check(c, ch, e)) : null;
        var client = own ?? Client;
        var method = new HttpMethod(Method);
        byte[]? body = _body;
        for (var redirects = 0; ; redirects++)
        {
            // Built anew for each hop, because HttpClient refuses to send the same message twice.
            using var message = Message(uri, method, body);
            // Returns once the headers are in, so that ReadBody can apply its limits while the
            // body arrives instead of after it was buffered.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var next = RedirectTarget(uri, response);
            string? refused = null;
            if (next is not null)
            {
                if (SameOrigin(uri, next))
                {
                    // The counter holds the redirects already followed: with a maximum of 5, the
                    // sixth redirect response arrives when it is 5 and fails the request.
                    if (redirects == MaxRedirects) throw new WebLimitException($"Too many redirects (more than {MaxRedirects})");
                    // As browsers do: 303, and 301/302 after a POST, fetch the new address without the body.
                    if (response.StatusCode == HttpStatusCode.SeeOther
                        || (method == HttpMethod.Post && response.StatusCode is HttpStatusCode.MovedPermanently or HttpStatusCode.Found))
                    {
                        method = HttpMethod.Get;
                        body = null;
                    }
                    // A 307 or 308 arrives here with method and body unchanged, so the form is
                    // posted again to the new address.
                    uri = next;
                    continue;
                }
                // The form (with its keys) never goes to another scheme, host or port.
                // Authority leaves out a user name and password the location may carry.
                refused = $" (redirect to {next.Scheme}://{next.Authority} not followed: another scheme, host or port)";
            }
            // Reached by ordinary responses and by refused redirects, which keep their own status
            // and body; a refused 302 completes with code 302.
            var bytes = await ReadBody(response, token).ConfigureAwait(false);
            _resultCode = (long)response.StatusCode;
            _resultText = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
            _resultError = response.IsSuccessStatusCode ? null : StatusLine(response) + refused;
            return;
        }
    }

    private HttpRequestMessage Message(Uri uri, HttpMethod method, byte[]? body)
    {
        var message = new HttpRequestMessage(method, uri) { Version = HttpVersion.Version11 };
        message.Headers.ExpectContinue = body is not null && UseHttpContinue;
        if (body is null) return message;
        message.Content = new ByteArrayContent(body);
        message.Content.Headers.ContentType = new MediaTypeHeaderValue(WebForm.ContentType);
        if (ChunkedTransfer)
        {
            message.Headers.TransferEncodingChunked = true;
            // HTTP/1.1 frames a body either in chunks or by its length, so the length is cleared
            // when chunks are chosen.
            message.Content.Headers.ContentLength = null;
        }
        return message;
    }

    private static Uri? RedirectTarget(Uri from, HttpResponseMessage response)
    {
        if (response.StatusCode is not (HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)) return null;
        // A redirect status without a location counts as a final response and completes with its
        // status line as the error.
        if (response.Headers.Location is not { } location) return null;
        return location.IsAbsoluteUri ? location : new Uri(from, location);
    }

    /// <summary>
    /// IdnHost makes the Unicode and punycode spellings of a host equal, and Port fills in the
    /// scheme's default, so https with no port matches https with port 443.
    /// </summary>
    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    // The body is read through two limits: the bytes that arrive, and the bytes they decompress to.
    private async Task<byte[]> ReadBody(HttpResponseMessage response, CancellationToken token)
    {
        // Refuses early when the declared length is too big. An undeclared length is null, which
        // compares as false, and CappedStream then does the limiting.
        if (response.Content.Headers.ContentLength > MaxResponseBytes) throw TooLarge(MaxResponseBytes, decompressed: false);
        var raw = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        Stream stream = new CappedStream(raw, MaxResponseBytes);
        var encodings = response.Content.Headers.ContentEncoding;
        var decoded = false;
        // The header lists encodings in the order they were applied, so they are undone from the
        // last: for "deflate, gzip" the gzip layer is opened first and the deflate layer reads
        // from it.
        foreach (var encoding in encodings.Reverse())
        {
            switch (encoding.Trim().ToLowerInvariant())
            {
                case "gzip" or "x-gzip": stream = new GZipStream(stream, CompressionMode.Decompress); break;
                // In HTTP, "deflate" means the zlib format, which a bare DeflateStream would not
                // read.
                case "deflate": stream = new ZLibStream(stream, CompressionMode.Decompress); break;
                case "br": stream = new BrotliStream(stream, CompressionMode.Decompress); break;
                // Skips the flag below, so a body that was not compressed keeps MaxResponseBytes
                // as its limit.
                case "identity" or "": continue;
                default: throw new WebLimitException($"Unsupported content encoding '{encoding}'");
            }
            decoded = true;
        }
        // Disposing the outermost stream closes the whole chain down to the network stream.
        await using var _ = stream;
        var limit = decoded ? MaxDecompressedBytes : MaxResponseBytes;
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int read;
            try
            {
                read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            }
            catch (InvalidDataException e)
            {
                throw new WebLimitException($"Cannot decompress the response ({e.Message})");
            }
            if (read == 0) return into.ToArray();
            // Tested before writing, so the buffered body never exceeds the limit: with a limit of
            // 10 and 8 bytes held, 2 more pass and 3 more fail.
            if (into.Length + read > limit) throw TooLarge(limit, decoded);
            into.Write(buffer, 0, read);
        }
    }

    private static WebLimitException TooLarge(long limit, bool decompressed) =>
        new($"Response too large{(decompressed ? " when decompressed" : "")} (over {limit} bytes)");

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            // An unknown charset name raises ArgumentException, and the text is then read as
            // UTF-8.
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.Preamble;
        // GetString would keep a byte order mark as a character at the start of the text, so it is
        // skipped; in UTF-8 that is 3 bytes.
        var skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    private string Describe(Exception e)
    {
        // Abort and time-out cancel the same token, so only the flag tells them apart.
        if (e is OperationCanceledException) return _aborted ? "Request aborted" : "Request timeout";
        if (e is ArgumentException or WebLimitException) return e.Message;
        // A limit error raised inside a stream may arrive wrapped in another exception; its own
        // message is still the one reported.
        if (Innermost(e) is WebLimitException limit) return limit.Message;
        var detail = Innermost(e).Message;
        var summary = (e as HttpRequestException)?.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.ConnectionError when Innermost(e) is SocketException => "Cannot connect to destination host",
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
            HttpRequestError.ResponseEnded => "Connection closed before the response was complete",
            _ => null,
        };
        // Joins the general cause with the innermost message in brackets; without a known cause,
        // or when both are equal, the message stands alone.
        return summary is null || summary == detail ? detail : $"{summary} ({detail})";
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }

    private void Complete()
    {
        ResponseCode = _resultCode;
        Error = _resultError;
        Text = _resultText;
        // Comes after the properties are set, so that whatever finishing triggers already finds
        // the results.
        Finish();
    }

    /// <summary>A response that broke one of the request's limits, or could not be decoded.</summary>
    private sealed class WebLimitException(string message) : Exception(message);

    /// <summary>Passes reads through until more than the limit has arrived, then fails.</summary>
    private sealed class CappedStream(Stream inner, long limit) : Stream
    {
        private long _read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Count(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

        /// <summary>
        /// Delegates to the Memory overload, which does the counting, so the bytes are counted
        /// once.
        /// </summary>
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        private int Count(int read)
        {
            _read += read;
            // Exactly the limit still passes; the first byte beyond it fails the read.
            if (_read > limit) throw TooLarge(limit, decompressed: false);
            return read;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
