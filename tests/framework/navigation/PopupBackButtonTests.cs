/*
 * Checks that the back button acts on a popup only while its close button is shown. Both tests
 * open panel "A" and popup "P", then call Nav.HandleEscapeButton at different moments of the
 * popup's life.
 */
using Engine;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class PopupBackButtonTests : PopupScene
{
    [Fact]
    public void The_back_button_closes_a_popup_with_a_close_button_and_the_press_counts_for_nothing_else()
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
    public void While_a_popup_opens_its_close_button_is_hidden_and_the_back_button_leaves_it()
    {
        ShowA();
        Popups.Register("P", NavigationType.Queue);
        // Three frames leave P in the middle of its opening, with its close button still hidden.
        Host.Step(3);

        Nav.HandleEscapeButton();
        Settle();

        Assert.True(Popups.CompareActiveContentType("P"));
    }
}
