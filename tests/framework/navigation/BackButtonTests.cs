/*
 * Checks what the back button does on the main menu, on another panel and with nothing shown,
 * either by calling Nav.HandleEscapeButton or by sending the Escape key through the host. The
 * constructor replaces Nav's clock with the _now field, so the time between two presses is exactly
 * what a test adds to it. Application.IsQuitting is the outcome read, and PanelScene.Dispose
 * resets it for the next test.
 */
using Engine;
using Engine.App;
using Engine.Ui;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class BackButtonTests : PanelScene
{
    private DateTime _now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public BackButtonTests() => Nav.UtcNow = () => _now;

    /// <summary>
    /// The limit is exclusive: 999 ms quits, exactly 1000 ms does not.
    /// </summary>
    [Theory]
    [InlineData(999, true)]
    [InlineData(1000, false)]
    [InlineData(1500, false)]
    public void OnTheMainMenuASecondPressWithinASecondQuits(int millisecondsApart, bool quits)
    {
        AddPanel<MainMenu>(CommonContentTypes.MainMenuPanel);
        Panels.Open(CommonContentTypes.MainMenuPanel);

        Nav.HandleEscapeButton();
        Assert.False(Application.IsQuitting);
        _now = _now.AddMilliseconds(millisecondsApart);
        Nav.HandleEscapeButton();

        Assert.Equal(quits, Application.IsQuitting);
    }

    [Fact]
    public void OnAnotherPanelItChangesToTheMainMenu()
    {
        var menu = AddPanel<MainMenu>(CommonContentTypes.MainMenuPanel);
        ShowA();

        Nav.HandleEscapeButton();
        Nav.HandleEscapeButton(); // the menu is not shown yet: A's close is still settling
        Host.Advance(0.1f);

        Assert.Same(menu, Panels.ActiveView);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void WithoutAMainMenuPanelTheShownPanelStaysAndADoublePressQuits()
    {
        ShowA();

        Nav.HandleEscapeButton();
        Host.Advance(0.1f);
        Assert.Same(A, Panels.ActiveView);
        Assert.Empty(Events);

        // 300 ms after the first press, which counted towards quitting because there was no menu
        // to change to.
        _now = _now.AddMilliseconds(300);
        Nav.HandleEscapeButton();
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void WithNothingShownItDoesNothing()
    {
        Nav.HandleEscapeButton();
        Nav.HandleEscapeButton();

        Assert.False(Application.IsQuitting);
        Assert.Empty(Events);
    }

    [Fact]
    public void TheEscapeKeyIsTheBackButton()
    {
        AddPanel<MainMenu>(CommonContentTypes.MainMenuPanel);
        Panels.Open(CommonContentTypes.MainMenuPanel);

        Press(KeyCode.Escape);
        Assert.False(Application.IsQuitting);
        // _now has not moved, so this press comes 0 ms after the first and quits.
        Press(KeyCode.Escape);

        Assert.True(Application.IsQuitting);
    }

    /// <summary>
    /// Steps a frame after the press and after the release, so that the next call is seen as a new
    /// press.
    /// </summary>
    private void Press(KeyCode key)
    {
        Host.World.Ui.KeyDown(key);
        Host.Step();
        Host.World.Ui.KeyUp(key);
        Host.Step();
    }
}
