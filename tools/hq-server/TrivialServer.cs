namespace Pilewright.HqServer;

/// <summary>hq-server --trivial: the cheapest server that speaks the tracker's protocol — it reads each form and
/// answers success without storing anything. It is the yardstick the load tool measures the real server against,
/// on the same machine in the same run: the same web stack, no storage.</summary>
public static class TrivialServer
{
    /// <summary>Serves on <paramref name="urls"/> until stopped; prints the address on the first line.</summary>
    public static async Task<int> RunAsync(string urls)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        await using var app = builder.Build();
        app.Urls.Clear();
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) app.Urls.Add(url);
        long players = 0;
        app.MapPost("/tracker/{endpoint}", async (HttpContext ctx) =>
        {
            await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            ctx.Response.ContentType = "application/json; charset=utf-8";
            await ctx.Response.WriteAsync("{\"ServerReturnCode\":0,\"playerId\":" + Interlocked.Increment(ref players) + "}", ctx.RequestAborted);
        });
        app.MapGet("/summary.json", () => Results.Text("{\"players\":[]}", "application/json"));
        await app.StartAsync();
        Console.WriteLine("hq-server: trivial endpoint (stores nothing) listening on " + string.Join(", ", app.Urls));
        await app.WaitForShutdownAsync();
        return 0;
    }
}
