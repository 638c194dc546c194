/*
 * Answers the game client's tracker posts and passes their data to the store. Map binds each route
 * to HandleAsync, which counts the request, reads the form, checks the credentials, takes a fault
 * switch and only then runs the endpoint's own handler. A handler reads its fields through Form,
 * calls the store and returns an HTTP status with a JSON body; it reports a bad field by throwing
 * BadFieldException, which HandleAsync turns into an answer. Store calls get no cancellation token
 * from the request, so a client that hangs up does not interrupt a write.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Connections.Features;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>The game's tracker endpoints under /tracker: every request is a form post that starts with
/// "clientApiVersion", "secretKey" and "gameId"; every answer is a JSON object with "ServerReturnCode".</summary>
public sealed class TrackerApi
{
    /// <summary>"ServerReturnCode" values this server answers with.</summary>
    public static class Codes
    {
        /// <summary>Accepted.</summary>
        public const int Ok = 0;
        /// <summary>The code1 and http500 fault switches.</summary>
        public const int Fault = 1;
        /// <summary>Unknown game id or wrong secret key.</summary>
        public const int Refused = 2;
        /// <summary>A field is missing or malformed.</summary>
        public const int BadRequest = 3;
        /// <summary>The player id was never registered here.</summary>
        public const int UnknownPlayer = 4;
        /// <summary>The player has stored its quota for today; nothing of the request was stored, send it again
        /// after the Retry-After seconds (HTTP 429).</summary>
        public const int QuotaExceeded = 5;
        /// <summary>The server failed to store the request; send it again later.</summary>
        public const int ServerError = -1;
    }

    /// <summary>The endpoint names, as they follow "/tracker/".</summary>
    public static readonly IReadOnlySet<string> Endpoints = new SortedSet<string>(StringComparer.Ordinal)
    {
        "initialize", "updateSession", "updateSessionData", "updateSessionDataSuccess", "updatePlayerProgress",
        "updatePlayerAppsFlyerAttributes", "updatePlayerPushAttributes", "updatePlayerAbTestAttributes",
        "updatePlayerAdvertiserId", "performance",
    };

    /// <summary>Answers escape only what JSON requires (quotes, backslashes, control characters), so that simple
    /// client-side readers see plain text; the answers are never embedded in HTML.</summary>
    internal static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The default limit of a text field, in characters; a handler passes its own limit where a
    /// field needs another.
    /// </summary>
    private const int MaxText = 4096;
    /// <summary>
    /// The most keys one confirmation may carry: 10,000 pass, 10,001 are refused as a whole.
    /// </summary>
    private const int MaxKeys = 10_000;

    private readonly HqServerSettings _settings;
    private readonly IHqStore _store;
    private readonly FaultSwitches _faults;
    private readonly RequestCounts _counts;
    private readonly RemoteSettings _remote;
    private readonly ILogger _log;
    /// <summary>
    /// The SHA-256 of the configured key, computed once; IsAuthorised compares the hash of each
    /// given key with it.
    /// </summary>
    private readonly byte[] _secretHash;

    public TrackerApi(HqServerSettings settings, IHqStore store, FaultSwitches faults, RequestCounts counts, RemoteSettings remote, ILogger<TrackerApi> log)
    {
        _settings = settings;
        _store = store;
        _faults = faults;
        _counts = counts;
        _remote = remote;
        _log = log;
        // IsAuthorised must use the same encoding and hash, or no key would match.
        _secretHash = SHA256.HashData(Encoding.UTF8.GetBytes(settings.SecretKey));
    }

    /// <summary>Maps one POST per tracker endpoint under <paramref name="tracker"/>, and an answer for any other name.</summary>
    public static void Map(RouteGroupBuilder tracker)
    {
        // The name is given twice on each of these lines: as the route, and as the string under
        // which HandleAsync counts the request and looks up fault switches. Keep the two equal,
        // and the name listed in Endpoints.
        tracker.MapPost("/initialize", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "initialize", api.InitializeAsync));
        tracker.MapPost("/updateSession", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updateSession", api.LegacySessionAsync));
        tracker.MapPost("/updateSessionData", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updateSessionData", api.SessionDataAsync));
        tracker.MapPost("/updateSessionDataSuccess", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updateSessionDataSuccess", api.SessionDataSuccessAsync));
        tracker.MapPost("/updatePlayerProgress", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updatePlayerProgress", api.ProgressAsync));
        tracker.MapPost("/updatePlayerAppsFlyerAttributes", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updatePlayerAppsFlyerAttributes", api.AttributionAsync));
        tracker.MapPost("/updatePlayerPushAttributes", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updatePlayerPushAttributes", api.PushTokenAsync));
        tracker.MapPost("/updatePlayerAbTestAttributes", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updatePlayerAbTestAttributes", api.AbTestAsync));
        tracker.MapPost("/updatePlayerAdvertiserId", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "updatePlayerAdvertiserId", api.AdvertiserIdAsync));
        tracker.MapPost("/performance", (HttpContext ctx, TrackerApi api) => api.HandleAsync(ctx, "performance", api.PerformanceAsync));
        // Fixed routes win over this pattern, so it sees only other names of one segment. It
        // answers at once, without counting the request or checking credentials.
        tracker.MapPost("/{endpoint}", (HttpContext ctx) => WriteAsync(ctx, 404, Error(Codes.BadRequest, "unknown endpoint")));
    }

    /// <summary>Handles a POST to /tracker/<paramref name="endpoint"/>: counts it, applies the fault switches,
    /// reads the form, checks the game's credentials and answers with what <paramref name="handle"/> returns.</summary>
    private async Task HandleAsync(HttpContext ctx, string endpoint, Func<Form, Task<(int, JsonObject)>> handle)
    {
        // Counted before any check, so refused and unreadable requests are in the figures too.
        _counts.Add(endpoint);
        IFormCollection form;
        try
        {
            // Checked first because ReadFormAsync throws InvalidOperationException for another
            // content type, which the filter below does not catch.
            if (!ctx.Request.HasFormContentType)
            {
                await WriteAsync(ctx, 415, Error(Codes.BadRequest, "expected a form post (application/x-www-form-urlencoded or multipart/form-data)"));
                return;
            }
            form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OperationCanceledException or BadHttpRequestException)
        {
            // The same exceptions arise when the client hangs up halfway; then nobody is left to
            // answer.
            if (!ctx.RequestAborted.IsCancellationRequested) await WriteAsync(ctx, 400, Error(Codes.BadRequest, "the form could not be read"));
            return;
        }

        if (!IsAuthorised(form))
        {
            await WriteAsync(ctx, 403, Error(Codes.Refused, "unknown game id or wrong secret key"));
            return;
        }

        // Taken only now, so that a request which is refused anyway does not use up a counted switch.
        var (delay, action) = await _faults.TakeAsync(endpoint, ctx.RequestAborted);
        // A slow server finishes what it has read even when the client has stopped waiting.
        if (delay > 0) await Task.Delay(delay, CancellationToken.None);

        // These kinds end the request before the handler runs, so nothing of it is stored. No
        // switch, or one of another kind such as LostAnswer, goes on to the handler.
        switch (action?.Kind)
        {
            case FaultKind.Refuse:
            case FaultKind.Drop:
                Reset(ctx);
                return;
            case FaultKind.Http500:
                await WriteAsync(ctx, 500, Error(Codes.Fault, "simulated server error"));
                return;
            case FaultKind.Garbage:
                // Status 200 with a body that is not JSON: a client that looks only at the status
                // would take this for a success.
                ctx.Response.StatusCode = 200;
                ctx.Response.ContentType = "text/html";
                await ctx.Response.WriteAsync("}{ <html>simulated garbage, not JSON", CancellationToken.None);
                return;
            case FaultKind.Code1:
                await WriteAsync(ctx, 200, Error(Codes.Fault, "simulated failure"));
                return;
            case FaultKind.Code:
                var code = action.Code!;
                // A code that parses as an int is sent as a JSON number, anything else as a
                // string: "-3" gives -3, while "1.5" gives "1.5".
                await WriteAsync(ctx, 200, new JsonObject
                {
                    ["ServerReturnCode"] = int.TryParse(code, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : code,
                    ["error"] = "simulated failure",
                });
                return;
        }

        (int Status, JsonObject Body) answer;
        // Handlers signal failure by throwing, and here each kind gets its status: 400 for a bad
        // field, 429 for the quota, 500 for the rest. The answer is kept in a variable, not
        // written at once, because a switch may still suppress it.
        try
        {
            answer = await handle(new Form(form));
        }
        catch (BadFieldException e)
        {
            _log.LogWarning("/{Endpoint}: {Problem}", endpoint, e.Message);
            answer = (400, Error(Codes.BadRequest, e.Message));
        }
        catch (QuotaExceededException e)
        {
            _log.LogWarning("/{Endpoint}: {Problem}", endpoint, e.Message);
            // Headers must be set before WriteAsync starts the body.
            ctx.Response.Headers.RetryAfter = e.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            answer = (429, Error(Codes.QuotaExceeded, e.Message));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The details go to the log only; the client gets a general message.
            _log.LogError(e, "/{Endpoint} failed", endpoint);
            answer = (500, Error(Codes.ServerError, "the request could not be stored; send it again later"));
        }

        // Acts after the handler, so the data may be stored while the client sees a broken
        // connection. This is how to try out a client that sends again what the server already
        // has.
        if (action?.Kind == FaultKind.LostAnswer)
        {
            Reset(ctx);
            return;
        }
        await WriteAsync(ctx, answer.Status, answer.Body);
    }

    private async Task<(int, JsonObject)> InitializeAsync(Form f)
    {
        // Only the device id is required. Missing numbers become 0 and missing texts become empty,
        // but a missing advertiser id becomes null.
        var device = new DeviceRegistration(
            f.Required("deviceId", 256), f.Int("platform"), f.Int("environment"), f.Int("userAge"), f.Text("lang"),
            f.Text("deviceModel"), f.Text("deviceOs"), f.Text("clientVersion"), f.Text("clientApiVersion"),
            f.Optional("advertiserId"));
        var player = await _store.RegisterAsync(device, Now, CancellationToken.None);
        var body = new JsonObject { ["ServerReturnCode"] = Codes.Ok, ["playerId"] = player.PlayerId };
        // A test stored with the player wins over the configured one. When both ids are 0, the
        // answer has no test fields at all.
        if (player.AbTestId != 0)
        {
            body["abTestId"] = player.AbTestId;
            body["abTestGroup"] = player.AbTestGroup;
        }
        else if (_settings.AbTestId != 0)
        {
            body["abTestId"] = _settings.AbTestId;
            // Spreads players over groups 1 to AbTestGroups by their id: with 3 groups, player 7
            // gets 1 + 7 % 3 = 2, and the same again on each start while the settings stay.
            // AbTestGroups must not be 0. The group is only answered here; this method does not
            // store it.
            body["abTestGroup"] = (int)(1 + player.PlayerId % _settings.AbTestGroups);
        }
        var (gameSettings, remoteSettings) = await _remote.AnswerAsync(CancellationToken.None);
        body["gameSettings"] = gameSettings;
        body["serverTime"] = Now;
        // Left out of the answer, not sent as null, when no quality is configured.
        if (_settings.QualitySetting is { } quality) body["qualitySetting"] = quality;
        body["settings"] = remoteSettings;
        return (200, body);
    }

    private async Task<(int, JsonObject)> SessionDataAsync(Form f)
    {
        var playerId = f.PlayerId();
        // The field as a whole has no limit here; ParseSessionData limits the parts. Parsing ends
        // before the store is called, so one bad entry refuses the whole request.
        var entries = ParseSessionData(f.Required("sessionData", int.MaxValue));
        // Null means an unknown player; 0 is a success that added nothing.
        var added = await _store.AddSessionEntriesAsync(playerId, entries, Now, CancellationToken.None);
        return added is null ? UnknownPlayer() : (200, new JsonObject { ["ServerReturnCode"] = Codes.Ok, ["added"] = added.Value });
    }

    private async Task<(int, JsonObject)> SessionDataSuccessAsync(Form f)
    {
        // Blank parts are dropped but duplicates stay: "a, b,,a" gives a, b, a. A missing field
        // gives no keys, which is still answered with Ok. No player id is read here.
        var keys = f.Text("keys", int.MaxValue).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (keys.Length > MaxKeys) throw new BadFieldException($"\"keys\" holds more than {MaxKeys} keys");
        // One overlong key refuses the whole list; 256 is also the limit for "k" in
        // ParseSessionData, so a key accepted there can be confirmed here.
        if (keys.FirstOrDefault(k => k.Length > 256) is not null) throw new BadFieldException("\"keys\" holds a key longer than 256 characters");
        var confirmed = await _store.ConfirmKeysAsync(keys, Now, CancellationToken.None);
        return (200, new JsonObject { ["ServerReturnCode"] = Codes.Ok, ["confirmed"] = confirmed });
    }

    private Task<(int, JsonObject)> LegacySessionAsync(Form f)
    {
        var session = new LegacySession(f.Int("duration"), f.Int("rewardedWatched"), f.Int("interstitialWatched"), f.Int("bannerWatched"),
            f.Int("estBannerRevenue"), f.Int("estInterstitialRevenue"), f.Int("estRewardedRevenue"));
        // Checked before the store is called, so a refused session leaves nothing behind.
        if (session.Duration < 0) throw new BadFieldException("\"duration\" must not be negative");
        return PlayerWriteAsync(_store.AddLegacySessionAsync(f.PlayerId(), session, Now, CancellationToken.None));
    }

    private async Task<(int, JsonObject)> ProgressAsync(Form f)
    {
        var playerId = f.PlayerId();
        // Steps and batch id are both checked before the store is called; a missing batch id
        // reaches it as null.
        var steps = ParseProgress(f.Required("progress", int.MaxValue));
        var batchId = f.Optional("batchId", 256);
        var outcome = await _store.StoreProgressAsync(playerId, batchId, steps, Now, CancellationToken.None);
        // Any outcome but an unknown player is a plain Ok, so the client is not told which of the
        // others it was.
        return outcome == ProgressOutcome.UnknownPlayer ? UnknownPlayer() : (200, new JsonObject { ["ServerReturnCode"] = Codes.Ok });
    }

    private async Task<(int, JsonObject)> AttributionAsync(Form f)
    {
        var playerId = f.PlayerId();
        // The text need not be JSON: Attribution then yields nothing, and the text is stored all
        // the same.
        var conversionData = f.Required("conversionData", 65536);
        // Read before storing, so that data whose fields cannot be answered is refused and not kept.
        var referral = Attribution(conversionData).ToList();
        // Attribution is a lazy iterator, so it is the ToList above that makes a bad field throw
        // before this write. Called without it, the exception would come in the loop below, with
        // the data already stored.
        if (!await _store.SetAttributionAsync(playerId, conversionData, Now, CancellationToken.None)) return UnknownPlayer();
        var body = new JsonObject { ["ServerReturnCode"] = Codes.Ok };
        foreach (var (key, value) in referral) body[key] = value;
        return (200, body);
    }

    /// <summary>
    /// The fields are read while the arguments are built, so a bad one throws before the store is
    /// called. HandleAsync makes the call inside its try block and catches this like a failure of
    /// the task.
    /// </summary>
    private Task<(int, JsonObject)> PushTokenAsync(Form f) =>
        PlayerWriteAsync(_store.SetPushTokenAsync(f.PlayerId(), f.Required("pushToken"), Now, CancellationToken.None));

    private Task<(int, JsonObject)> AbTestAsync(Form f) =>
        PlayerWriteAsync(_store.SetAbTestAsync(f.PlayerId(), f.Int("abTestId"), f.Int("abTestGroup"), Now, CancellationToken.None));

    private Task<(int, JsonObject)> AdvertiserIdAsync(Form f) =>
        PlayerWriteAsync(_store.SetAdvertiserIdAsync(f.PlayerId(), f.Required("advertiserId"), Now, CancellationToken.None));

    /// <summary>
    /// Reports are stored without a player, so this handler has no unknown-player answer.
    /// </summary>
    private async Task<(int, JsonObject)> PerformanceAsync(Form f)
    {
        var report = new PerformanceReport(f.Text("deviceModel"), f.Text("deviceOs"), f.Int("qualitySetting"), f.Int("initialFps"), f.Int("finalFps"));
        await _store.AddPerformanceAsync(report, Now, CancellationToken.None);
        return (200, new JsonObject { ["ServerReturnCode"] = Codes.Ok });
    }

    /// <summary>
    /// Awaits a store call that the handler has already started; false from the store means that
    /// the player does not exist.
    /// </summary>
    private static async Task<(int, JsonObject)> PlayerWriteAsync(Task<bool> write) =>
        await write ? (200, new JsonObject { ["ServerReturnCode"] = Codes.Ok }) : UnknownPlayer();

    private static (int, JsonObject) UnknownPlayer() => (404, Error(Codes.UnknownPlayer, "unknown player id"));

    /// <summary>The entries of a "sessionData" container: {"impressionDataList":[{"k":..,"d":..,"i":..}]}, or {}.</summary>
    internal static List<SessionEntry> ParseSessionData(string text)
    {
        var entries = new List<SessionEntry>();
        using var doc = ParseJson(text, "sessionData");
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new BadFieldException("\"sessionData\" must be a JSON object");
        // "{}" and a null list are valid and give no entries; only a list of another type is an
        // error.
        if (!doc.RootElement.TryGetProperty("impressionDataList", out var list) || list.ValueKind == JsonValueKind.Null) return entries;
        if (list.ValueKind != JsonValueKind.Array) throw new BadFieldException("\"impressionDataList\" must be an array");
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new BadFieldException("every session entry must be an object");
            // The kind is tested before JsonText, because reading a number as text would throw
            // there and be reported as a broken surrogate pair.
            if (!item.TryGetProperty("k", out var k) || k.ValueKind != JsonValueKind.String || JsonText(k, "k") is not { Length: > 0 and <= 256 } key)
                throw new BadFieldException("a session entry has no key \"k\" (text of 1 to 256 characters)");
            // The kind comes first here too, since TryGetInt32 throws for anything but a number.
            // For 1.5 or 3000000000 it returns false, so fractions and overflow are refused, not
            // rounded.
            if (!item.TryGetProperty("d", out var d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out var duration) || duration < 0)
                throw new BadFieldException($"session entry {key}: \"d\" must be a whole number of seconds, 0 or more");
            // Missing or null gives empty text, a string gives its decoded text, and any other
            // value its JSON as sent: [1, 2] is kept as "[1, 2]", spaces included. That raw text
            // is part of the form field, which Form.Text has already checked.
            var impressions = !item.TryGetProperty("i", out var i) || i.ValueKind == JsonValueKind.Null ? ""
                : i.ValueKind == JsonValueKind.String ? JsonText(i, $"session entry {key}: \"i\"") : i.GetRawText();
            if (impressions.Length > 65536) throw new BadFieldException($"session entry {key}: \"i\" is longer than 65536 characters");
            entries.Add(new SessionEntry(key, duration, impressions));
        }
        return entries;
    }

    /// <summary>The records of a "progress" array: [{"stepName":..,"stepCount":..,"stepDuration":..,"status":..}].</summary>
    internal static List<ProgressStep> ParseProgress(string text)
    {
        using var doc = ParseJson(text, "progress");
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new BadFieldException("\"progress\" must be a JSON array");
        var steps = new List<ProgressStep>();
        foreach (var item in doc.RootElement.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new BadFieldException("every progress record must be an object");
            // As with "k" above, the kind is tested before the text is read. The name found here
            // is used in the messages of Number.
            if (!item.TryGetProperty("stepName", out var n) || n.ValueKind != JsonValueKind.String || JsonText(n, "stepName") is not { Length: > 0 and <= 100 } name)
                throw new BadFieldException("a progress record has no \"stepName\" (text of 1 to 100 characters)");
            // Reads one required whole number of the current record. Unlike Form.Int, a missing
            // field is an error and not 0.
            int Number(string field, bool nonNegative)
            {
                if (!item.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var value) || (nonNegative && value < 0))
                    throw new BadFieldException($"progress record {name}: \"{field}\" must be a whole number{(nonNegative ? ", 0 or more" : "")}");
                return value;
            }
            // Status may be negative; count and duration may not. Fields are read from left to
            // right, so the first bad one is reported.
            steps.Add(new ProgressStep(name, Number("stepCount", true), Number("stepDuration", true), Number("status", false)));
        }
        return steps;
    }

    /// <summary>The referral fields that the client stores from the attribution answer, read from the conversion
    /// data: "refSource" (Organic for organic installs, else the media source), "refCampaign", "refAdGroup",
    /// "refCreative"; a field is left out when the data does not carry it.</summary>
    internal static IEnumerable<(string, string)> Attribution(string conversionData)
    {
        // Parsed in a try block of its own because C# allows no yield return inside a try that has
        // a catch.
        JsonDocument doc;
        try { doc = JsonDocument.Parse(conversionData); }
        catch (JsonException) { yield break; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) yield break;
            // Gives the first of the names that holds non-empty text: with "adgroup" empty and
            // "adset" set to "x", the result is "x". Numbers and nulls are passed over, but text
            // that cannot be stored throws.
            string? Get(params string[] names)
            {
                foreach (var name in names)
                    if (doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && JsonText(v, name) is { Length: > 0 } s) return s;
                return null;
            }
            // Case does not matter, so "organic" becomes "Organic", and a media source is then
            // ignored. With neither, the source stays null and is left out.
            var source = string.Equals(Get("af_status"), "Organic", StringComparison.OrdinalIgnoreCase) ? "Organic" : Get("media_source");
            if (source is not null) yield return ("refSource", source);
            if (Get("campaign") is { } campaign) yield return ("refCampaign", campaign);
            if (Get("adgroup", "adset") is { } adGroup) yield return ("refAdGroup", adGroup);
            if (Get("ad", "creative") is { } creative) yield return ("refCreative", creative);
        }
    }

    private bool IsAuthorised(IFormCollection form)
    {
        // A missing game id is empty text, which does not parse and so counts as wrong.
        var gameOk = int.TryParse(form["gameId"].ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gameId) && gameId == _settings.GameId;
        // Hashing first makes the comparison independent of the key's length as well as its content.
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(form["secretKey"].ToString()));
        var keyOk = CryptographicOperations.FixedTimeEquals(given, _secretHash);
        // Both checks have run by now, and the caller learns only that one of them failed, not
        // which.
        return gameOk & keyOk;
    }

    /// <summary>Resets the connection (TCP RST where the socket is reachable), so the client sees a transport
    /// failure and no answer.</summary>
    internal static void Reset(HttpContext ctx)
    {
        try
        {
            // Lingering for 0 seconds makes the close drop unsent data and send a reset instead of
            // an orderly end. Without a reachable socket, only the abort below takes effect.
            if (ctx.Features.Get<IConnectionSocketFeature>()?.Socket is Socket socket) socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already closed: aborting below is all that is left.
        }
        ctx.Abort();
    }

    internal static JsonObject Error(int code, string message) => new() { ["ServerReturnCode"] = code, ["error"] = message };

    internal static async Task WriteAsync(HttpContext ctx, int status, JsonNode body)
    {
        // With the client gone there is no one to write to, so the status and headers are left
        // alone too.
        if (ctx.RequestAborted.IsCancellationRequested) return;
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        try
        {
            await ctx.Response.WriteAsync(body.ToJsonString(Json), CancellationToken.None);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away; what was stored stays stored.
        }
    }

    /// <summary>
    /// Unix time in milliseconds, read afresh at each use: in InitializeAsync "serverTime" can be
    /// slightly later than the time given to the store.
    /// </summary>
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>A JSON string's text; text that neither store can hold (see <see cref="TextCheck"/>) is a bad field.</summary>
    private static string JsonText(JsonElement element, string field)
    {
        string text;
        try
        {
            text = element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair ("\ud800") cannot become a .NET string.
            throw new BadFieldException($"\"{field}\" holds half of a surrogate pair (text that is not Unicode)");
        }
        return TextCheck.Problem(text) is { } problem ? throw new BadFieldException($"\"{field}\" {problem}") : text;
    }

    private static JsonDocument ParseJson(string text, string field)
    {
        try
        {
            // JSON nested deeper than 16 levels throws JsonException as well, so the client is
            // told that it is not valid JSON.
            return JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            throw new BadFieldException($"\"{field}\" is not valid JSON");
        }
    }

    /// <summary>Typed access to the form fields; every problem becomes a <see cref="BadFieldException"/> naming the field.</summary>
    internal readonly struct Form(IFormCollection form)
    {
        public string Text(string name, int max = MaxText)
        {
            // A missing field reads as empty text. A field sent twice is joined with a comma, so
            // values "1" and "2" read as "1,2". Length is tested first, so overlong text is not
            // scanned.
            var value = form[name].ToString();
            if (value.Length > max) throw new BadFieldException($"\"{name}\" is longer than {max} characters");
            return TextCheck.Problem(value) is { } problem ? throw new BadFieldException($"\"{name}\" {problem}") : value;
        }

        /// <summary>
        /// Empty and missing are the same here: both give null, and so Required refuses both.
        /// </summary>
        public string? Optional(string name, int max = MaxText) => Text(name, max) is { Length: > 0 } value ? value : null;

        public string Required(string name, int max = MaxText) =>
            Optional(name, max) ?? throw new BadFieldException($"\"{name}\" is missing");

        public int Int(string name)
        {
            // Missing or empty gives 0, so a caller cannot tell that from a sent 0. Otherwise "-5"
            // and "+5" pass, while " 5", "1,000" and numbers beyond the int range are refused.
            var text = form[name].ToString();
            if (text.Length == 0) return 0;
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                ? value : throw new BadFieldException($"\"{name}\" must be a whole number");
        }

        public long PlayerId()
        {
            // Digits only: "+5", " 5", "0" and a missing field are refused. Whether the id is
            // registered is not looked up here; the store decides that, and the answer is then 404
            // instead of 400.
            var text = form["playerId"].ToString();
            return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0
                ? id : throw new BadFieldException("\"playerId\" must be a registered player id (a positive whole number)");
        }
    }
}

/// <summary>A request field that is missing or malformed; the message names it.</summary>
public sealed class BadFieldException(string message) : Exception(message);
