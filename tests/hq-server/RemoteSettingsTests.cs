/*
 * Checks the backend's settings page and the guards in front of its admin pages. The round-trip
 * test runs real servers over HTTP: PostSettings fetches the page for its anti-forgery token and
 * submits changes, and Registration then reads what a game client would be given. That order
 * matters, because the token and its cookie come from the page request. The access and cross-site
 * theories need no server and call the guards directly on a hand-made HttpContext, while one last
 * test confirms over HTTP that the cross-site guard is wired in front of the admin routes.
 */
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Pilewright.HqServer;

namespace Pilewright.Tests.HqServer;

/// <summary>The settings page: typed values, the anti-forgery check, what is stored and what the next
/// registration receives.</summary>
public sealed partial class RemoteSettingsTests
{
    /// <summary>
    /// A null third argument means the text must be refused; otherwise it is the stored value as
    /// JSON, so the type shows in the spelling: text comes back in quotes, numbers and booleans do
    /// not. Parsing is strict and culture-free, so a decimal comma, an exponent or a capitalised
    /// boolean fails, and 99999999999 fails because it exceeds the int maximum of 2147483647.
    /// Spaces around a boolean are dropped, but those in text are part of the value.
    /// </summary>
    [Theory]
    [InlineData(SettingType.Bool, "true", "true")]
    [InlineData(SettingType.Bool, " false ", "false")]
    [InlineData(SettingType.Bool, "yes", null)]
    [InlineData(SettingType.Bool, "True", null)]
    [InlineData(SettingType.Int, "-4", "-4")]
    [InlineData(SettingType.Int, "3.5", null)]
    [InlineData(SettingType.Int, "99999999999", null)]
    [InlineData(SettingType.Float, "1.5", "1.5")]
    [InlineData(SettingType.Float, "2", "2")]
    [InlineData(SettingType.Float, "1,5", null)]
    [InlineData(SettingType.Float, "NaN", null)]
    [InlineData(SettingType.Float, "1e3", null)]
    [InlineData(SettingType.Text, " <b>kept as typed</b> ", "\" <b>kept as typed</b> \"")]
    [InlineData(SettingType.Text, "a\0b", null)]
    public void ValuesAreReadByTheTypeTheGameReads(SettingType type, string text, string? json)
    {
        var ok = RemoteSettings.TryRead(type, text, out var value, out var problem);
        Assert.Equal(json is not null, ok);
        if (ok) Assert.Equal(json, value!.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        else Assert.NotEmpty(problem);
    }

    [Fact]
    public async Task AChangeOnThePageReachesTheNextRegistrationAndOutlivesTheSettingsFile()
    {
        var dir = Directory.CreateTempSubdirectory("pilewright-hq-settings-").FullName;
        // Both servers below open this one database file, which is how the second sees what the
        // first stored.
        var db = Path.Combine(dir, "hq.db");
        try
        {
            // The block ends, and so disposes the first server, before the second one opens the
            // same database.
            await using (var server = await HqTestServer.StartSqliteAsync(s => s.Database = db))
            {
                // Three bad values go in one form, so the answer must name all three and not stop
                // at the first.
                var (status, page) = await PostSettings(server, ("game.minClientVersion", "1,5"), ("remote.idfaAuthorizationInterval", "three"), ("game.trackProgress", "yes"));
                Assert.Equal(HttpStatusCode.BadRequest, status);
                Assert.Contains("Nothing was saved", page);
                foreach (var name in new[] { "minClientVersion", "idfaAuthorizationInterval", "trackProgress" }) Assert.Contains(name + ": ", page);
                // 1.0 and 3 are the values in force before a change; getting them again shows that
                // the refused form was not applied in part.
                Assert.Equal((1.0, 3), await Registration(server));

                // A form that did not come from the page (no anti-forgery token, no cookie) changes nothing.
                using (var stranger = new HttpClient { BaseAddress = server.BaseUrl })
                using (var forged = await stranger.PostAsync("admin/settings", new FormUrlEncodedContent([new("game.minClientVersion", "9")])))
                    Assert.Equal(HttpStatusCode.BadRequest, forged.StatusCode);
                Assert.Equal((1.0, 3), await Registration(server));

                (status, page) = await PostSettings(server, ("game.minClientVersion", "2.5"), ("remote.idfaAuthorizationInterval", "7"), ("changedBy", "Ana"));
                Assert.Equal(HttpStatusCode.Redirect, status);
                Assert.Equal((2.5, 7), await Registration(server));
                var settingsPage = await server.Http.GetStringAsync("admin/settings");
                Assert.Contains("by Ana, 127.0.0.1 (this machine)", settingsPage);
                // The history row shows the old value before the new one, and (file) stands where
                // no stored value existed yet.
                Assert.Matches("game\\.minClientVersion</td><td class=\"wrap\"><code>\\(file\\)</code></td><td class=\"wrap\"><code>2\\.5</code>", settingsPage);
            }

            // The file gives first values only: a changed value stays, an unchanged one follows the file.
            await using (var restarted = await HqTestServer.StartSqliteAsync(s =>
            {
                s.Database = db;
                // 9.0 competes with the stored 2.5 and must lose; appStoreId was not changed on
                // the page, so its file value must get through.
                s.GameSettings["minClientVersion"] = 9.0;
                s.GameSettings["appStoreId"] = "from-file";
            }))
            {
                Assert.Equal((2.5, 7), await Registration(restarted));
                var (_, body, _) = await restarted.PostAsync("initialize", ("deviceId", "d"));
                Assert.Equal("from-file", (string?)JsonNode.Parse((string)body!["gameSettings"]!)!["appStoreId"]);
            }
        }
        finally
        {
            // Runs after both servers are disposed, since their scopes lie inside the try block.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Loopback gets in with no credentials, while another address needs the token in the header or
    /// the cookie made from it. The raw token sent as the cookie is refused, and so is a session
    /// cookie made for a different token, which shows that the cookie's value depends on the token
    /// configured now.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", null, null, "", true)]
    [InlineData("192.0.2.10", null, null, "", false)]
    [InlineData("192.0.2.10", "s3cret", null, "s3cret", true)]
    [InlineData("192.0.2.10", null, "session", "s3cret", true)]
    [InlineData("192.0.2.10", null, "s3cret", "s3cret", false)]
    [InlineData("192.0.2.10", null, "session", "other", false)]
    [InlineData("192.0.2.10", null, "", "", false)]
    public void ABrowserElsewhereGetsInWithTheSignInCookieOnly(string remote, string? header, string? cookie, string adminToken, bool allowed)
    {
        var access = new AdminAccess(adminToken);
        var ctx = new DefaultHttpContext();
        ctx.Connection.RemoteIpAddress = IPAddress.Parse(remote);
        if (header is not null) ctx.Request.Headers[AdminAccess.TokenHeader] = header;
        // "session" stands for the cookie that signing in with "s3cret" sets; anything else is sent as given.
        var sent = cookie == "session" ? new AdminAccess("s3cret").SessionCookie : cookie;
        // The cookie is written as a raw header because the request's cookie collection is parsed
        // from it.
        if (sent is not null) ctx.Request.Headers.Cookie = AdminAccess.CookieName + "=" + sent;
        Assert.Equal(allowed, access.IsAllowed(ctx));
    }

    /// <summary>
    /// Sec-Fetch-Site settles the matter when it is present: same-origin and none pass, cross-site
    /// and same-site do not. Without it Origin must match the request's host including the port, so
    /// port 3000 is refused against 5080, and so is the literal origin "null". A request with
    /// neither header passes, as programs other than browsers send neither. GET passes whatever the
    /// headers say.
    /// </summary>
    [Theory]
    [InlineData("POST", "cross-site", null, false)]
    [InlineData("POST", "same-site", null, false)]
    [InlineData("DELETE", "cross-site", null, false)]
    [InlineData("POST", "same-origin", null, true)]
    [InlineData("POST", "none", null, true)]
    [InlineData("POST", null, "http://127.0.0.1:5080", true)]
    [InlineData("POST", null, "http://127.0.0.1:3000", false)]
    [InlineData("POST", null, "null", false)]
    [InlineData("POST", null, null, true)]
    [InlineData("GET", "cross-site", "http://evil.example", true)]
    public void ChangesAreRefusedFromAnotherSitesPage(string method, string? fetchSite, string? origin, bool accepted)
    {
        var ctx = new DefaultHttpContext();
        ctx.Request.Method = method;
        ctx.Request.Host = new HostString("127.0.0.1:5080");
        if (fetchSite is not null) ctx.Request.Headers["Sec-Fetch-Site"] = fetchSite;
        if (origin is not null) ctx.Request.Headers.Origin = origin;
        Assert.Equal(accepted, !AdminFilter.IsCrossSiteChange(ctx.Request));
    }

    [Fact]
    public async Task TheAdminGroupRefusesACrossSitePostBeforeItChangesAnything()
    {
        await using var server = await HqTestServer.StartSqliteAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, "admin/faults") { Content = new StringContent("http500") };
        request.Headers.Add("Sec-Fetch-Site", "cross-site");
        using var response = await server.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        // The status alone would not show that the body was left unapplied, so the switches
        // themselves are read from the host.
        Assert.Equal("", server.Host.Faults.ToString());
    }

    /// <summary>Opens the settings page (which sets the anti-forgery cookie) and posts its form with <paramref name="fields"/>.</summary>
    internal static async Task<(HttpStatusCode, string)> PostSettings(HqTestServer server, params (string Name, string Value)[] fields)
    {
        // The same client must make both requests: it keeps the cookie from this page, and the
        // post needs that cookie along with the hidden field.
        var page = await server.Http.GetStringAsync("admin/settings");
        var token = AntiforgeryField().Match(page);
        Assert.True(token.Success, "the settings page has no anti-forgery field");
        // The value is read out of HTML source, so it is decoded before it is posted back as form
        // data.
        var form = new List<KeyValuePair<string, string>> { new(token.Groups[1].Value, WebUtility.HtmlDecode(token.Groups[2].Value)) };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var response = await server.Http.PostAsync("admin/settings", new FormUrlEncodedContent(form));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Registers the same device each time and reads one value from each group: settings named
    /// game.* on the page arrive in gameSettings, those named remote.* in settings.
    /// </summary>
    private static async Task<(double MinClientVersion, int Interval)> Registration(HqTestServer server)
    {
        var (_, body, _) = await server.PostAsync("initialize", ("deviceId", "settings-device"));
        // Both groups arrive as strings that hold JSON, so each is parsed a second time.
        return ((double)JsonNode.Parse((string)body!["gameSettings"]!)!["minClientVersion"]!,
            (int)JsonNode.Parse((string)body["settings"]!)!["idfaAuthorizationInterval"]!);
    }

    /// <summary>
    /// Tied to the page's exact markup, including the order of the attributes; PostSettings fails
    /// with its own message when nothing matches.
    /// </summary>
    [GeneratedRegex("<input type=\"hidden\" name=\"(__antiforgery)\" value=\"([^\"]+)\">")]
    private static partial Regex AntiforgeryField();
}
