using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Engine.Routines;
using Engine.Ui;

namespace Engine.Web;

/// <summary>An HTTP request that a routine can wait on by yielding it, or an async method by awaiting it; results arrive on the frame-loop thread.</summary>
/// <remarks>
/// Redirects are followed only to the same scheme, host and port, at most <see cref="MaxRedirects"/> times; a
/// redirect elsewhere is not followed and completes with its own status. The body is read up to
/// <see cref="MaxResponseBytes"/> as it arrives and <see cref="MaxDecompressedBytes"/> once decompressed (gzip, deflate
/// or br); a larger answer completes with the error "Response too large …". https servers must pass standard
/// certificate validation unless this request sets <see cref="ServerCertificateValidator"/>.
/// </remarks>
/// <example>
/// <code>
/// var request = WebRequest.Post(url, form);
/// request.Timeout = 10;
/// yield return request.Send();      // in a routine
/// await request.SendAsync();        // or in an async method: resumes on the frame loop
/// if (request.ResponseCode == 200) Use(request.Text);
/// </code>
/// </example>
public sealed partial class WebRequest : AsyncOperation, IDisposable
{
    private readonly byte[] _body;
    private int _timeout;
    private bool _useHttpContinue;
    private bool _chunkedTransfer;
    private bool _sent;
    private long _maxResponseBytes = DefaultMaxBytes;
    private long _maxDecompressedBytes = DefaultMaxBytes;
    private Func<X509Certificate?, X509Chain?, SslPolicyErrors, bool>? _serverCertificateValidator;

    /// <summary>The default of both size limits: 4 MiB.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>How many redirects (to the same scheme, host and port) a request follows at most.</summary>
    public const int MaxRedirects = 5;

    private WebRequest(string url, string method, byte[] body)
    {
        Url = url;
        Method = method;
        _body = body;
    }

    /// <summary>A POST of <paramref name="form"/> to <paramref name="url"/>; call <see cref="Send"/> to start it.</summary>
    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest(url, "POST", form.Encode());
    }

    /// <summary>An extra process-wide check of https servers' certificates: it may refuse a certificate, never accept one that failed standard validation.</summary>
    /// <remarks>
    /// It is asked only about certificates that passed standard validation (so its errors argument is
    /// <see cref="SslPolicyErrors.None"/>), and not for requests with a <see cref="ServerCertificateValidator"/> of their
    /// own. Null (the default): every certificate that passes standard validation is accepted.
    /// </remarks>
    public static Func<X509Certificate?, X509Chain?, SslPolicyErrors, bool>? CertificateValidator { get; set; }

    /// <summary>Decides for this request alone whether the https server's certificate is accepted, given standard validation's errors; null (the default): standard validation decides.</summary>
    /// <remarks>For a test server's own certificate, or pinning; the request then uses connections of its own.</remarks>
    public Func<X509Certificate?, X509Chain?, SslPolicyErrors, bool>? ServerCertificateValidator
    {
        get => _serverCertificateValidator;
        set
        {
            ThrowIfSent();
            _serverCertificateValidator = value;
        }
    }

    /// <summary>Most bytes of response body accepted as they arrive (still compressed, if they are); more fails with "Response too large". Default 4 MiB.</summary>
    public long MaxResponseBytes
    {
        get => _maxResponseBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            ThrowIfSent();
            _maxResponseBytes = value;
        }
    }

    /// <summary>Most bytes a compressed response body may decompress to; more fails with "Response too large when decompressed". Default 4 MiB.</summary>
    public long MaxDecompressedBytes
    {
        get => _maxDecompressedBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            ThrowIfSent();
            _maxDecompressedBytes = value;
        }
    }

    /// <summary>The clock that times requests out (<see cref="Timeout"/>, and the 100 s ceiling): the system's, unless a
    /// test steps one of its own. A request takes the clock that is set when it is sent.</summary>
    public static TimeProvider TimeProvider
    {
        get => _timeProvider;
        set => _timeProvider = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static TimeProvider _timeProvider = TimeProvider.System;

    /// <summary>The address.</summary>
    public string Url { get; }

    /// <summary>The HTTP method.</summary>
    public string Method { get; }

    /// <summary>Seconds the whole request may take before it fails with "Request timeout"; 0 sets none of its own.</summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ThrowIfSent();
            _timeout = value;
        }
    }

    /// <summary>Whether to ask for the 100-continue handshake before sending the body (default off).</summary>
    public bool UseHttpContinue
    {
        get => _useHttpContinue;
        set
        {
            ThrowIfSent();
            _useHttpContinue = value;
        }
    }

    /// <summary>Whether to send the body in chunks instead of with a Content-Length (default off).</summary>
    public bool ChunkedTransfer
    {
        get => _chunkedTransfer;
        set
        {
            ThrowIfSent();
            _chunkedTransfer = value;
        }
    }

    /// <summary>The HTTP status code; 0 while running or when no response came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Null on success; the transport error, or the status line of a response other than 2xx.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body (also kept for error statuses); empty until done.</summary>
    public string Text { get; private set; } = "";

    /// <summary>True when the request failed without a response (time-out, refused, unreachable, TLS failure).</summary>
    public bool IsNetworkError => IsDone && ResponseCode == 0 && Error is not null;

    /// <summary>True when a response came with a status other than 2xx.</summary>
    public bool IsHttpError => ResponseCode != 0 && (ResponseCode < 200 || ResponseCode > 299);

    /// <summary>Starts the request and returns it, ready to be yielded or awaited; the result is delivered to the current world's frame loop.</summary>
    public WebRequest Send()
    {
        ThrowIfSent();
        _sent = true;
        Start(World.Current);
        return this;
    }

    /// <summary>Starts the request; the task completes on the frame-loop thread, after <see cref="AsyncOperation.Completed"/>, with this request.</summary>
    /// <remarks>
    /// Failures do not throw: they are in <see cref="Error"/>, as with <see cref="Send"/>. Cancelling
    /// <paramref name="cancellationToken"/> aborts the request ("Request aborted"). Awaited in frame code, the method
    /// goes on in step 1 of the frame the answer is delivered in.
    /// </remarks>
    public Task<WebRequest> SendAsync(CancellationToken cancellationToken = default)
    {
        ThrowIfSent();
        return SendAndWait(cancellationToken);
    }

    private async Task<WebRequest> SendAndWait(CancellationToken cancellationToken)
    {
        using var registration = cancellationToken.Register(Abort);
        await Send();
        return this;
    }

    /// <summary>Cancels the request; it completes with the error "Request aborted". Before <see cref="Send"/>, nothing is ever sent.</summary>
    public void Abort() => Cancel(aborted: true);

    /// <summary>Aborts the request if it is still running, or before it was sent (then nothing is sent).</summary>
    public void Dispose() => Cancel(aborted: true);

    private void ThrowIfSent()
    {
        if (_sent) throw new InvalidOperationException($"The web request to {Url} was already sent; create a new request for each send.");
    }
}
