using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.DataProtection;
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
        FaultSwitches.Parse(settings.Faults);
        var requests = new RequestCounts();
        var store = await OpenStoreAsync(settings, ct);
        store.Quota = new DailyQuota(settings.QuotaEntriesPerDay, settings.QuotaBytesPerDay, settings.QuotaEventsPerDay);
        var faults = new FaultSwitches(store, TimeProvider.System);
        try
        {
            // Faults named at start replace those of the database; without any, a server joins the others (or
            // a restart keeps what was switched on before it, as the start line shows).
            if (string.IsNullOrWhiteSpace(settings.Faults)) await faults.RefreshAsync(ct);
            else await faults.SetAsync(settings.Faults, ct);
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
            builder.Logging.ClearProviders();
            if (settings.LogToConsole) builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
            if (settings.LogFile.Length > 0) builder.Logging.AddProvider(new FileLogProvider(settings.LogFile));
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
            // A failed start (address in use) is reported by the program in one line.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
            // The program prints its own start line on the console; the file gets one as well.
            builder.Logging.AddFilter<Microsoft.Extensions.Logging.Console.ConsoleLoggerProvider>(StartCategory, LogLevel.None);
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
            builder.Logging.AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
            builder.Services.AddSingleton(settings);
            builder.Services.AddSingleton<IHqStore>(store);
            builder.Services.AddSingleton(faults);
            builder.Services.AddSingleton(requests);
            builder.Services.AddSingleton(TimeProvider.System);
            builder.Services.AddSingleton(new AdminAccess(settings.AdminToken, settings.TrustedProxyAddresses));
            var hostNames = new HostNames();
            builder.Services.AddSingleton(hostNames);
            builder.Services.AddSingleton<RemoteSettings>();
            builder.Services.AddSingleton<TrackerApi>();
            builder.Services.AddDataProtection().SetApplicationName("pilewright-hq-server");
            builder.Services.Configure<Microsoft.AspNetCore.DataProtection.KeyManagement.KeyManagementOptions>(o => o.XmlRepository = new StoreKeyRepository(store));
            builder.Services.AddAntiforgery(o =>
            {
                o.Cookie.Name = "hq-antiforgery";
                o.FormFieldName = "__antiforgery";
            });
            var app = builder.Build();
            app.Urls.Clear();
            foreach (var url in settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) app.Urls.Add(url);
            TrackerApi.Map(app.MapGroup("/tracker"));
            AdminEndpoints.Map(app);
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
            hostNames.Known = new KnownHosts(addresses, settings.AllowedHostNames);
            var first = addresses.First().Replace("//[::]:", "//localhost:").Replace("//0.0.0.0:", "//localhost:");
            app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(StartCategory).LogInformation("listening on {Address}, {Settings}", first, settings);
            return new HqServerHost(app, store, faults, requests, settings, new Uri(first.TrimEnd('/') + "/"));
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Opens the configured store, creating its schema when missing.</summary>
    public static async Task<SqlHqStore> OpenStoreAsync(HqServerSettings settings, CancellationToken ct = default)
    {
        SqlHqStore store = settings.Postgres.Length > 0 ? new PostgresHqStore(settings.Postgres) : new SqliteHqStore(settings.Database);
        try
        {
            await store.InitializeAsync(ct);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    private const string StartCategory = "Pilewright.HqServer.Start";

    /// <summary>Completes when the server has been asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops listening and closes the store.</summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync(TimeSpan.FromSeconds(5));
        await _app.DisposeAsync();
        await Store.DisposeAsync();
    }

    internal static string StorageName(IHqStore store) =>
        store is SqliteHqStore sqlite ? "SQLite " + sqlite.FilePath : "PostgreSQL";
}
