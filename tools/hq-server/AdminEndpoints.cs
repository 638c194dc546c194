/*
 * Maps the operator's HTTP routes and turns each request into calls on the store, the remote
 * settings or the fault switches, answering with an HTML page or with JSON. The sign-in pair is
 * mapped on the app itself; the other routes hang on a group whose AdminFilter decides before the
 * handler runs. The sign-in and settings forms work as a pair of requests: the GET issues an
 * antiforgery token, the POST checks it before it uses any field and ends in a redirect. The class
 * keeps no state, so what lasts between requests lies in the injected services and in the
 * browser's cookies.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http.Features;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>The operator's side of the server: the dashboard, the players, the summary for scripts, the settings
/// and the fault switches, all behind <see cref="AdminFilter"/>; and the sign-in page in front of them.</summary>
public static class AdminEndpoints
{
    private const int PlayersPerPage = 50;
    /// <summary>
    /// Both the default and the upper limit for the count query value of the entries route.
    /// </summary>
    private const int EntriesPerPage = 1000;

    /// <summary>Maps the operator's endpoints on <paramref name="app"/>.</summary>
    public static void Map(WebApplication app)
    {
        // Mapped outside the filtered group, because a browser without the cookie would otherwise
        // be refused the very page that gives it one.
        app.MapGet("/admin/login", (HttpContext ctx, IAntiforgery antiforgery, AdminAccess access) =>
            Html(ctx, Pages.Login(antiforgery.GetAndStoreTokens(ctx), access.SessionCookie is not null, null)));
        app.MapPost("/admin/login", SignInAsync);

        // The empty prefix leaves the paths as written and only adds the filter. A new operator
        // route belongs on this group, not on the app; the nested faults group inherits the
        // filter.
        var admin = app.MapGroup("").AddEndpointFilter<AdminFilter>();
        admin.MapGet("/", async (HttpContext ctx, IHqStore store, FaultSwitches faults, HqServerSettings settings, TimeProvider time) =>
        {
            var data = await store.GetDashboardAsync(time.GetUtcNow().ToUnixTimeMilliseconds(), ctx.RequestAborted);
            // TakeAsync lets rules read earlier serve for up to CacheFor, so they are read again
            // here to show a change made through another server.
            await faults.RefreshAsync(ctx.RequestAborted);
            return Html(ctx, Pages.Dashboard(data, HqServerHost.StorageName(store), faults.ToString(), settings.PageRefreshSeconds));
        });
        admin.MapGet("/players", async (HttpContext ctx, IHqStore store, TimeProvider time, string? q, string? after) =>
        {
            // Blank text and text over 256 characters after trimming count as no search: " bob "
            // looks for "bob", while 257 letters give the list without a search.
            var search = q?.Trim() is { Length: > 0 and <= 256 } text ? text : null;
            var page = await store.ListPlayersAsync(search, Cursor(after), PlayersPerPage, time.GetUtcNow().ToUnixTimeMilliseconds(), ctx.RequestAborted);
            return Html(ctx, Pages.PlayerList(page, search, after is not null));
        });
        admin.MapGet("/players/{playerId:long}", async (HttpContext ctx, IHqStore store, TimeProvider time, long playerId) =>
        {
            var player = await store.GetPlayerAsync(playerId, time.GetUtcNow().ToUnixTimeMilliseconds(), ctx.RequestAborted);
            return player is null ? Html(ctx, Pages.NotFound($"No player {playerId}."), 404) : Html(ctx, Pages.Player(player));
        });
        // The long constraint keeps "/players/5.json" from matching the page route above. A
        // missing or negative after becomes 0; count is held to 1 to 1000, so 0 gives 1, and 5000
        // or no value gives 1000.
        admin.MapGet("/players/{playerId:long}.json", async (HttpContext ctx, IHqStore store, long playerId, long? after, int? count) =>
        {
            // A page at a time, so that one player's data cannot make one answer as large as the database.
            var page = await store.GetSessionEntriesAsync(playerId, Math.Max(0, after ?? 0), Math.Clamp(count ?? EntriesPerPage, 1, EntriesPerPage), ctx.RequestAborted);
            await TrackerApi.WriteAsync(ctx, 200, Pages.PlayerEntries(playerId, page));
        });
        admin.MapGet("/summary.json", async (HttpContext ctx, IHqStore store, FaultSwitches faults, RequestCounts requests) =>
        {
            var summary = await store.GetSummaryAsync(0, ctx.RequestAborted);
            await faults.RefreshAsync(ctx.RequestAborted);
            await TrackerApi.WriteAsync(ctx, 200, Pages.Summary(summary, store.Kind, faults, requests));
        });

        admin.MapGet("/admin/settings", async (HttpContext ctx, RemoteSettings remote, IHqStore store, IAntiforgery antiforgery) =>
            Html(ctx, Pages.Settings(await remote.ListAsync(ctx.RequestAborted), await store.GetSettingChangesAsync(20, ctx.RequestAborted),
                antiforgery.GetAndStoreTokens(ctx), [], ctx.Request.Query["saved"].ToString())));
        admin.MapPost("/admin/settings", ChangeSettingsAsync);

        var faults = admin.MapGroup("/admin/faults");
        faults.MapGet("", async (FaultSwitches f, CancellationToken ct) =>
        {
            await f.RefreshAsync(ct);
            return Json(FaultState(f));
        });
        // POST and PUT share a handler because both replace the whole set of rules.
        faults.MapPost("", SetFaultsAsync);
        faults.MapPut("", SetFaultsAsync);
        faults.MapDelete("", async (FaultSwitches f, ILogger<FaultSwitches> log, CancellationToken ct) =>
        {
            await f.ClearAsync(ct);
            log.LogInformation("Fault switches: none");
            return Json(FaultState(f));
        });
    }

    private static async Task<IResult> ChangeSettingsAsync(HttpContext ctx, RemoteSettings remote, IHqStore store, IAntiforgery antiforgery, AdminAccess access, ILogger<RemoteSettings> log)
    {
        // Must come before the antiforgery check, which may itself read the form to find its
        // token; the form is parsed once and kept, so limits set later would have no effect.
        AllowLargerForm(ctx);
        if (!await antiforgery.IsRequestValidAsync(ctx))
            return Html(ctx, Pages.NotFound("The form has expired or did not come from this server's settings page; open the page again."), 400);
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        // A dot in the field name marks a setting, which keeps changedBy out; a setting named
        // without a dot would be ignored. A field sent twice arrives joined by a comma, as "1,2".
        var submitted = form.Where(f => f.Key.Contains('.', StringComparison.Ordinal)).ToDictionary(f => f.Key, f => f.Value.ToString(), StringComparer.Ordinal);
        var name = form["changedBy"].ToString().Trim();
        var by = (name.Length is > 0 and <= 100 ? name + ", " : "") + access.Describe(ctx);
        var (problems, changed) = await remote.ChangeAsync(submitted, by, ctx.RequestAborted);
        if (problems.Count > 0)
            return Html(ctx, Pages.Settings(await remote.ListAsync(ctx.RequestAborted), await store.GetSettingChangesAsync(20, ctx.RequestAborted),
                antiforgery.GetAndStoreTokens(ctx), problems, ""), 400);
        if (changed.Count > 0) log.LogInformation("Settings changed by {By}: {Names}", by, string.Join(", ", changed));
        // Redirecting makes a browser reload repeat the GET and not the change. Escaping is needed
        // as the names are joined with ", ": "a.b, c.d" travels as "a.b%2C%20c.d".
        return Results.Redirect("/admin/settings?saved=" + Uri.EscapeDataString(changed.Count == 0 ? "nothing changed" : string.Join(", ", changed)), false);
    }

    private static async Task<IResult> SignInAsync(HttpContext ctx, AdminAccess access, IAntiforgery antiforgery)
    {
        // AdminFilter does not run for this route, so its cross-site check is called by hand.
        if (AdminFilter.IsCrossSiteChange(ctx.Request)) return Html(ctx, Pages.NotFound("Sign in from this server's own page."), 403);
        if (!await antiforgery.IsRequestValidAsync(ctx))
            return Html(ctx, Pages.NotFound("The form has expired; open the sign-in page again."), 400);
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        // IsToken is false for every input when no admin token is set, so signing in then ends
        // here too.
        if (!access.IsToken(form["token"].ToString()) || access.SessionCookie is null)
            return Html(ctx, Pages.Login(antiforgery.GetAndStoreTokens(ctx), access.SessionCookie is not null, "That is not the admin token."), 403);
        // The value is derived from the admin token alone, so it is the same for each browser and
        // stops working when the token changes. With no expiry given, it lasts for the browser
        // session. Secure follows the request's scheme, since a browser would not send a Secure
        // cookie back over plain HTTP.
        ctx.Response.Cookies.Append(AdminAccess.CookieName, access.SessionCookie, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = ctx.Request.IsHttps,
            Path = "/",
        });
        return Results.Redirect("/", false);
    }

    /// <summary>
    /// The text replaces all rules and is not added to them, so an empty body clears them.
    /// </summary>
    private static async Task<IResult> SetFaultsAsync(HttpContext ctx, FaultSwitches faults, ILogger<FaultSwitches> log)
    {
        // The body is the fault text itself, as `curl --data 'http500@initialize'` sends it, or a form field
        // "faults"; curl labels a plain body as a form, so both arrive the same way.
        string faultText;
        using (var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8))
            faultText = await reader.ReadToEndAsync(ctx.RequestAborted);
        // Decoding comes before the prefix is cut: "faults=delay%3D500+drop" becomes
        // "faults=delay=500 drop", then two rules, as the space from "+" separates rules.
        if (ctx.Request.HasFormContentType) faultText = WebUtility.UrlDecode(faultText);
        if (faultText.StartsWith("faults=", StringComparison.Ordinal)) faultText = faultText["faults=".Length..];
        try
        {
            await faults.SetAsync(faultText, ctx.RequestAborted);
        }
        catch (FormatException e)
        {
            // SetAsync parses the whole text before it stores anything, so the rules reported
            // beside the error are those still in force.
            return Json(new JsonObject { ["error"] = e.Message, ["faults"] = faults.ToString() }, 400);
        }
        log.LogInformation("Fault switches: {Faults}", faults.ToString() is { Length: > 0 } text ? text : "none");
        return Json(FaultState(faults));
    }

    private static JsonObject FaultState(FaultSwitches faults)
    {
        var rules = new JsonArray();
        // Keys that do not apply stay present as null. "delay=500@initialize*3" gives delayMs 500,
        // code null, endpoint "initialize" and remaining 3; a null endpoint means all endpoints, a
        // null remaining means no limit.
        foreach (var rule in faults.Rules)
            rules.Add(new JsonObject
            {
                ["fault"] = FaultSwitches.NameOf(rule.Kind),
                ["delayMs"] = rule.Kind == FaultKind.Delay ? rule.DelayMs : null,
                ["code"] = rule.Code,
                ["endpoint"] = rule.Endpoint,
                ["remaining"] = rule.Remaining,
            });
        return new JsonObject { ["faults"] = faults.ToString(), ["rules"] = rules };
    }

    /// <summary>The settings form has a field per setting, more than the tracker's forms may have.</summary>
    private static void AllowLargerForm(HttpContext ctx) =>
        ctx.Features.Set<IFormFeature>(new FormFeature(ctx.Request, new FormOptions { ValueCountLimit = 1024, ValueLengthLimit = 65536 }));

    /// <summary>"LASTSEEN.PLAYERID" of the last row of the page before; anything else starts from the top.</summary>
    private static PlayerCursor? Cursor(string? after)
    {
        // "1700.42" gives last seen 1700 and player 42. No dot (-1) or a leading dot (0) fails the
        // test below, and NumberStyles.None takes digits only, so signs, spaces and a second dot
        // yield null.
        var dot = after?.IndexOf('.') ?? -1;
        return dot > 0
            && long.TryParse(after.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var seen)
            && long.TryParse(after.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? new PlayerCursor(seen, id) : null;
    }

    private static IResult Json(JsonNode body, int status = 200) =>
        Results.Text(body.ToJsonString(TrackerApi.Json), "application/json; charset=utf-8", Encoding.UTF8, status);

    /// <summary>
    /// Every page passes through here to get the same headers. A script, image or outside
    /// stylesheet added to a page would be blocked by the browser until the policy below allows it.
    /// </summary>
    private static IResult Html(HttpContext ctx, string html, int status = 200)
    {
        ctx.Response.Headers.CacheControl = "no-store";
        // Inline styles only: the pages run no script and load nothing from anywhere.
        ctx.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
        ctx.Response.Headers.XContentTypeOptions = "nosniff";
        return Results.Text(html, "text/html; charset=utf-8", Encoding.UTF8, status);
    }
}
