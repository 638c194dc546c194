using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace Engine;

public sealed partial class WebRequest
{
    // Requests with no time-out of their own still end: the same ceiling HttpClient uses by default.
    private static readonly TimeSpan Ceiling = TimeSpan.FromSeconds(100);
    private static readonly HttpClient Client = CreateClient();

    private readonly object _gate = new();
    private CancellationTokenSource? _cancel;
    private bool _aborted;
    private World? _world;
    private long _resultCode;
    private string? _resultError;
    private string _resultText = "";

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
            UseCookies = false,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = ValidateCertificate },
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Pilewright", "1.0"));
        return client;
    }

    private static bool ValidateCertificate(object sender, System.Security.Cryptography.X509Certificates.X509Certificate? certificate,
        System.Security.Cryptography.X509Certificates.X509Chain? chain, SslPolicyErrors errors) =>
        CertificateValidator is { } validator ? validator(certificate, chain, errors) : errors == SslPolicyErrors.None;

    private void Start(World world)
    {
        _world = world;
        lock (_gate) _cancel = new CancellationTokenSource(_timeout > 0 ? TimeSpan.FromSeconds(_timeout) : Ceiling);
        _ = Task.Run(RunAsync);
    }

    private void Cancel(bool aborted)
    {
        lock (_gate)
        {
            if (_cancel is null) return;
            _aborted |= aborted;
            _cancel.Cancel();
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
        _world!.Post(Complete);
    }

    private async Task Exchange(CancellationToken token)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Invalid URL: '{Url}'");
        using var message = new HttpRequestMessage(new HttpMethod(Method), uri) { Version = HttpVersion.Version11 };
        message.Content = new ByteArrayContent(_body);
        message.Content.Headers.ContentType = new MediaTypeHeaderValue(WebForm.ContentType);
        message.Headers.ExpectContinue = UseHttpContinue;
        if (ChunkedTransfer)
        {
            message.Headers.TransferEncodingChunked = true;
            message.Content.Headers.ContentLength = null;
        }
        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
        var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        _resultCode = (long)response.StatusCode;
        _resultText = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
        _resultError = response.IsSuccessStatusCode ? null : StatusLine(response);
    }

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.Preamble;
        var skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    private string Describe(Exception e)
    {
        if (e is OperationCanceledException) return _aborted ? "Request aborted" : "Request timeout";
        if (e is ArgumentException) return e.Message;
        var detail = Innermost(e).Message;
        var summary = (e as HttpRequestException)?.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.ConnectionError when Innermost(e) is SocketException => "Cannot connect to destination host",
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
            HttpRequestError.ResponseEnded => "Connection closed before the response was complete",
            _ => null,
        };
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
        Finish();
    }
}
