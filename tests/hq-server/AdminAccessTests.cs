using System.Net;
using System.Text;
using Pilewright.HqServer;

namespace Pilewright.Tests.HqServer;

/// <summary>Who may read player data and change the server, over real HTTP: the Host a browser names, the origin of
/// a change, the admin token, and forwarded addresses from a proxy.</summary>
public sealed class AdminAccessTests
{
    private const string Token = "admin-token-for-tests";

    [Theory]
    // No token set: this machine reads and changes, under one of the server's own names only.
    [InlineData("open", "GET", "summary.json", "", 200)]
    [InlineData("open", "GET", "summary.json", "Host: localhost:PORT", 200)]
    [InlineData("open", "GET", "summary.json", "Host: rebound.example:PORT", 403)]
    [InlineData("open", "GET", "players/1.json", "Host: rebound.example", 403)]
    [InlineData("open", "GET", "", "Host: rebound.example:PORT", 403)]
    [InlineData("open", "POST", "admin/faults", "", 200)]
    [InlineData("open", "POST", "admin/faults", "Origin: http://evil.example", 403)]
    [InlineData("open", "POST", "admin/faults", "Sec-Fetch-Site: cross-site", 403)]
    [InlineData("open", "POST", "admin/faults", "Origin: null", 403)]
    // The server's own pages run no script: a change from one of them is the operator's own.
    [InlineData("open", "POST", "admin/faults", "Origin: http://127.0.0.1:PORT|Sec-Fetch-Site: same-origin", 200)]
    [InlineData("open", "DELETE", "admin/faults", "Sec-Fetch-Site: same-site", 403)]
    // With a token, being on this machine is not enough (behind a proxy on this host everyone is).
    [InlineData("token", "GET", "summary.json", "", 403)]
    [InlineData("token", "GET", "summary.json", "X-Hq-Admin-Token: " + Token, 200)]
    [InlineData("token", "GET", "summary.json", "X-Hq-Admin-Token: wrong", 403)]
    [InlineData("token", "POST", "admin/faults", "", 403)]
    [InlineData("token", "POST", "admin/faults", "X-Hq-Admin-Token: " + Token, 200)]
    [InlineData("token", "GET", "summary.json", "X-Hq-Admin-Token: " + Token + "|Host: rebound.example:PORT", 403)]
    // Forwarded headers count only from the configured proxy.
    [InlineData("open", "GET", "summary.json", "X-Forwarded-For: 203.0.113.9", 200)]
    [InlineData("open", "GET", "summary.json", "X-Forwarded-Host: 127.0.0.1:PORT|Host: rebound.example:PORT", 403)]
    [InlineData("proxy", "GET", "summary.json", "X-Forwarded-For: 203.0.113.9", 403)]
    [InlineData("proxy", "GET", "summary.json", "", 200)]
    [InlineData("proxy", "GET", "summary.json", "X-Forwarded-For: 198.51.100.1, 203.0.113.9", 403)]
    [InlineData("proxy", "GET", "summary.json", "X-Forwarded-For: 127.0.0.1, 203.0.113.9", 403)]
    [InlineData("proxy", "GET", "summary.json", "X-Forwarded-Host: hq.example.org:8443", 200)]
    [InlineData("proxy+token", "GET", "summary.json", "X-Forwarded-For: 203.0.113.9|X-Forwarded-Host: hq.example.org|X-Hq-Admin-Token: " + Token, 200)]
    [InlineData("proxy+token", "GET", "summary.json", "X-Forwarded-For: 203.0.113.9|X-Forwarded-Host: rebound.example|X-Hq-Admin-Token: " + Token, 403)]
    public async Task Admin_requests_are_let_in_only_from_a_trusted_caller_under_a_known_name(string setup, string method, string path, string headers, int status)
    {
        await using var server = await HqTestServer.StartSqliteAsync(s =>
        {
            if (setup.Contains("token", StringComparison.Ordinal)) s.AdminToken = Token;
            if (setup.StartsWith("proxy", StringComparison.Ordinal))
            {
                s.TrustedProxies = "127.0.0.1";
                s.AllowedHosts = "hq.example.org";
            }
        });
        var port = server.BaseUrl.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (method != "GET") request.Content = new StringContent("drop@performance", Encoding.UTF8, "application/x-www-form-urlencoded");
        foreach (var header in headers.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, value) = (header[..header.IndexOf(':')], header[(header.IndexOf(':') + 1)..].Trim().Replace("PORT", port));
            if (name == "Host") request.Headers.Host = value;
            else request.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await server.Http.SendAsync(request);
        Assert.True(status == (int)response.StatusCode, $"{(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
        // A refused change changed nothing.
        Assert.Equal(method == "POST" && status == 200 ? "drop@performance" : "", server.Host.Faults.ToString());
    }

    [Fact]
    public async Task TheTrackerAnswersUnderAnyNameSinceItsCallersCarryTheSecretKey()
    {
        await using var server = await HqTestServer.StartSqliteAsync(s => s.AdminToken = Token);
        server.Http.DefaultRequestHeaders.Host = "game-backend.example";
        Assert.True(await server.RegisterAsync("device-any-host") > 0);
    }
}
