/*
 * Checks the dashboard and one player page after chromium has laid them out, using a server seeded
 * with 300 players. HeadlessBrowser supplies the DOM text, which Section cuts into boxes and Bars
 * counts, and a screenshot, which PngImage decodes so that drawn bars can be told from mere
 * markup.
 */
using System.Text.RegularExpressions;
using Pilewright.HqServer.Storage;

namespace Pilewright.Tests.HqServer;

/// <summary>The operator's pages as a real browser draws them, against a seeded backend.</summary>
public sealed partial class DashboardBrowserTests
{
    [Fact]
    public async Task TheBrowserBuildsTheDashboardAndAPlayerPageWithTheirCharts()
    {
        await using var server = await HqTestServer.StartSqliteAsync();
        await ((SqlHqStore)server.Host.Store).SeedAsync(300, 6_000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), CancellationToken.None);

        var dom = await HeadlessBrowser.DumpDomAsync(server.BaseUrl);
        // The browser's own serialisation: tables gain the <tbody> the page never wrote.
        Assert.Contains("<tbody>", dom);
        Assert.Matches("<div class=\"v\">300</div><div class=\"l\">players</div>", dom);
        Assert.True(Bars(Section(dom, "hours")) >= 24, "the play-time chart has fewer than 24 hourly bars");
        Assert.True(Bars(Section(dom, "funnel")) >= 10, "the level funnel has fewer than 10 levels");
        Assert.Contains(">L001<", Section(dom, "funnel"));
        Assert.Contains("7 days later", Section(dom, "retention"));
        Assert.Contains("test 5 · group 2", Section(dom, "ab"));

        var player = await HeadlessBrowser.DumpDomAsync(new Uri(server.BaseUrl, "players/1"));
        Assert.Matches("<code id=\"device-id\">[0-9a-f]{64}</code>", player);
        Assert.Contains(">L001<", Section(player, "progress"));
        Assert.Contains("Sessions", Section(player, "sessions"));

        var shot = PngImage.Decode(await HeadlessBrowser.ScreenshotAsync(server.BaseUrl, 1280, 1400));
        Assert.Equal((1280, 1400), (shot.Width, shot.Height));
        // The bars' blue covers a good part of the funnel and of the hourly chart.
        var blue = 0;
        // Every second pixel in both directions gives 640 × 700 = 448,000 samples, so the
        // threshold of 2,000 is under half a percent of the window.
        for (var y = 0; y < shot.Height; y += 2)
            for (var x = 0; x < shot.Width; x += 2)
                if (shot[x, y] is { R: 0x4a, G: 0x7f, B: 0xd6 }) blue++;
        Assert.True(blue > 2_000, $"only {blue} sampled pixels have the bars' colour: the charts were not drawn");
    }

    /// <summary>
    /// Cuts from the id to the next box, or to the end of the page for the last one. A box must
    /// carry its class before its id, or the cut would end inside its own tag.
    /// </summary>
    private static string Section(string dom, string id)
    {
        var start = dom.IndexOf($"id=\"{id}\"", StringComparison.Ordinal);
        Assert.True(start >= 0, $"the page has no #{id}");
        var end = dom.IndexOf("class=\"box\"", start + 1, StringComparison.Ordinal);
        return dom[start..(end < 0 ? dom.Length : end)];
    }

    private static int Bars(string html) => BarRect().Count(html);

    [GeneratedRegex("<rect class=\"bar\"")]
    private static partial Regex BarRect();
}
