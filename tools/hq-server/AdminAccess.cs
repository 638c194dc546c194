using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Pilewright.HqServer;

/// <summary>Who may use the pages, the summary, the settings and the fault switches. With no admin token set: callers
/// on this machine only. With a token set: only callers that send it in the "X-Hq-Admin-Token" header or that signed
/// in with it on the sign-in page (a cookie derived from the token, never the token itself) — being on this machine
/// is then not enough, since behind a proxy on the same host every visitor is. The caller's address and the host it
/// named are taken from X-Forwarded-For and X-Forwarded-Host only when the connection comes from a configured proxy.</summary>
public sealed class AdminAccess(string adminToken, IReadOnlyCollection<IPAddress>? trustedProxies = null)
{
    /// <summary>The header that carries the admin token.</summary>
    public const string TokenHeader = "X-Hq-Admin-Token";

    /// <summary>The cookie set by the sign-in page.</summary>
    public const string CookieName = "hq-admin";

    private readonly byte[]? _tokenHash = adminToken.Length > 0 ? SHA256.HashData(Encoding.UTF8.GetBytes(adminToken)) : null;
    private readonly string? _cookie = adminToken.Length > 0
        ? Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(adminToken), "hq-admin-session"u8))
        : null;
    private readonly HashSet<IPAddress> _proxies = (trustedProxies ?? []).Select(Normal).ToHashSet();

    /// <summary>Whether a request from <paramref name="remote"/> carrying <paramref name="token"/> is let in.</summary>
    public bool IsAllowed(IPAddress? remote, string? token) => _tokenHash is null ? IsLocal(remote) : IsToken(token);

    /// <summary>Whether <paramref name="ctx"/> is let in: from this machine when no token is set, else with the
    /// token or the sign-in cookie.</summary>
    public bool IsAllowed(HttpContext ctx) =>
        IsAllowed(ClientAddress(ctx), ctx.Request.Headers[TokenHeader].FirstOrDefault())
        || (_cookie is not null && ctx.Request.Cookies[CookieName] is { } cookie
            && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(cookie), Encoding.ASCII.GetBytes(_cookie)));

    /// <summary>Whether <paramref name="token"/> is the admin token.</summary>
    public bool IsToken(string? token)
    {
        if (_tokenHash is null || token is null) return false;
        // Hashing first keeps the comparison's time independent of the token's length and content.
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(token)), _tokenHash);
    }

    /// <summary>The sign-in cookie's value, or null when no admin token is set.</summary>
    public string? SessionCookie => _cookie;

    /// <summary>The caller's address: the connection's, or, when the connection comes from a configured proxy, the
    /// last address in X-Forwarded-For that is not one of the configured proxies.</summary>
    public IPAddress? ClientAddress(HttpContext ctx)
    {
        var remote = ctx.Connection.RemoteIpAddress is { } r ? Normal(r) : null;
        if (remote is null || !_proxies.Contains(remote)) return remote;
        var hops = ctx.Request.Headers["X-Forwarded-For"].ToString().Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (var i = hops.Length - 1; i >= 0; i--)
        {
            // A hop that is no address cannot be trusted to say anything about the caller.
            if (!IPAddress.TryParse(hops[i], out var hop)) return null;
            if (!_proxies.Contains(Normal(hop))) return Normal(hop);
            remote = Normal(hop);
        }
        return remote;
    }

    /// <summary>The host (and port) the caller asked for: the Host header, or X-Forwarded-Host from a configured proxy.</summary>
    public string RequestHost(HttpContext ctx)
    {
        var remote = ctx.Connection.RemoteIpAddress;
        if (remote is not null && _proxies.Contains(Normal(remote)) && ctx.Request.Headers["X-Forwarded-Host"].ToString() is { Length: > 0 } forwarded)
            return forwarded.Split(',')[0].Trim();
        return ctx.Request.Host.Value ?? "";
    }

    /// <summary>Who made a request, for the record of a change: the address, and how it was let in.</summary>
    public string Describe(HttpContext ctx) =>
        (ClientAddress(ctx)?.ToString() ?? "unknown address") + (_tokenHash is null ? " (this machine)" : " (admin token)");

    private static bool IsLocal(IPAddress? remote) => remote is not null && IPAddress.IsLoopback(Normal(remote));

    private static IPAddress Normal(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
}

/// <summary>The host names the operator's pages answer to: those of the addresses the server listens on (for a
/// loopback address, "localhost", "127.0.0.1" and "[::1]"; for a wildcard address, this machine's name and
/// addresses) and the configured extra names. A page of another site that got its name pointed at this machine
/// names its own host and is refused.</summary>
public sealed class KnownHosts
{
    private readonly HashSet<string> _withPort = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _anyPort = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Names for the bound <paramref name="addresses"/> and the <paramref name="extra"/> names ("name" for
    /// any port, "name:port" for one).</summary>
    public KnownHosts(IEnumerable<string> addresses, IEnumerable<string> extra)
    {
        foreach (var address in addresses)
        {
            if (!Uri.TryCreate(address.Replace("//*:", "//0.0.0.0:").Replace("//+:", "//0.0.0.0:"), UriKind.Absolute, out var uri)) continue;
            var port = uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var names = new List<string> { uri.Host };
            var ip = IPAddress.TryParse(uri.Host.Trim('[', ']'), out var parsed) ? parsed : null;
            if (uri.IsLoopback || ip is not null && IPAddress.IsLoopback(ip)) names.AddRange(["localhost", "127.0.0.1", "[::1]"]);
            if (ip is not null && (ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any)))
            {
                names.AddRange(["localhost", "127.0.0.1", "[::1]", System.Net.Dns.GetHostName()]);
                foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
                    foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                        names.Add(unicast.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + unicast.Address + "]" : unicast.Address.ToString());
            }
            foreach (var name in names)
            {
                _withPort.Add(name + ":" + port);
                if (uri.IsDefaultPort) _withPort.Add(name);
            }
        }
        foreach (var name in extra)
            if (name.Contains(':') && !name.StartsWith('[') || name.Contains("]:", StringComparison.Ordinal)) _withPort.Add(name);
            else _anyPort.Add(name);
    }

    /// <summary>Whether <paramref name="host"/> (a Host header: "name" or "name:port") is one of this server's names.</summary>
    public bool Contains(string host)
    {
        if (host.Length == 0) return false;
        if (_withPort.Contains(host)) return true;
        var colon = host.LastIndexOf(':');
        var name = colon > 0 && colon > host.LastIndexOf(']') ? host[..colon] : host;
        return _anyPort.Contains(name);
    }
}

/// <summary>Refuses every request of its route group that <see cref="AdminAccess"/> does not let in.</summary>
public sealed class AdminFilter(AdminAccess access, HostNames hosts) : IEndpointFilter
{
    /// <inheritdoc />
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var ctx = context.HttpContext;
        if (hosts.Known is { } known && !known.Contains(access.RequestHost(ctx)))
        {
            // Player data and changes are for this server's own names only (see KnownHosts).
            await TrackerApi.WriteAsync(ctx, 403, new JsonObject
            {
                ["error"] = $"this server does not answer to the host \"{access.RequestHost(ctx)}\" (add it to \"allowedHosts\" in the settings)",
            });
            return Results.Empty;
        }
        if (IsCrossSiteChange(ctx.Request))
        {
            // A page of another site may make the operator's browser post to this machine, which needs no token.
            await TrackerApi.WriteAsync(ctx, 403, new JsonObject { ["error"] = "changes are not accepted from another site's page" });
            return Results.Empty;
        }
        if (access.IsAllowed(ctx)) return await next(context);
        await TrackerApi.WriteAsync(ctx, 403, new JsonObject
        {
            ["error"] = "only from this machine when no admin token is set, else with the X-Hq-Admin-Token header (a browser signs in at /admin/login)",
        });
        return Results.Empty;
    }

    /// <summary>Whether a request that changes something comes from another site's page, as the browser says in
    /// Sec-Fetch-Site (or, for older browsers, in an Origin that is not this server). Scripts such as curl send
    /// neither header and are unaffected.</summary>
    public static bool IsCrossSiteChange(HttpRequest request)
    {
        if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method)) return false;
        var site = request.Headers["Sec-Fetch-Site"].ToString();
        if (site.Length > 0) return site is not ("same-origin" or "none");
        var origin = request.Headers.Origin.ToString();
        return origin.Length > 0 && !(Uri.TryCreate(origin, UriKind.Absolute, out var o)
            && string.Equals(o.Authority, request.Host.Value, StringComparison.OrdinalIgnoreCase));
    }
}

/// <summary>Holds the <see cref="KnownHosts"/> once the server knows the addresses it listens on (null until then,
/// when nothing is served yet).</summary>
public sealed class HostNames
{
    /// <summary>The names, set when the server has started listening.</summary>
    public KnownHosts? Known { get; set; }
}
