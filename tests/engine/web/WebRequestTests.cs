/*
 * Exercises WebRequest end to end over loopback: the form on the wire, timeouts, refused
 * connections, error statuses, bad addresses and the moment of completion. Run sends a request
 * from a routine and steps frames until that routine resumes, while tests that control the clock
 * or the frames call Send themselves. The outcome is then read from ResponseCode, Error, Text and
 * the two error flags. A timeout or refused connection leaves the code at 0, whereas an HTTP error
 * keeps its status and body. SelfSigned and ClosedPort supply a TLS certificate and a port with no
 * listener.
 */
using System.Collections;
using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Engine;
using Engine.Host;
using Engine.Routines;
using Engine.Ui;
using Engine.Web;
using Microsoft.Extensions.Time.Testing;
using static Pilewright.Tests.Engine.Web.LoopbackServer;

namespace Pilewright.Tests.Engine.Web;

public partial class WebRequestTests
{
    /// <summary>
    /// Has no behaviour of its own; it gives Run a component on which to start the routine.
    /// </summary>
    private sealed class Runner : Component { }

    /// <summary>Sends the request from a routine that yields it, stepping frames until the routine resumes (wall-clock cap).</summary>
    private static (int resumedAtFrame, int completedOnThread) Run(HeadlessHost host, WebRequest request)
    {
        var runner = new SceneObject("Web").AddComponent<Runner>();
        // Minus one means "not resumed yet", and the wait below looks for any frame number from
        // zero up.
        var resumedAt = -1;
        var completedOn = -1;
        // Records the thread that raises Completed, so a caller can check that it is the one
        // stepping the frames.
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        runner.StartRoutine(Body());
        host.Step();
        // The answer travels over a real socket, so the number of frames needed is unknown and the
        // wait is bounded by real time instead.
        Assert.True(host.WaitUntil(() => resumedAt >= 0, TimeSpan.FromSeconds(20)), "The routine waiting on the request never resumed.");
        return (resumedAt, completedOn);

        IEnumerator Body()
        {
            // The routine stays suspended here until the request completes, so the next line
            // records the frame in which it resumed.
            yield return request.Send();
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void PostsFieldsInOrderEncodedWithAContentLengthAndReadsTheBody()
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", "{\"ServerReturnCode\":0}"));
        using var host = new HeadlessHost();
        var form = new WebForm();
        form.AddField("clientApiVersion", "1.2");
        // The characters &, = and + have a meaning in a form body. Left unescaped, they would
        // split the value or turn into a space; here they become %26, %3D and %2B.
        form.AddField("secretKey", "s3cr&t=key+");
        form.AddField("gameId", 42);
        form.AddField("lang", "Français ü 🎮");
        var request = WebRequest.Post(server.Url("/tracker/initialize"), form);
        request.Timeout = 5;

        var (_, thread) = Run(host, request);

        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.False(request.IsNetworkError || request.IsHttpError);
        Assert.Equal("{\"ServerReturnCode\":0}", request.Text);
        // Run steps the host on this thread, so equal ids show that Completed was raised from the
        // frame loop and not from a network thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);

        var received = Assert.Single(server.Received);
        Assert.Equal("POST /tracker/initialize HTTP/1.1", received.RequestLine);
        const string body = "clientApiVersion=1.2&secretKey=s3cr%26t%3Dkey%2B&gameId=42&lang=Fran%C3%A7ais+%C3%BC+%F0%9F%8E%AE";
        Assert.Equal(body, received.Body);
        // The encoded body is pure ASCII, so its length in characters is also its length in bytes,
        // even though the emoji took four escaped bytes.
        Assert.Equal(body.Length.ToString(), received.Headers["Content-Length"]);
        Assert.Equal("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        // Neither header is sent unless it is asked for through UseHttpContinue or
        // ChunkedTransfer.
        Assert.False(received.Headers.ContainsKey("Expect"));
        Assert.False(received.Headers.ContainsKey("Transfer-Encoding"));
    }

    [Fact]
    public void TheContinueAndChunkedSwitchesReachTheWire()
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", "ok"));
        using var host = new HeadlessHost();
        var form = new WebForm();
        form.AddField("a", "1");
        var request = WebRequest.Post(server.Url("/x"), form);
        request.UseHttpContinue = true;
        request.ChunkedTransfer = true;

        Run(host, request);

        Assert.Equal(200, request.ResponseCode);
        var received = Assert.Single(server.Received);
        Assert.Equal("100-continue", received.Headers["Expect"]);
        Assert.Equal("chunked", received.Headers["Transfer-Encoding"]);
        // A chunked body marks its own end, and HTTP does not allow a length header beside it.
        Assert.False(received.Headers.ContainsKey("Content-Length"));
        Assert.Equal("a=1", received.Body);
    }

    [Fact]
    public void ASlowServerTimesOut()
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", "late", Delay: TimeSpan.FromSeconds(10)));
        using var host = new HeadlessHost();
        var clock = new FakeTimeProvider();
        // Installed before the request is created, so that its timeout runs on this clock and
        // moves only when the test advances it.
        WebRequest.TimeProvider = clock;
        try
        {
            var request = WebRequest.Post(server.Url("/slow"), new WebForm());
            request.Timeout = 1;
            request.Send();
            // 0.99 s is just short of the one-second timeout, and the later 0.01 s reaches it
            // exactly. The frame step in between would bring out a completion that came too early.
            clock.Advance(TimeSpan.FromSeconds(0.99));
            host.Step();
            Assert.False(request.IsDone);
            clock.Advance(TimeSpan.FromSeconds(0.01));
            // Moving the clock only triggers the timeout; the completion still has to pass through
            // the host's frames.
            Assert.True(host.WaitUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "The request did not give up.");

            Assert.Equal(0, request.ResponseCode);
            Assert.Equal("Request timeout", request.Error);
            Assert.True(request.IsNetworkError);
            Assert.Equal("", request.Text);
        }
        finally
        {
            // The provider is static, so it has to be put back even when an assertion fails.
            WebRequest.TimeProvider = TimeProvider.System;
        }
    }

    [Fact]
    public void AClosedPortIsARefusedConnection()
    {
        using var host = new HeadlessHost();
        var request = WebRequest.Post($"http://127.0.0.1:{ClosedPort()}/x", new WebForm());
        request.Timeout = 5;

        Run(host, request);

        Assert.Equal(0, request.ResponseCode);
        Assert.StartsWith("Cannot connect to destination host", request.Error);
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
    }

    /// <summary>
    /// A status of 404 or 500 is still a complete answer: the body stays readable and only
    /// IsHttpError is set, not IsNetworkError.
    /// </summary>
    [Theory]
    [InlineData(500, "Internal Server Error", "{\"ServerReturnCode\":-1}")]
    [InlineData(404, "Not Found", "missing")]
    public void AnErrorStatusKeepsTheBodyAndSetsTheStatusLineAsError(int status, string reason, string body)
    {
        using var server = new LoopbackServer(_ => new Reply(status, reason, body));
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/fail"), new WebForm());

        Run(host, request);

        Assert.Equal(status, request.ResponseCode);
        Assert.Equal($"HTTP/1.1 {status} {reason}", request.Error);
        Assert.Equal(body, request.Text);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
    }

    /// <summary>
    /// One address cannot be parsed, and the other is well formed but has a scheme that is not
    /// accepted. Both end in a normal completion, so a routine waiting on the request still
    /// resumes.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    public void ABadAddressCompletesWithAnErrorInsteadOfThrowing(string url)
    {
        using var host = new HeadlessHost();
        var request = WebRequest.Post(url, new WebForm());

        Run(host, request);

        Assert.True(request.IsNetworkError);
        Assert.Contains("Invalid URL", request.Error);
    }

    [Fact]
    public void CompletionWaitsForTheFrameLoop()
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", "done"));
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/x"), new WebForm()).Send();
        // Waits until the answer has been queued for the world without running a frame, which is
        // what allows the next check.
        Assert.True(host.World.WaitForPostedWork(TimeSpan.FromSeconds(10)), "The answer never came.");
        Assert.False(request.IsDone); // the answer is in, but no frame has run since
        host.RunUntil(() => request.IsDone, maxFrames: 1);
        Assert.True(request.IsDone);
        Assert.Equal("done", request.Text);
    }

    [Fact]
    public void SendingTwiceIsRefused()
    {
        using var server = new LoopbackServer(_ => new Reply(200, "OK", ""));
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/x"), new WebForm()).Send();
        // No frame has run yet, so the request counts as sent from the call to Send onwards; from
        // then on its settings are closed to changes too.
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.Timeout = 3);
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // The validity starts a day early and ends a day late, so small clock differences do not
        // matter.
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and loading again gives a certificate that carries its private key, as a TLS
        // server needs, and outlives the two objects disposed here. The caller disposes the
        // result.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number has to be read while the listener is
        // active, and stopping it leaves nobody listening there.
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
