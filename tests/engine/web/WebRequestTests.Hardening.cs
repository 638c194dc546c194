/*
 * Puts WebRequest through awkward answers and uses over loopback: redirects, size limits,
 * compressed bodies, throwing handlers, early aborts, certificates and awaiting. A test starts a
 * LoopbackServer whose delegate builds the Reply, steps a HeadlessHost, usually through Run, until
 * the request is done, and then checks the request and often what the server received. The
 * size-limit cases are short strings that Answer turns into replies with the help of Encoded and
 * Compress. The certificate test changes a process-wide static validator, so it has to clear it
 * again before it ends.
 */
using System.IO.Compression;
using System.Net.Security;
using System.Text;
using Engine;
using Engine.Host;
using Engine.Routines;
using Engine.Ui;
using Engine.Web;
using static Pilewright.Tests.Engine.Web.LoopbackServer;

namespace Pilewright.Tests.Engine.Web;

public partial class WebRequestTests
{
    /// <summary>
    /// Encodes to secretKey=k3y, the exact text the same-origin test expects again in the second
    /// body when the method and body are repeated.
    /// </summary>
    private static WebForm SecretForm()
    {
        var form = new WebForm();
        form.AddField("secretKey", "k3y");
        return form;
    }

    /// <summary>
    /// An origin is scheme, host and port together, and the cases vary these. In the locations
    /// {other} becomes the port of the second server and {port} that of the first, since both are
    /// known only at run time.
    /// </summary>
    [Theory]
    [InlineData(302, "ftp://127.0.0.1:{other}/steal")]
    [InlineData(307, "ws://127.0.0.1:{other}/steal")]
    [InlineData(308, "http://127.0.0.1:{other}/steal")] // another port
    [InlineData(307, "http://localhost:{port}/steal")] // another host name for the same server
    [InlineData(301, "https://127.0.0.1:{port}/steal")] // another scheme
    public void ARedirectToAnotherOriginIsNotFollowed(int status, string location)
    {
        using var other = new LoopbackServer(_ => new Reply(200, "OK", "stolen"));
        // The reply needs the port of the server being constructed, so the lambda captures this
        // variable instead. It runs only when a request arrives, and by then the assignment has
        // been made.
        LoopbackServer? self = null;
        using var server = self = new LoopbackServer(_ => new Reply(status, "Moved", "elsewhere")
        {
            Headers = [("Location", location.Replace("{other}", other.Port.ToString()).Replace("{port}", self!.Port.ToString()))],
        });
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/first"), SecretForm());
        request.Timeout = 5;

        Run(host, request);

        // A refused redirect is itself the final answer: its status and body stay readable, and
        // the error text says why the request went no further.
        Assert.Equal(status, request.ResponseCode);
        Assert.True(request.IsHttpError);
        Assert.Contains("not followed", request.Error);
        Assert.Equal("elsewhere", request.Text);
        // The localhost case leads back to this same server, so following it would show here as a
        // second request; the cases with the other port would show in the other server's list.
        Assert.Single(server.Received);
        Assert.Empty(other.Received);
    }

    /// <summary>
    /// 307 and 308 repeat the POST with its body, while 302 and 303 continue as a GET with an empty
    /// one. The location may be absolute or relative: "next" resolved against /first gives /next.
    /// </summary>
    [Theory]
    [InlineData(307, "/next", "POST /next HTTP/1.1", "secretKey=k3y")]
    [InlineData(308, "http://127.0.0.1:{port}/next", "POST /next HTTP/1.1", "secretKey=k3y")]
    [InlineData(303, "/next", "GET /next HTTP/1.1", "")]
    [InlineData(302, "next", "GET /next HTTP/1.1", "")]
    public void ARedirectOnTheSameOriginIsFollowed(int status, string location, string secondLine, string secondBody)
    {
        LoopbackServer? self = null;
        // Only /first answers with a redirect, so the chain ends at the second request.
        using var server = self = new LoopbackServer(r => r.RequestLine.Contains("/first")
            ? new Reply(status, "Moved", "") { Headers = [("Location", location.Replace("{port}", self!.Port.ToString()))] }
            : new Reply(200, "OK", "arrived"));
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/first"), SecretForm());
        request.Timeout = 5;

        Run(host, request);

        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("arrived", request.Text);
        var received = server.Received.ToArray();
        Assert.Equal(2, received.Length);
        Assert.Equal(secondLine, received[1].RequestLine);
        Assert.Equal(secondBody, received[1].Body);
    }

    [Fact]
    public void ARedirectLoopStopsAfterTheLimit()
    {
        // The location leads to the address that was just asked, so only the request's own limit
        // can end the chain.
        using var server = new LoopbackServer(_ => new Reply(307, "Again", "") { Headers = [("Location", "/again")] });
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/again"), SecretForm());
        request.Timeout = 5;

        Run(host, request);

        Assert.Equal($"Too many redirects (more than {WebRequest.MaxRedirects})", request.Error);
        Assert.True(request.IsNetworkError);
        // The first request is not a redirect, hence the extra one: with a limit of 3 the server
        // would see four requests, and the redirect in the fourth answer would be the one refused.
        Assert.Equal(WebRequest.MaxRedirects + 1, server.Received.Count);
    }

    /// <summary>
    /// 4194304 is 4 * 1024 * 1024. The number is written out instead of being read from WebRequest,
    /// so a changed default limit makes these cases fail.
    /// </summary>
    private const string DefaultTooLarge = "Response too large (over 4194304 bytes)";

    // Each case: what the server answers, the limit set on the request (0: the defaults; the body limit for a plain
    // answer, the decompressed one for a compressed answer), and the error, or null when the text arrives whole.
    [Theory]
    [InlineData("declared 1 GB", 0, DefaultTooLarge)]
    [InlineData("streamed 5 MB", 0, DefaultTooLarge)]
    [InlineData("gzip bomb 16 MB", 0, "Response too large when decompressed (over 4194304 bytes)")]
    [InlineData("plain 12345", 5, null)]
    [InlineData("plain 123456", 5, "Response too large (over 5 bytes)")]
    [InlineData("gzip 12345", 5, null)]
    [InlineData("gzip 123456", 5, "Response too large when decompressed (over 5 bytes)")]
    [InlineData("deflate 12345", 0, null)]
    [InlineData("br 12345", 0, null)]
    [InlineData("gzip broken", 0, "Cannot decompress the response")]
    [InlineData("compress 12345", 0, "Unsupported content encoding 'compress'")]
    public void TheResponseIsReadWithinItsLimits(string answer, long limit, string? error)
    {
        // The first word selects the kind of answer. The second split stops at two pieces, which
        // keeps spaces in the content: "gzip bomb 16 MB" gives "gzip" and "bomb 16 MB".
        var (kind, content) = (answer.Split(' ')[0], answer.Split(' ', 2)[1]);
        using var server = new LoopbackServer(_ => Answer(kind, content));
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/big"), new WebForm());
        request.Timeout = 10;
        // Both limits are inclusive: with 5, the text 12345 passes and 123456 fails.
        if (limit > 0 && kind == "plain") request.MaxResponseBytes = limit;
        else if (limit > 0) request.MaxDecompressedBytes = limit; // the compressed bytes stay under the default

        Run(host, request);

        if (error is null)
        {
            Assert.Null(request.Error);
            Assert.Equal(content, request.Text);
            return;
        }
        // Only the start is compared, which leaves room for detail after the expected text.
        Assert.StartsWith(error, request.Error);
        Assert.True(request.IsNetworkError);
        // A failed read leaves no partial text behind, even when some bytes had already arrived.
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// Builds the reply for one case. The guarded gzip arms must stand before the general one, or
    /// "broken" would be compressed as ordinary text. "declared" announces 1,073,741,824 bytes and
    /// supplies an empty body, so the size error has to come from the header alone. The 16 MB of
    /// zeros shrink to far less than 4 MB, so they pass the body limit and fail only once
    /// decompressed. "compress" sends its text unchanged, because the encoding name alone must
    /// cause the refusal.
    /// </summary>
    private static Reply Answer(string kind, string content) => kind switch
    {
        "declared" => new Reply(200, "OK", "") { Headers = [("Content-Length", (1L << 30).ToString())] },
        "streamed" => new Reply(200, "OK", "") { WriteBody = async stream =>
        {
            var chunk = new byte[64 * 1024];
            // 5 * 16 chunks of 65,536 bytes make 5,242,880 bytes, which is more than the default
            // limit of 4,194,304.
            for (var i = 0; i < 5 * 16; i++) await stream.WriteAsync(chunk);
        } },
        "gzip" when content == "bomb 16 MB" => Encoded("gzip", Compress(s => new GZipStream(s, CompressionLevel.Optimal), new byte[16 << 20])),
        "gzip" when content == "broken" => Encoded("gzip", [0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 0xff, 0xff, 0xff, 0xff]),
        "gzip" => Encoded("gzip", Compress(s => new GZipStream(s, CompressionLevel.Optimal), Encoding.UTF8.GetBytes(content))),
        "deflate" => Encoded("deflate", Compress(s => new ZLibStream(s, CompressionLevel.Optimal), Encoding.UTF8.GetBytes(content))),
        "br" => Encoded("br", Compress(s => new BrotliStream(s, CompressionLevel.Optimal), Encoding.UTF8.GetBytes(content))),
        "compress" => Encoded("compress", Encoding.UTF8.GetBytes(content)),
        _ => new Reply(200, "OK", content),
    };

    /// <summary>
    /// The bytes go into RawBody because compressed data would not survive being carried as a
    /// string.
    /// </summary>
    private static Reply Encoded(string encoding, byte[] body) => new(200, "OK", "") { RawBody = body, Headers = [("Content-Encoding", encoding)] };

    /// <summary>
    /// Takes a factory because each compressor has to wrap the output stream created here.
    /// </summary>
    private static byte[] Compress(Func<Stream, Stream> compressor, byte[] data)
    {
        using var output = new MemoryStream();
        // The compressor writes its final block when it is disposed, so this using must end before
        // the bytes are taken; otherwise the data would be cut short.
        using (var compressing = compressor(output)) compressing.Write(data);
        // MemoryStream still allows ToArray after the compressor has closed it.
        return output.ToArray();
    }

    [Fact]
    public void AThrowingCompletionHandlerReachesTheErrorReportAndTheFrameGoesOn()
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", "done"));
        // With rethrow off, the exception is expected in the world's UnhandledException callback
        // rather than coming out of the frame step and failing the test.
        using var host = new HeadlessHost(rethrow: false);
        var reported = new List<Exception>();
        host.World.UnhandledException = (e, _) => reported.Add(e);
        var request = WebRequest.Post(server.Url("/x"), new WebForm());
        request.Completed += _ => throw new InvalidOperationException("handler failed");
        var nextHandlerRan = false;
        // Added after the throwing handler on purpose: a plain multicast call would stop at the
        // exception and never get here.
        request.Completed += _ => nextHandlerRan = true;
        var laterRan = false;

        Run(host, request);
        // Work posted after the failure shows that the frame loop still processes its queue.
        host.World.Post(() => laterRan = true);
        host.Step();

        Assert.True(request.IsDone);
        Assert.Equal("handler failed", Assert.Single(reported).Message);
        Assert.True(nextHandlerRan);
        Assert.True(laterRan);
    }

    [Theory]
    [InlineData("Abort")]
    [InlineData("Dispose")]
    [InlineData("cancelled token")]
    public void ARequestAbortedBeforeItIsSentSendsNothing(string how)
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", ""));
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/never"), SecretForm());
        Task<WebRequest>? task = null;
        // Sending after Abort or Dispose must not throw; like the cancelled token, it ends in the
        // ordinary "Request aborted" result.
        switch (how)
        {
            case "Abort": request.Abort(); request.Send(); break;
            case "Dispose": request.Dispose(); request.Send(); break;
            default: task = request.SendAsync(new CancellationToken(canceled: true)); break;
        }

        // Two frames are enough, because nothing has to come back from the network.
        host.RunUntil(() => request.IsDone, maxFrames: 2);
        // A request sent afterwards arrives, so the server was listening all along.
        Run(host, WebRequest.Post(server.Url("/after"), new WebForm()));

        Assert.Equal("Request aborted", request.Error);
        Assert.True(request.IsNetworkError);
        // Cancellation is reported through the request's error, so the task ends successfully and
        // awaiting it does not throw.
        Assert.True(task is null || task.IsCompletedSuccessfully);
        Assert.Equal("POST /after HTTP/1.1", Assert.Single(server.Received).RequestLine);
    }

    /// <summary>
    /// The server's certificate is self-signed and fails standard validation. An accept-all
    /// validator set for the whole process does not change that here; the request's own validator
    /// does.
    /// </summary>
    [Theory]
    [InlineData("standard", false)]
    [InlineData("process-wide accept-all", false)]
    [InlineData("this request accepts the test certificate", true)]
    public void CertificatesPassStandardValidationUnlessTheRequestTrustsItsOwn(string validator, bool accepted)
    {
        using var certificate = SelfSigned();
        using var server = new LoopbackServer(_ => new Reply(200, "OK", "secure"), certificate);
        using var host = new HeadlessHost();
        // Counted with Interlocked because the validation callback may run on a thread other than
        // the one stepping the frames.
        var asked = 0;
        try
        {
            var request = WebRequest.Post(server.Url("/s"), new WebForm());
            request.Timeout = 5;
            if (validator.StartsWith("process-wide")) WebRequest.CertificateValidator = (_, _, _) => true;
            else if (validator.StartsWith("this request"))
                request.ServerCertificateValidator = (cert, _, errors) =>
                {
                    Interlocked.Increment(ref asked);
                    // Requires that standard validation did report a problem, and that the
                    // certificate is the test's own by its subject, so the case cannot pass on a
                    // certificate that was valid anyway.
                    return errors != SslPolicyErrors.None && cert?.Subject == "CN=localhost";
                };
            Run(host, request);
            Assert.Equal(accepted, request.ResponseCode == 200);
            if (accepted) Assert.Null(request.Error);
            else Assert.StartsWith("Unable to complete SSL connection", request.Error);
            // Shows that the accepted case really went through the request's validator; in the
            // other cases nothing raises the counter.
            Assert.Equal(accepted, asked > 0);

            // A request of standard trust afterwards gets no connection that the one before accepted.
            var after = WebRequest.Post(server.Url("/s"), new WebForm());
            after.Timeout = 5;
            Run(host, after);
            Assert.True(after.IsNetworkError);
        }
        finally
        {
            // The validator is static, so leaving it set would carry it over into later tests.
            WebRequest.CertificateValidator = null;
        }
    }

    [Theory]
    [InlineData("await Send()")]
    [InlineData("await SendAsync()")]
    public void AnAwaitedRequestResumesOnTheFrameLoopAfterItsHandlers(string style)
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", "answer"));
        using var host = new HeadlessHost();
        // The test thread itself steps the host, so its id is the one that code running in a frame
        // should see.
        var frameThread = Environment.CurrentManagedThreadId;
        var steps = new List<string>();
        var request = WebRequest.Post(server.Url("/x"), new WebForm());
        request.Completed += _ => steps.Add("completed");
        // The task is started from posted work so that its first await happens inside a frame,
        // under the world's scheduling.
        host.World.Post(() => host.World.StartTask(async () =>
        {
            if (style == "await Send()") await request.Send();
            else Assert.Same(request, await request.SendAsync());
            steps.Add($"resumed {request.ResponseCode} {request.Text} frame-thread={Environment.CurrentManagedThreadId == frameThread} in-frame={host.World.InFrame}");
        }));

        host.Step();
        // Two entries are expected, and their order in the list proves that the Completed handlers
        // ran before the awaiting code went on.
        host.WaitUntil(() => steps.Count >= 2, TimeSpan.FromSeconds(20));

        Assert.Equal(["completed", "resumed 200 answer frame-thread=True in-frame=True"], steps);
    }
}
