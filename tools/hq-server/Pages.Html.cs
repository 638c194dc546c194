/*
 * Renders the server's HTML pages as complete strings from data the caller has already read. A
 * page method opens the document with Begin, which returns a new StringBuilder, passes that
 * builder through section helpers that append to it, and closes it with End. The order of appends
 * is the order in the page, so each opening tag needs its closing tag further down the same path.
 * Nothing is kept between calls: the shared state is the constant style sheet, and Begin reads the
 * clock for the header. Plain text is encoded with E as it is written, while numbers, durations
 * and times go through small formatters that use the invariant culture.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Antiforgery;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

public static partial class Pages
{
    /// <summary>
    /// Begin puts this sheet inline in the head, so a page needs no second request for it. The
    /// string is raw and not interpolated, which is why the CSS braces stand undoubled. The six
    /// columns of .cards match the six cards that Dashboard writes; another card there would wrap
    /// to a second row.
    /// </summary>
    private const string Style = """
        body{font:14px/1.4 "DejaVu Sans",sans-serif;margin:0;color:#1d2430;background:#f4f6f9}
        header{background:#1d2430;color:#fff;padding:.6em 1.2em;display:flex;gap:1.5em;align-items:baseline;flex-wrap:wrap}
        header b{font-size:1.15em}header a{color:#9cc4ff;text-decoration:none}header a.on{color:#fff;font-weight:bold}
        header .info{margin-left:auto;color:#aab3c0;font-size:.85em}
        main{padding:1em 1.2em;max-width:1240px}
        h2{font-size:1.05em;margin:0 0 .5em}
        .cards{display:grid;grid-template-columns:repeat(6,1fr);gap:.8em;margin-bottom:1em}
        .card{background:#fff;border-radius:6px;padding:.6em .8em;box-shadow:0 1px 2px #0002}
        .card .v{font-size:1.6em;font-weight:bold}.card .l{color:#5b6676;font-size:.85em}
        .row{display:grid;grid-template-columns:1fr 1fr;gap:1em;margin-bottom:1em}
        .box{background:#fff;border-radius:6px;padding:.8em 1em;box-shadow:0 1px 2px #0002;margin-bottom:1em;overflow:hidden}
        .row .box{margin-bottom:0}
        table{border-collapse:collapse;width:100%}
        th,td{padding:.2em .5em;text-align:left;border-bottom:1px solid #e3e7ed;white-space:nowrap}
        th{color:#5b6676;font-weight:normal;font-size:.85em}td.n,th.n{text-align:right}
        td.wrap{white-space:normal;word-break:break-word}
        .muted{color:#7a8494}.fault{color:#b00020;font-weight:bold}.ok{color:#1a7f37}.err{color:#b00020}
        code{font-size:.9em}
        input[type=text],input[type=search],input[type=password],select{font:inherit;padding:.2em .4em;border:1px solid #c5ccd6;border-radius:4px}
        input.wide{width:28em}button{font:inherit;padding:.3em 1em;border-radius:4px;border:1px solid #2d6cdf;background:#2d6cdf;color:#fff}
        a{color:#2d6cdf}
        """;

    /// <summary>The dashboard at /.</summary>
    public static string Dashboard(DashboardData d, string storage, string faults, int refreshSeconds)
    {
        // The dashboard passes storage, faults and a refresh interval; the other pages pass null
        // for all three, so they show none of these and do not reload, which would discard text
        // being typed into a form.
        var h = Begin("Dashboard", "/", storage, faults, refreshSeconds);
        var t = d.Totals;
        // Values reach Card already formatted by Num or Dur, because Card writes its arguments as
        // they are.
        h.Append("<div class=\"cards\">");
        Card(h, "players", Num(t.Players));
        Card(h, "active today", Num(t.ActiveToday));
        Card(h, "play time today", Dur(t.SecondsToday));
        Card(h, "play time overall", Dur(t.SecondsOverall));
        Card(h, "session pieces", Num(t.SessionPieces));
        Card(h, "progress steps", Num(t.ProgressSteps));
        h.Append("</div>");

        // The box and its heading are written here and the helper fills in the content. A helper
        // may therefore return early with a "nothing yet" line and the surrounding tags still
        // balance.
        h.Append("<div class=\"row\"><div class=\"box\" id=\"funnel\"><h2>Level funnel</h2>");
        Funnel(h, d.Levels);
        h.Append("</div><div class=\"box\" id=\"retention\"><h2>Retention: players first seen on a day, seen again</h2>");
        Retention(h, d.Retention);
        h.Append("</div></div>");

        // Today is a day number and the hour rows carry hour numbers on the same count, 24 to a
        // day; Hours relies on this to place its bars.
        h.Append("<div class=\"box\" id=\"hours\"><h2>Play time per hour, last 7 days (UTC)</h2>");
        Hours(h, d.Hours, d.Today);
        h.Append("</div>");

        h.Append("<div class=\"row\"><div class=\"box\" id=\"ab\"><h2>A/B groups</h2>");
        AbGroups(h, d.AbGroups);
        h.Append("</div><div class=\"box\" id=\"activity\"><h2>Latest events</h2>");
        Activity(h, d.Activity);
        h.Append("</div></div>");
        Timings(h, d.Timings);
        return End(h);
    }

    /// <summary>The player list, or the players a search found.</summary>
    public static string PlayerList(PlayerListPage page, string? search, bool paged)
    {
        // The search form uses GET, so a search is part of the address and can be reloaded or
        // bookmarked.
        var h = Begin("Players", "/players", null, null, null);
        h.Append("<div class=\"box\"><form method=\"get\" action=\"/players\">Device id (start of it) or player id: ")
         .Append("<input type=\"search\" name=\"q\" value=\"").Append(E(search ?? "")).Append("\"> <button>Search</button>");
        // The way back to the start of the list appears for a search and for a later page; on the
        // plain first page it would lead to itself.
        if (search is not null || paged) h.Append(" · <a href=\"/players\">most recent players</a>");
        h.Append("</form></div><div class=\"box\" id=\"players\"><h2>")
         .Append(search is null ? "Players, most recently seen first" : $"Players matching “{E(search)}”").Append("</h2>");
        if (page.Players.Count == 0) h.Append("<p class=\"muted\">No players.</p>");
        else
        {
            h.Append("<table><tr><th class=\"n\">Player</th><th>Device</th><th>Model / OS</th><th>Version</th><th>First seen</th><th>Last seen</th>")
             .Append("<th class=\"n\">Play time</th><th class=\"n\">Pieces</th><th>Best level won</th><th>A/B</th></tr>");
            // Texts are cut with Short first and encoded with E afterwards. The other way round, a
            // cut could fall inside an entity such as &amp;amp; and leave half of it in the page.
            // The full device id stays available as the cell's tooltip.
            foreach (var p in page.Players)
                h.Append("<tr><td class=\"n\"><a href=\"/players/").Append(p.PlayerId).Append("\">").Append(p.PlayerId).Append("</a></td>")
                 .Append("<td title=\"").Append(E(p.DeviceId)).Append("\"><code>").Append(E(Short(p.DeviceId))).Append("</code></td>")
                 .Append("<td>").Append(E(Short(p.DeviceModel, 18))).Append(" / ").Append(E(Short(p.DeviceOs, 18))).Append("</td>")
                 .Append("<td>").Append(E(Short(p.ClientVersion, 10))).Append("</td><td>").Append(When(p.FirstSeen)).Append("</td><td>").Append(When(p.LastSeen))
                 .Append("</td><td class=\"n\">").Append(Dur(p.Seconds)).Append("</td><td class=\"n\">").Append(Num(p.Pieces))
                 .Append("</td><td>").Append(E(p.BestLevel ?? "")).Append("</td><td>").Append(Ab(p.AbTestId, p.AbTestGroup)).Append("</td></tr>");
            h.Append("</table>");
        }
        // The position for the next page is the last-seen time and the player id joined by a dot,
        // so a last-seen value of 1700000000000 and player 42 give after=1700000000000.42. The
        // count in the link text is the size of the current page. Without a next position, a
        // search that found players gets the hint to type more instead.
        if (page.Next is { } next)
            h.Append("<p><a id=\"next\" href=\"/players?after=").Append(next.LastSeen).Append('.').Append(next.PlayerId).Append("\">Next ")
             .Append(page.Players.Count).Append(" players →</a></p>");
        else if (search is not null && page.Players.Count > 0) h.Append("<p class=\"muted\">Showing the first matches; type more of the id to narrow them.</p>");
        h.Append("</div>");
        Timings(h, page.Timings);
        return End(h);
    }

    /// <summary>One player's page: identity, totals, progress per level, sessions and events.</summary>
    public static string Player(PlayerDetail d)
    {
        var p = d.Player;
        var h = Begin($"Player {p.PlayerId}", "/players", null, null, null);
        h.Append("<div class=\"box\" id=\"player\"><h2>Player ").Append(p.PlayerId).Append("</h2><table>");
        // Writes one table row. The second argument is HTML and goes in unencoded, so that a fact
        // can contain tags; the caller has to apply E to each text it puts there.
        void Fact(string name, string html) => h.Append("<tr><th>").Append(name).Append("</th><td class=\"wrap\">").Append(html).Append("</td></tr>");
        Fact("Device id", "<code id=\"device-id\">" + E(p.DeviceId) + "</code>");
        Fact("Model / OS", E(p.DeviceModel) + " / " + E(p.DeviceOs) + " · platform " + E(d.Platform) + " · " + E(d.Language));
        Fact("Version", E(p.ClientVersion));
        Fact("First seen / last start", When(p.FirstSeen) + " / " + When(p.LastSeen) + " · " + Num(d.Initializations) + " starts");
        Fact("Play time", Dur(p.Seconds) + " in " + Num(p.Pieces) + " pieces, " + Num(d.SessionCount) + " sessions");
        Fact("Best level won", E(p.BestLevel ?? "none"));
        // Test 0 stands for no test. Ab returns an empty string for it, so the case is caught here
        // to show "none" instead of a blank cell.
        Fact("A/B", p.AbTestId == 0 ? "<span class=\"muted\">none</span>" : Ab(p.AbTestId, p.AbTestGroup));
        Fact("Advertising id", d.AdvertiserId is null ? "<span class=\"muted\">none</span>" : "<code>" + E(d.AdvertiserId) + "</code>");
        // The token is shortened to 60 characters before it is encoded; a null token gets the
        // muted "none", as the advertising id above does.
        Fact("Push token", d.PushToken is null ? "<span class=\"muted\">none</span>" : "<code>" + E(Short(d.PushToken, 60)) + "</code>");
        Fact("Attribution", d.HasAttribution ? "received" : "<span class=\"muted\">none</span>");
        h.Append("</table></div>");

        h.Append("<div class=\"row\"><div class=\"box\" id=\"progress\"><h2>Progress</h2>");
        // An empty list gets a sentence in place of a table that would have a header and no rows;
        // the sessions below follow the same pattern.
        if (d.Progress.Count == 0) h.Append("<p class=\"muted\">No progress reported.</p>");
        else
        {
            h.Append("<table><tr><th>Step</th><th class=\"n\">Attempts</th><th class=\"n\">Won</th><th class=\"n\">Lost</th><th class=\"n\">Lost, moved on</th><th class=\"n\">Time</th></tr>");
            // Attempts are not a stored figure here but the sum of the three outcomes: 3 won, 2
            // lost and 1 lost but moved on make 6. A new kind of outcome would have to be added to
            // this sum as well as given a column.
            foreach (var l in d.Progress)
                h.Append("<tr><td>").Append(E(l.Level)).Append("</td><td class=\"n\">").Append(Num(l.Won + l.Lost + l.LostAdvanced))
                 .Append("</td><td class=\"n\">").Append(Num(l.Won)).Append("</td><td class=\"n\">").Append(Num(l.Lost))
                 .Append("</td><td class=\"n\">").Append(Num(l.LostAdvanced)).Append("</td><td class=\"n\">").Append(Dur(l.Seconds)).Append("</td></tr>");
            h.Append("</table>");
        }
        // The heading says so when the list holds fewer sessions than the player has, for example
        // "(latest 50 of 1,234)"; when both numbers agree, nothing is added.
        h.Append("</div><div class=\"box\" id=\"sessions\"><h2>Sessions").Append(d.SessionCount > d.Sessions.Count ? $" (latest {d.Sessions.Count} of {Num(d.SessionCount)})" : "").Append("</h2>");
        if (d.Sessions.Count == 0) h.Append("<p class=\"muted\">No play time reported.</p>");
        else
        {
            h.Append("<table><tr><th>Started</th><th>Key</th><th class=\"n\">Pieces</th><th class=\"n\">Play time</th><th>Last piece</th></tr>");
            // The start time is worked out from the key by SessionStart. A key without a usable
            // time still gets its row, with "?" in the first column.
            foreach (var s in d.Sessions)
                h.Append("<tr><td>").Append(SessionStart(s.Key) is { } start ? When(start) : "<span class=\"muted\">?</span>")
                 .Append("</td><td><code>").Append(E(Short(s.Key, 28))).Append("</code></td><td class=\"n\">").Append(Num(s.Pieces))
                 .Append("</td><td class=\"n\">").Append(Dur(s.Seconds)).Append("</td><td>").Append(When(s.LastReceived)).Append("</td></tr>");
            h.Append("</table>");
        }
        h.Append("</div></div><div class=\"box\" id=\"events\"><h2>Events</h2>");
        // The events are converted to ActivityItem so that the dashboard's table code can draw
        // them. The false leaves out the player column, which would repeat the same id in each
        // row.
        EventTable(h, d.Events.Select(e => new ActivityItem(e.ReceivedAt, e.PlayerId, e.Kind, e.Detail)).ToList(), false);
        h.Append("<p><a href=\"/players/").Append(p.PlayerId).Append(".json\">stored session entries as JSON</a></p></div>");
        Timings(h, d.Timings);
        return End(h);
    }

    /// <summary>The settings page: every game setting and remote variable with its type, default and value,
    /// where the value comes from, and the latest changes.</summary>
    public static string Settings(IReadOnlyList<EffectiveSetting> settings, IReadOnlyList<SettingChange> changes, AntiforgeryTokenSet token,
        IReadOnlyList<string> problems, string saved)
    {
        var h = Begin("Settings", "/admin/settings", null, null, null);
        // Problems take precedence over the saved message, so the page does not report a failure
        // and a success together. With no problems and an empty saved text, as on a plain visit,
        // neither box appears.
        if (problems.Count > 0)
        {
            h.Append("<div class=\"box err\" id=\"problems\"><b>Nothing was saved:</b><ul>");
            foreach (var p in problems) h.Append("<li>").Append(E(p)).Append("</li>");
            h.Append("</ul></div>");
        }
        else if (saved.Length > 0) h.Append("<div class=\"box ok\" id=\"saved\">Saved: ").Append(E(saved)).Append(". Games receive it at their next start.</div>");
        // The form carries the antiforgery token in a hidden field. Both the field's name and its
        // value come from the token set, so the form follows the name configured for the
        // antiforgery service without repeating it here.
        h.Append("<form method=\"post\" action=\"/admin/settings\">")
         .Append("<input type=\"hidden\" name=\"").Append(E(token.FormFieldName)).Append("\" value=\"").Append(E(token.RequestToken ?? "")).Append("\">");
        // The scope does double duty: it selects the settings that belong in the table and becomes
        // the id of the box. A setting whose scope is neither of these two would not be shown.
        foreach (var (scope, title) in new[] { (RemoteSettings.GameScope, "Game settings"), (RemoteSettings.RemoteScope, "Remote variables") })
        {
            h.Append("<div class=\"box\" id=\"").Append(scope).Append("\"><h2>").Append(title).Append("</h2><table><tr><th>Name</th><th>Type</th><th>Value</th><th>Default in the game</th><th>Value from</th></tr>");
            foreach (var s in settings.Where(x => x.Definition.Scope == scope))
            {
                var d = s.Definition;
                // The name under which the value is posted. It comes from RemoteSettings.FieldName
                // instead of being put together here, and is encoded once for both kinds of input
                // below.
                var field = E(RemoteSettings.FieldName(d));
                // Gives the text to edit. A string is taken without its JSON quotes, which would
                // otherwise end up in the input box; other kinds keep their JSON form, such as
                // true or 1.5. The select for booleans depends on this, since it compares with the
                // lower-case "true" and "false" of JSON.
                var text = s.Value is null ? "" : s.Value.GetValueKind() == System.Text.Json.JsonValueKind.String ? s.Value.GetValue<string>() : s.Value.ToJsonString();
                h.Append("<tr><td title=\"").Append(E(d.Help)).Append("\">").Append(E(d.Name)).Append("<br><span class=\"muted\">").Append(E(d.Help)).Append("</span></td><td>")
                 .Append(TypeName(d.Type)).Append("</td><td>");
                if (d.Type == SettingType.Bool)
                    h.Append("<select name=\"").Append(field).Append("\"><option").Append(text == "true" ? " selected" : "").Append(">true</option><option")
                     .Append(text == "false" ? " selected" : "").Append(">false</option></select>");
                else
                    h.Append("<input type=\"text\" name=\"").Append(field).Append("\" value=\"").Append(E(text)).Append('"')
                     .Append(d.Type == SettingType.Text ? " class=\"wide\"" : " size=\"8\"").Append('>');
                // A stored entry means that the value was changed and replaces the one of the
                // settings file, so the last column names the time and the person; without such an
                // entry the file is given as the source.
                h.Append("</td><td class=\"wrap\"><code>").Append(E(Shown(d))).Append("</code></td><td>")
                 .Append(s.Stored is { } st ? "changed " + When(st.ChangedAt) + "<br><span class=\"muted\">by " + E(st.ChangedBy) + "</span>" : "<span class=\"muted\">settings file</span>")
                 .Append("</td></tr>");
            }
            h.Append("</table></div>");
        }
        h.Append("<div class=\"box\">Your name (kept with the change): <input type=\"text\" name=\"changedBy\" maxlength=\"100\"> <button>Save changes</button>")
         .Append(" <span class=\"muted\">Values are checked by type; nothing is saved if one is wrong.</span></div></form>");
        h.Append("<div class=\"box\" id=\"changes\"><h2>Latest changes</h2>");
        if (changes.Count == 0) h.Append("<p class=\"muted\">None yet: every value comes from the settings file.</p>");
        else
        {
            h.Append("<table><tr><th>When</th><th>Setting</th><th>From</th><th>To</th><th>By</th></tr>");
            // A null old value is shown as "(file)", meaning that no changed value was stored
            // before this one. Old and new values are cut to 40 characters, then encoded.
            foreach (var c in changes)
                h.Append("<tr><td>").Append(When(c.ChangedAt)).Append("</td><td>").Append(E(c.Scope + "." + c.Name)).Append("</td><td class=\"wrap\"><code>")
                 .Append(E(Short(c.OldValue ?? "(file)", 40))).Append("</code></td><td class=\"wrap\"><code>").Append(E(Short(c.Value, 40)))
                 .Append("</code></td><td>").Append(E(c.ChangedBy)).Append("</td></tr>");
            h.Append("</table>");
        }
        h.Append("</div>");
        return End(h);
    }

    /// <summary>The sign-in page for a browser on another machine.</summary>
    public static string Login(AntiforgeryTokenSet token, bool tokenSet, string? problem)
    {
        // The empty current path equals none of the navigation links, so no link is highlighted.
        var h = Begin("Sign in", "", null, null, null);
        h.Append("<div class=\"box\"><h2>Sign in</h2>");
        // Without a configured token no input could succeed, so the page explains how to set one
        // and leaves out the form, along with any problem text.
        if (!tokenSet) h.Append("<p>No admin token is set: the pages open only from this machine. Set \"adminToken\" (or PILEWRIGHT_HQ_ADMIN_TOKEN) to reach them from elsewhere.</p>");
        else
        {
            if (problem is not null) h.Append("<p class=\"err\">").Append(E(problem)).Append("</p>");
            h.Append("<form method=\"post\" action=\"/admin/login\"><input type=\"hidden\" name=\"").Append(E(token.FormFieldName)).Append("\" value=\"")
             .Append(E(token.RequestToken ?? "")).Append("\">Admin token: <input type=\"password\" name=\"token\" autocomplete=\"current-password\"> <button>Sign in</button></form>");
        }
        h.Append("</div>");
        return End(h);
    }

    /// <summary>A page that says what is missing.</summary>
    public static string NotFound(string message)
    {
        var h = Begin("Not found", "", null, null, null);
        // The message is plain text and is encoded here, so callers must not encode it themselves;
        // otherwise entities would show up as text.
        h.Append("<div class=\"box\"><p>").Append(E(message)).Append("</p><p><a href=\"/\">Dashboard</a></p></div>");
        return End(h);
    }

    /// <summary>
    /// Writes everything up to and including the opening main tag, which End closes. The title is
    /// plain text and is encoded here. The current path must equal a link's href exactly to
    /// highlight it, which is why a single player's page passes "/players". For the nullable
    /// arguments, null means that the item is left out.
    /// </summary>
    private static StringBuilder Begin(string title, string current, string? storage, string? faults, int? refreshSeconds)
    {
        // The starting capacity, in characters, spares the builder repeated growth on a typical
        // page; it is not a limit.
        var h = new StringBuilder(32768);
        h.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">");
        // The browser itself reloads the page after this many seconds, so the live dashboard needs
        // no script.
        if (refreshSeconds is { } r) h.Append(CultureInfo.InvariantCulture, $"<meta http-equiv=\"refresh\" content=\"{r}\">");
        h.Append("<title>").Append(E(title)).Append(" · Pilewright backend</title><style>").Append(Style).Append("</style></head><body><header><b>Pilewright backend</b>");
        foreach (var (href, name) in new[] { ("/", "Dashboard"), ("/players", "Players"), ("/admin/settings", "Settings") })
            h.Append("<a href=\"").Append(href).Append('"').Append(href == current ? " class=\"on\"" : "").Append('>').Append(name).Append("</a>");
        // The entries are joined as HTML, because the fault entry contains a tag; plain texts are
        // therefore encoded as they are added. An empty fault text differs from null: it yields
        // "no faults", whereas null adds nothing.
        var info = new List<string>();
        if (storage is not null) info.Add(E(storage));
        if (faults is not null) info.Add(faults.Length > 0 ? $"<span class=\"fault\">faults: {E(faults)}</span>" : "no faults");
        if (refreshSeconds is { } s) info.Add(string.Create(CultureInfo.InvariantCulture, $"refreshes every {s} s"));
        // The time of rendering, which lets a reader see how old a page left open is.
        info.Add(DateTimeOffset.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
        h.Append("<a href=\"/summary.json\">summary.json</a><span class=\"info\">").Append(string.Join(" · ", info)).Append("</span></header><main>");
        return h;
    }

    /// <summary>
    /// Closes the tags that Begin left open and produces the final string; the page's own boxes
    /// must be closed before this call.
    /// </summary>
    private static string End(StringBuilder h) => h.Append("</main></body></html>").ToString();

    /// <summary>
    /// Writes label and value without encoding: callers pass fixed labels and the output of Num or
    /// Dur.
    /// </summary>
    private static void Card(StringBuilder h, string label, string value) =>
        h.Append("<div class=\"card\"><div class=\"v\">").Append(value).Append("</div><div class=\"l\">").Append(label).Append("</div></div>");

    /// <summary>
    /// Draws one SVG row per level, in the order of the list: a bar for the players, a bar for the
    /// win rate and the median number of attempts.
    /// </summary>
    private static void Funnel(StringBuilder h, IReadOnlyList<LevelStats> levels)
    {
        // Besides showing a message, this return protects the Max below, which throws on an empty
        // sequence.
        if (levels.Count == 0)
        {
            h.Append("<p class=\"muted\">No level progress reported yet.</p>");
            return;
        }
        // Layout in units of the 580-wide viewBox. The longest player bar runs from 54 to 304,
        // which leaves room for its number before the rate column at 370. Rate bars end at 430 at
        // most, with the percentage at 436, and the medians are right-aligned at 530. Changing one
        // of these means checking its neighbours.
        const int maxLevels = 30, rowH = 17, x0 = 54, barW = 250, rateX = 370, medianX = 560;
        var shown = levels.Take(maxLevels).ToList();
        // The scale is set by the shown levels, so the one with the most players fills the bar
        // width. The lower bound of 1 prevents a division by zero when no level has players.
        var top = Math.Max(1, shown.Max(l => l.Players));
        // The header takes 18 units and each level 17, so ten levels need 188.
        var height = 18 + shown.Count * rowH;
        h.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" width=\"100%\" viewBox=\"0 0 580 {height}\" height=\"{height}\" role=\"img\" aria-label=\"players reaching each level\">")
         .Append("<g font-size=\"11\" fill=\"#5b6676\">")
         .Append(CultureInfo.InvariantCulture, $"<text x=\"{x0}\" y=\"11\">players reaching the level</text><text x=\"{rateX}\" y=\"11\">win rate</text><text x=\"{medianX}\" y=\"11\" text-anchor=\"end\">median attempts</text></g>");
        for (var i = 0; i < shown.Count; i++)
        {
            var l = shown[i];
            var y = 18 + i * rowH;
            // The cast keeps the fraction: 50 players with a top of 200 give 250 * 50 / 200 =
            // 62.5, and the number is placed at 54 + 62.5 + 4 = 120.5. A level with very few
            // players still gets a visible bar of width 1.
            var w = Math.Max(1.0, barW * (double)l.Players / top);
            // A fraction from 0 to 1, multiplied by 60 for the bar and by 100 for the label. From
            // 0.6 up the bar is green, from 0.35 up to 0.6 amber, and below that red.
            var rate = l.WinRate;
            // Green for easy levels, red for the hard ones: a wall in the funnel stands out.
            var color = rate >= 0.6 ? "#3b9c5a" : rate >= 0.35 ? "#e0a030" : "#d0453a";
            // The title element is the tooltip of the whole row. The invariant culture matters for
            // these strings: with a decimal comma, a width such as 62,5 would not be a valid SVG
            // number.
            h.Append(CultureInfo.InvariantCulture, $"<g class=\"level\"><title>{E(l.Level)}: {l.Players} players, {l.Attempts} attempts, {l.Wins} wins, median {l.MedianAttempts} attempts</title>")
             .Append(CultureInfo.InvariantCulture, $"<text x=\"0\" y=\"{y + 12}\" font-size=\"12\">{E(l.Level)}</text>")
             .Append(CultureInfo.InvariantCulture, $"<rect class=\"bar\" x=\"{x0}\" y=\"{y + 2}\" width=\"{w:0.#}\" height=\"{rowH - 4}\" fill=\"#4a7fd6\"></rect>")
             .Append(CultureInfo.InvariantCulture, $"<text x=\"{x0 + w + 4:0.#}\" y=\"{y + 12}\" font-size=\"11\">{Num(l.Players)}</text>")
             .Append(CultureInfo.InvariantCulture, $"<rect x=\"{rateX}\" y=\"{y + 2}\" width=\"60\" height=\"{rowH - 4}\" fill=\"#eef1f5\"></rect>")
             .Append(CultureInfo.InvariantCulture, $"<rect class=\"bar\" x=\"{rateX}\" y=\"{y + 2}\" width=\"{60 * rate:0.#}\" height=\"{rowH - 4}\" fill=\"{color}\"></rect>")
             .Append(CultureInfo.InvariantCulture, $"<text x=\"{rateX + 66}\" y=\"{y + 12}\" font-size=\"11\">{rate * 100:0}%</text>")
             .Append(CultureInfo.InvariantCulture, $"<text x=\"{medianX - 30}\" y=\"{y + 12}\" font-size=\"11\" text-anchor=\"end\">{l.MedianAttempts}</text></g>");
        }
        h.Append("</svg>");
        // Says how many levels were cut off, so that the chart does not pass for the complete
        // list.
        if (levels.Count > maxLevels) h.Append(CultureInfo.InvariantCulture, $"<p class=\"muted\">and {levels.Count - maxLevels} more levels.</p>");
    }

    private static void Retention(StringBuilder h, IReadOnlyList<RetentionRow> rows)
    {
        if (rows.Count == 0)
        {
            h.Append("<p class=\"muted\">No players in the last 14 days.</p>");
            return;
        }
        h.Append("<table><tr><th>First seen</th><th class=\"n\">Players</th><th class=\"n\">1 day later</th><th class=\"n\">3 days later</th><th class=\"n\">7 days later</th></tr>");
        foreach (var r in rows)
        {
            h.Append("<tr><td>").Append(DayName(r.Day)).Append("</td><td class=\"n\">").Append(Num(r.Players)).Append("</td>");
            // Null and zero are different answers: null means there is no figure and gives a dot,
            // while 0 gives a cell with 0.0%.
            foreach (var back in new[] { r.Day1, r.Day3, r.Day7 })
            {
                if (back is not { } n) { h.Append("<td class=\"n muted\">·</td>"); continue; }
                // The share of the day's new players who were seen again; a row without players
                // counts as 0 instead of dividing by zero.
                var share = r.Players == 0 ? 0 : (double)n / r.Players;
                // The darker the cell, the more players came back.
                var alpha = Math.Clamp(share * 1.6, 0.04, 0.9);
                // The text turns white once the background is stronger than 0.5, to stay readable.
                // With 25 of 100 players the share is 0.25 and alpha 0.40, so the text stays dark;
                // with 40 of 100 alpha is 0.64 and the text is white. Below a share of 2.5% the
                // clamp holds alpha at 0.04, and above 56.25% at 0.9.
                h.Append(CultureInfo.InvariantCulture, $"<td class=\"n\" title=\"{n} of {r.Players}\" style=\"background:rgba(45,108,223,{alpha:0.00});color:{(alpha > 0.5 ? "#fff" : "#1d2430")}\">{share * 100:0.0}%</td>");
            }
            h.Append("</tr>");
        }
        h.Append("</table>");
    }

    /// <summary>
    /// Draws 168 hourly slots, seven days ending with today. Hours and days are counted from the
    /// Unix epoch in UTC, which is how DayName turns them back into dates.
    /// </summary>
    private static void Hours(StringBuilder h, IReadOnlyList<HourStats> hours, long today)
    {
        const int days = 7, w = 1180, chartH = 150, left = 84, top = 10;
        // The first hour of the window. For today = 20000 it is 19994 * 24 = 479856, and the last
        // slot, 167 further on, is 480023, the final hour of today.
        var first = (today - days + 1) * 24;
        // The lookup lets the loop below walk the slots and find gaps. ToDictionary throws on a
        // repeated key, so the input must hold at most one row per hour.
        var byHour = hours.ToDictionary(x => x.Hour);
        // The busiest hour sets the height of the chart and its top label; at least 1, so that an
        // empty list or hours of zero cannot cause a division by zero.
        var max = Math.Max(1, hours.Count == 0 ? 1 : hours.Max(x => x.Seconds));
        // The 24.0 forces a fractional result: 1096 / 168 is about 6.52 units per hour.
        // Whole-number division would give 6 and leave the right end of the chart unused.
        var barW = (w - left) / (days * 24.0);
        h.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" width=\"100%\" viewBox=\"0 0 {w} {chartH + 30}\" height=\"{chartH + 30}\" role=\"img\" aria-label=\"play time per hour\">")
         .Append(CultureInfo.InvariantCulture, $"<g font-size=\"11\" fill=\"#5b6676\"><text x=\"{left - 4}\" y=\"{top + 8}\" text-anchor=\"end\">{Dur(max)}</text><text x=\"{left - 4}\" y=\"{top + chartH}\" text-anchor=\"end\">0</text></g>")
         .Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top + chartH}\" x2=\"{w}\" y2=\"{top + chartH}\" stroke=\"#c5ccd6\"></line>");
        // Each day gets a line at its midnight and its name centred twelve slots further on, at
        // noon.
        for (var d = 0; d < days; d++)
        {
            var x = left + d * 24 * barW;
            h.Append(CultureInfo.InvariantCulture, $"<line x1=\"{x:0.#}\" y1=\"{top}\" x2=\"{x:0.#}\" y2=\"{top + chartH + 4}\" stroke=\"#e3e7ed\"></line>")
             .Append(CultureInfo.InvariantCulture, $"<text x=\"{x + 12 * barW:0.#}\" y=\"{top + chartH + 16}\" font-size=\"11\" fill=\"#5b6676\" text-anchor=\"middle\">{DayName(today - days + 1 + d)}</text>");
        }
        for (var i = 0; i < days * 24; i++)
        {
            // Hours without a row or without play time leave a gap. Without this check, the
            // minimum height below would draw a bar for them too.
            if (!byHour.TryGetValue(first + i, out var s) || s.Seconds <= 0) continue;
            // SVG counts y downwards, so a bar starts at the base line minus its height: 1800
            // seconds with a maximum of 3600 give a height of 75 and a y of 10 + 150 - 75 = 85.
            var bh = Math.Max(1.0, chartH * (double)s.Seconds / max);
            // The bar starts half a unit into its slot and is one unit narrower, which keeps
            // neighbours apart. In the tooltip the hour number is split again: divided by 24 it
            // gives the day, and the remainder is the hour of that day.
            h.Append(CultureInfo.InvariantCulture, $"<rect class=\"bar\" x=\"{left + i * barW + 0.5:0.#}\" y=\"{top + chartH - bh:0.#}\" width=\"{Math.Max(1, barW - 1):0.#}\" height=\"{bh:0.#}\" fill=\"#4a7fd6\">")
             .Append(CultureInfo.InvariantCulture, $"<title>{DayName((first + i) / 24)} {(first + i) % 24:00}:00 · {Dur(s.Seconds)} in {s.Pieces} pieces</title></rect>");
        }
        h.Append("</svg>");
    }

    private static void AbGroups(StringBuilder h, IReadOnlyList<AbGroupStats> groups)
    {
        if (groups.Count == 0)
        {
            h.Append("<p class=\"muted\">No player has reported an A/B group.</p>");
            return;
        }
        // The highest average per player sets the scale, not the highest total, so groups of
        // different size can be compared. Groups without players count as 0, and the lower bound
        // of 1 keeps the division below valid.
        var max = Math.Max(1, groups.Max(g => g.Players == 0 ? 0 : g.Seconds / g.Players));
        h.Append("<table><tr><th>Test / group</th><th class=\"n\">Players</th><th class=\"n\">Play time</th><th>Play time per player</th></tr>");
        foreach (var g in groups)
        {
            // Must be the same whole-number average as the one used for max, so that the longest
            // bar is 150 and stays inside the 160-wide drawing. With a max of 600 seconds, an
            // average of 300 gives a bar of 75.
            var per = g.Players == 0 ? 0 : g.Seconds / g.Players;
            h.Append("<tr><td>").Append(Ab(g.AbTestId, g.AbTestGroup)).Append("</td><td class=\"n\">").Append(Num(g.Players)).Append("</td><td class=\"n\">")
             .Append(Dur(g.Seconds)).Append("</td><td><svg class=\"chart\" width=\"160\" height=\"12\"><rect class=\"bar\" x=\"0\" y=\"1\" height=\"10\" fill=\"#4a7fd6\" width=\"")
             .Append((150.0 * per / max).ToString("0.#", CultureInfo.InvariantCulture)).Append("\"></rect></svg> ").Append(Dur(per)).Append("</td></tr>");
        }
        h.Append("</table>");
    }

    private static void Activity(StringBuilder h, IReadOnlyList<ActivityItem> items) => EventTable(h, items, true);

    /// <summary>
    /// Shared by the dashboard, which lists events of many players, and the page of one player,
    /// which leaves out the player column.
    /// </summary>
    private static void EventTable(StringBuilder h, IReadOnlyList<ActivityItem> items, bool withPlayer)
    {
        if (items.Count == 0)
        {
            h.Append("<p class=\"muted\">Nothing received yet.</p>");
            return;
        }
        h.Append("<table><tr><th>Received</th>").Append(withPlayer ? "<th class=\"n\">Player</th>" : "").Append("<th>Kind</th><th>Detail</th></tr>");
        foreach (var e in items)
        {
            h.Append("<tr><td>").Append(When(e.At)).Append("</td>");
            // An event without a player id still gets its cell, only empty; without the cell, the
            // kind would slip into the player column.
            if (withPlayer)
                h.Append("<td class=\"n\">").Append(e.PlayerId is { } id ? $"<a href=\"/players/{id}\">{id}</a>" : "").Append("</td>");
            // The detail is cut to 90 characters before encoding, so one long event cannot swell
            // the table.
            h.Append("<td>").Append(E(e.Kind)).Append("</td><td class=\"wrap\">").Append(E(Short(e.Detail, 90))).Append("</td></tr>");
        }
        h.Append("</table>");
    }

    private static void Timings(StringBuilder h, IReadOnlyList<QueryTime> timings)
    {
        // The line below reads the first entry, so an empty list has to leave here.
        if (timings.Count == 0) return;
        // The first entry counts in the sum and in the list but does not compete for slowest,
        // unless it is the only one; DefaultIfEmpty then puts it back, which also means MaxBy has
        // an element to return. Times of 5.0, 1.0 and 2.0 give a sum of 8.0 and a slowest of 2.0.
        var slowest = timings.Skip(1).DefaultIfEmpty(timings[0]).MaxBy(t => t.Milliseconds)!;
        h.Append("<p class=\"muted\" id=\"timings\">Read in ")
         .Append(timings.Sum(t => t.Milliseconds).ToString("0.0", CultureInfo.InvariantCulture)).Append(" ms; slowest query: ").Append(E(slowest.Name)).Append(' ')
         .Append(slowest.Milliseconds.ToString("0.0", CultureInfo.InvariantCulture)).Append(" ms (")
         .Append(E(string.Join(", ", timings.Select(t => t.Name + " " + t.Milliseconds.ToString("0.0", CultureInfo.InvariantCulture))))).Append(")</p>");
    }

    /// <summary>A default as the game writes it: numbers with a fraction keep it ("1.0").</summary>
    private static string Shown(SettingDefinition d) =>
        d.Type == SettingType.Float && d.Default is not null ? d.Default.GetValue<double>().ToString("0.0###", CultureInfo.InvariantCulture)
        : d.Default?.ToJsonString(TrackerApi.Json) ?? "";

    /// <summary>
    /// Names the types for the settings page; a type without an arm of its own is called "text".
    /// </summary>
    private static string TypeName(SettingType type) => type switch
    {
        SettingType.Bool => "true/false",
        SettingType.Int => "whole number",
        SettingType.Float => "number",
        _ => "text",
    };

    /// <summary>The session's start from its key ("PLAYERID_UNIXSECONDS"), when the key has that form.</summary>
    private static long? SessionStart(string key)
    {
        // The digits after the last underscore are read as seconds, with no sign or spaces
        // allowed, and something must stand before the underscore. "42_1700000000" gives
        // 1700000000000 milliseconds; "_1700000000" and "42_x" give null. The upper bound keeps
        // the result within the range that When can convert, so an odd key cannot make the page
        // throw.
        var underscore = key.LastIndexOf('_');
        return underscore > 0 && long.TryParse(key.AsSpan(underscore + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is > 0 and < 100_000_000_000
            ? s * 1000 : null;
    }

    /// <summary>
    /// Test 0 gives an empty string, which leaves a table cell blank. The result holds numbers and
    /// fixed words, so callers write it without encoding.
    /// </summary>
    private static string Ab(int test, int group) => test == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"test {test} · group {group}");

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result fits both element
    /// content and the quoted attributes used here. Apply it once, as the last step after any
    /// cutting.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>The start of a long text and an ellipsis; device ids are long and alike only at the start.</summary>
    private static string Short(string text, int length = 10) => text.Length <= length ? text : text[..length] + "…";

    /// <summary>
    /// Groups thousands with commas whatever the machine's culture: 1234567 becomes 1,234,567, and
    /// 0 stays 0.
    /// </summary>
    private static string Num(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The arms are tried in order and the divisions drop the remainder, so values are rounded
    /// down: 59 gives "59 s", 3599 gives "59 min" and 3900 gives "1 h 05 min". From 360,000
    /// seconds, which is 100 hours, the minutes are left out.
    /// </summary>
    private static string Dur(long seconds) => seconds switch
    {
        < 60 => string.Create(CultureInfo.InvariantCulture, $"{seconds} s"),
        < 3600 => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60} min"),
        < 360_000 => string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600} h {seconds % 3600 / 60:00} min"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:#,0} h"),
    };

    /// <summary>
    /// Takes Unix milliseconds and shows UTC to the minute. Values outside the range of
    /// DateTimeOffset throw, so a caller that derives a time from free text has to limit it first,
    /// as SessionStart does.
    /// </summary>
    private static string When(long ms) =>
        DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a day number counted from the Unix epoch, not milliseconds: day 0 gives "Thu 01 Jan".
    /// The invariant culture keeps the names English, like the rest of the page.
    /// </summary>
    private static string DayName(long day) =>
        DateTimeOffset.FromUnixTimeMilliseconds(day * SqlHqStore.DayMs).UtcDateTime.ToString("ddd dd MMM", CultureInfo.InvariantCulture);
}
