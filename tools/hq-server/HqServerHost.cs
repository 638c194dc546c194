using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>A running reference backend: the web server, its store and its fault switches. Tests start one
/// in-process on port 0; the program starts one on the configured address.</summary>
public sealed class HqServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private HqServerHost(WebApplication app, IHqStore store, FaultSwitches faults, RequestCounts requests, HqServerSettings settings, Uri baseAddress)
    {
        _app = app;
        Requests = requests;
        Store = store;
        Faults = faults;
        Settings = settings;
        BaseAddress = baseAddress;
    }

    /// <summary>The first address the server listens on, with the real port, ending in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The tracker URL a client is configured with: the base address followed by "/tracker".</summary>
    public string TrackerUrl => BaseAddress.ToString().TrimEnd('/') + "/tracker";

    /// <summary>The store the server writes to.</summary>
    public IHqStore Store { get; }

    /// <summary>The fault switches in force; may be changed at any time.</summary>
    public FaultSwitches Faults { get; }

    /// <summary>Requests received per tracker endpoint.</summary>
    public RequestCounts Requests { get; }

    /// <summary>The settings the server runs with. The game settings, remote settings, A/B test and quality setting
    /// may be changed between requests; the next registration answers with the new values.</summary>
    public HqServerSettings Settings { get; }

    /// <summary>Opens the store (creating its schema when missing) and starts listening.</summary>
    /// <exception cref="FormatException">The fault switches in the settings are not valid.</exception>
    public static async Task<HqServerHost> StartAsync(HqServerSettings settings, CancellationToken ct = default)
    {
        var faults = new FaultSwitches();
        faults.Set(settings.Faults);
        var requests = new RequestCounts();
        IHqStore store = settings.Postgres.Length > 0 ? new PostgresHqStore(settings.Postgres) : new SqliteHqStore(settings.Database);
        try
        {
            await store.InitializeAsync(ct);
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
            builder.Logging.ClearProviders();
            if (settings.LogToConsole)
            {
                builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
                builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
                // A failed start (address in use) is reported by the program in one line.
                builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
            }
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = 4 * 1024 * 1024;
            });
            builder.Services.Configure<FormOptions>(o =>
            {
                o.ValueLengthLimit = 4 * 1024 * 1024;
                o.ValueCountLimit = 64;
            });
            var app = builder.Build();
            app.Urls.Clear();
            foreach (var url in settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) app.Urls.Add(url);
            Map(app, settings, store, faults, requests);
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
            var first = addresses.First().Replace("//[::]:", "//localhost:").Replace("//0.0.0.0:", "//localhost:");
            return new HqServerHost(app, store, faults, requests, settings, new Uri(first.TrimEnd('/') + "/"));
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Completes when the server has been asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops listening and closes the store.</summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync(TimeSpan.FromSeconds(5));
        await _app.DisposeAsync();
        await Store.DisposeAsync();
    }

    private static void Map(WebApplication app, HqServerSettings settings, IHqStore store, FaultSwitches faults, RequestCounts requests)
    {
        var tracker = new TrackerApi(settings, store, faults, requests, app.Logger);
        var admin = new AdminAccess(settings.AdminToken);

        async Task<bool> RefuseNonAdmin(HttpContext ctx)
        {
            if (admin.IsAllowed(ctx.Connection.RemoteIpAddress, ctx.Request.Headers[AdminAccess.TokenHeader].FirstOrDefault())) return false;
            await TrackerApi.WriteAsync(ctx, 403, new JsonObject { ["error"] = "only from this machine or with the X-Hq-Admin-Token header" });
            return true;
        }

        app.MapPost("/tracker/{endpoint}", (HttpContext ctx, string endpoint) => tracker.HandleAsync(ctx, endpoint));

        app.MapGet("/", async ctx =>
        {
            if (await RefuseNonAdmin(ctx)) return;
            var summary = await store.GetSummaryAsync(Pages.RecentCount, ctx.RequestAborted);
            ctx.Response.ContentType = "text/html; charset=utf-8";
            ctx.Response.Headers.CacheControl = "no-store";
            ctx.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'";
            await ctx.Response.WriteAsync(Pages.Html(summary, StorageName(settings, store), faults, settings.PageRefreshSeconds), ctx.RequestAborted);
        });

        app.MapGet("/summary.json", async ctx =>
        {
            if (await RefuseNonAdmin(ctx)) return;
            var summary = await store.GetSummaryAsync(0, ctx.RequestAborted);
            await TrackerApi.WriteAsync(ctx, 200, Pages.Summary(summary, store.Kind, faults, requests));
        });

        app.MapGet("/players/{playerId:long}.json", async (HttpContext ctx, long playerId) =>
        {
            if (await RefuseNonAdmin(ctx)) return;
            var entries = await store.GetSessionEntriesAsync(playerId, ctx.RequestAborted);
            await TrackerApi.WriteAsync(ctx, 200, Pages.PlayerEntries(playerId, entries));
        });

        app.MapGet("/admin/faults", async ctx =>
        {
            if (await RefuseNonAdmin(ctx)) return;
            await TrackerApi.WriteAsync(ctx, 200, FaultState(faults));
        });

        async Task SetFaults(HttpContext ctx)
        {
            if (await RefuseNonAdmin(ctx)) return;
            // The body is the fault text itself, as `curl --data 'http500@initialize'` sends it, or a form field
            // "faults"; curl labels a plain body as a form, so both arrive the same way.
            string faultText;
            using (var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8))
                faultText = await reader.ReadToEndAsync(ctx.RequestAborted);
            if (ctx.Request.HasFormContentType) faultText = WebUtility.UrlDecode(faultText);
            if (faultText.StartsWith("faults=", StringComparison.Ordinal)) faultText = faultText["faults=".Length..];
            try
            {
                faults.Set(faultText);
            }
            catch (FormatException e)
            {
                await TrackerApi.WriteAsync(ctx, 400, new JsonObject { ["error"] = e.Message, ["faults"] = faults.ToString() });
                return;
            }
            app.Logger.LogInformation("Fault switches: {Faults}", faults.ToString() is { Length: > 0 } text ? text : "none");
            await TrackerApi.WriteAsync(ctx, 200, FaultState(faults));
        }

        app.MapPost("/admin/faults", SetFaults);
        app.MapPut("/admin/faults", SetFaults);
        app.MapDelete("/admin/faults", async ctx =>
        {
            if (await RefuseNonAdmin(ctx)) return;
            faults.Clear();
            app.Logger.LogInformation("Fault switches: none");
            await TrackerApi.WriteAsync(ctx, 200, FaultState(faults));
        });
    }

    private static JsonObject FaultState(FaultSwitches faults)
    {
        var rules = new JsonArray();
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

    private static string StorageName(HqServerSettings settings, IHqStore store) =>
        store is SqliteHqStore sqlite ? "SQLite " + sqlite.FilePath : "PostgreSQL";
}

/// <summary>Who may use the page, the summary and the fault switches: callers on this machine, and others that
/// send the admin token (when one is set) in the "X-Hq-Admin-Token" header.</summary>
public sealed class AdminAccess(string adminToken)
{
    /// <summary>The header that carries the admin token.</summary>
    public const string TokenHeader = "X-Hq-Admin-Token";

    private readonly byte[]? _tokenHash = adminToken.Length > 0 ? SHA256.HashData(Encoding.UTF8.GetBytes(adminToken)) : null;

    /// <summary>Whether a request from <paramref name="remote"/> carrying <paramref name="token"/> is let in.</summary>
    public bool IsAllowed(IPAddress? remote, string? token)
    {
        if (remote is not null && IPAddress.IsLoopback(remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote)) return true;
        if (_tokenHash is null || token is null) return false;
        // Hashing first keeps the comparison's time independent of the token's length and content.
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(token)), _tokenHash);
    }
}
