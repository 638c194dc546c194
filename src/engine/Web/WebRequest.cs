using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Engine;

/// <summary>An HTTP request that a routine can wait on by yielding it; results arrive on the frame-loop thread.</summary>
/// <example>
/// <code>
/// var request = WebRequest.Post(url, form);
/// request.Timeout = 10;
/// yield return request.Send();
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

    /// <summary>Decides whether an https server's certificate is accepted, process-wide; null (the default) accepts exactly the certificates that pass standard validation.</summary>
    public static Func<X509Certificate?, X509Chain?, SslPolicyErrors, bool>? CertificateValidator { get; set; }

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

    /// <summary>Starts the request and returns it, ready to be yielded; the result is delivered to the current world's frame loop.</summary>
    public WebRequest Send()
    {
        ThrowIfSent();
        _sent = true;
        Start(World.Current);
        return this;
    }

    /// <summary>Cancels a running request; it completes with the error "Request aborted".</summary>
    public void Abort() => Cancel(aborted: true);

    /// <summary>Aborts the request if it is still running.</summary>
    public void Dispose() => Cancel(aborted: true);

    private void ThrowIfSent()
    {
        if (_sent) throw new InvalidOperationException($"The web request to {Url} was already sent; create a new request for each send.");
    }
}
