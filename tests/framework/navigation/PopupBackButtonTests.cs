/*
 * Checks that the back button closes a standing popup instead of quitting, and does nothing to one
 * that is still opening, whose close button is hidden.
 */
using Engine;
using Engine.App;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class PopupBackButtonTests : PopupScene
{
    [Fact]
    public void TheBackButtonClosesAPopupWithACloseButtonAndThePressCountsForNothingElse()
    {
        ShowA();
        Popups.Register("P", NavigationType.Queue);
        Settle();

        Nav.HandleEscapeButton();
        Nav.HandleEscapeButton(); // still closing: no popup with a shown close button now, so this is the first quit press
        Settle();

        Assert.Null(Popups.ActiveView);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void WhileAPopupOpensItsCloseButtonIsHiddenAndTheBackButtonLeavesIt()
    {
        ShowA();
        Popups.Register("P", NavigationType.Queue);
        // Three frames start the opening but do not finish it.
        Host.Step(3);

        Nav.HandleEscapeButton();
        Settle();

        Assert.True(Popups.CompareActiveContentType("P"));
    }
}
