/*
 * Checks that the consent text's link and the update popup's button hand the right web address to
 * the launcher. The constructor replaces the static UrlOpener.Launch with a recorder, and Dispose
 * restores the one held in a field. One test taps at screen positions on a laid-out canvas, the
 * other calls the button's handler directly.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.App;
using Engine.Host;
using Engine.Ui;
using Pilewright.Tests.Engine.Ui;
using ZorvanUI;

namespace Pilewright.Tests.Framework.UiCommon;

/// <summary>The views that open web pages, with the launcher replaced so nothing starts a browser.</summary>
public sealed class LinkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Func<ProcessStartInfo, bool> _launchBefore = UrlOpener.Launch;
    private readonly List<string> _opened = new();

    public LinkTests() => UrlOpener.Launch = info =>
    {
        // Arguments are joined into one string, because the address may be only one of several
        // passed to the launcher.
        _opened.Add(string.Join(" ", info.ArgumentList));
        return true;
    };

    public void Dispose()
    {
        UrlOpener.Launch = _launchBefore;
        _host.Dispose();
    }

    [Theory]
    [InlineData(540f, 960f, true)]
    [InlineData(60f, 60f, false)]
    public void AClickOnTheConsentTextsLinkOpensItAndElsewhereNothing(float x, float y, bool opens)
    {
        var canvas = UiScene.Canvas(_host.World);
        var root = UiScene.Rect(canvas.SceneObject, "Consent", new(540, 960), new(1080, 1920));
        // Inactive until the link text is wired, so that the overlay first becomes active with its
        // field set.
        root.SetActive(false);
        root.AddComponent<Image>().Color = Color.Clear;
        var text = UiScene.Rect(root, "Links", new(540, 960), new(1000, 200)).AddComponent<Text>();
        text.RichText = true;
        // Large centred type puts the word under the tap at (540, 960). The tap at (60, 60) still
        // lands on the full-screen root but misses the text.
        text.FontSize = 120f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = "<link=\"https://pilewright.example/privacy\">PRIVACY</link>";
        root.AddComponent<ConsentOverlay>().Set("_linkText", text);
        root.SetActive(true);
        _host.Step();

        UiScene.Tap(_host, new Vector2(x, y));

        // Cuts off whatever precedes the address, so the check does not depend on how the launcher
        // is called.
        Assert.Equal(opens ? ["https://pilewright.example/privacy"] : [], _opened.Select(a => a[a.IndexOf("https", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void TheUpdatePopupsButtonOpensTheStorePageAndThePopupStays()
    {
        var obj = new SceneObject(_host.World, "Update", ui: true);
        var popup = obj.AddComponent<UpdateRequiredPopup>();

        popup.OnOkButtonClicked();

        Assert.Single(_opened, a => a.Contains("https://", StringComparison.Ordinal));
        Assert.True(obj.ActiveSelf);
    }
}
