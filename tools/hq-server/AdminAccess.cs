using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Pilewright.HqServer;

/// <summary>Who may use the pages, the summary, the settings and the fault switches: callers on this machine, and
/// others that send the admin token (when one is set) in the "X-Hq-Admin-Token" header, or that signed in with it
/// on the sign-in page (a cookie derived from the token, never the token itself).</summary>
public sealed class AdminAccess(string adminToken)
{
    /// <summary>The header that carries the admin token.</summary>
    public const string TokenHeader = "X-Hq-Admin-Token";

    /// <summary>The cookie set by the sign-in page.</summary>
    public const string CookieName = "hq-admin";

    private readonly byte[]? _tokenHash = adminToken.Length > 0 ? SHA256.HashData(Encoding.UTF8.GetBytes(adminToken)) : null;
    private readonly string? _cookie = adminToken.Length > 0
        ? Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(adminToken), "hq-admin-session"u8))
        : null;

    /// <summary>Whether a request from <paramref name="remote"/> carrying <paramref name="token"/> is let in.</summary>
    public bool IsAllowed(IPAddress? remote, string? token) => IsLocal(remote) || IsToken(token);

    /// <summary>Whether <paramref name="ctx"/> comes from this machine, with the token or with the sign-in cookie.</summary>
    public bool IsAllowed(HttpContext ctx) =>
        IsAllowed(ctx.Connection.RemoteIpAddress, ctx.Request.Headers[TokenHeader].FirstOrDefault())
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

    /// <summary>Who made a request, for the record of a change: the address, and how it was let in.</summary>
    public static string Describe(HttpContext ctx) =>
        (ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown address") + (IsLocal(ctx.Connection.RemoteIpAddress) ? " (this machine)" : " (admin token)");

    private static bool IsLocal(IPAddress? remote) =>
        remote is not null && IPAddress.IsLoopback(remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote);
}

/// <summary>Refuses every request of its route group that <see cref="AdminAccess"/> does not let in.</summary>
public sealed class AdminFilter(AdminAccess access) : IEndpointFilter
{
    /// <inheritdoc />
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var ctx = context.HttpContext;
        if (IsCrossSiteChange(ctx.Request))
        {
            // A page of another site may make the operator's browser post to this machine, which needs no token.
            await TrackerApi.WriteAsync(ctx, 403, new JsonObject { ["error"] = "changes are not accepted from another site's page" });
            return Results.Empty;
        }
        if (access.IsAllowed(ctx)) return await next(context);
        await TrackerApi.WriteAsync(ctx, 403, new JsonObject
        {
            ["error"] = "only from this machine or with the X-Hq-Admin-Token header (a browser signs in at /admin/login)",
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
