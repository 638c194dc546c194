/*
 * Checks the line of waiting popups: its order, what holds a popup back, duplicates, restoring and
 * the report of an empty line. Tests register requests, let time pass with Settle or CloseShown,
 * and compare OpenedPopups, the order of openings, with WaitingContentTypes, which lists the line
 * front first. Panel "A" is shown from the start, and the blacklist tests rely on that.
 */
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

public class PopupLineTests : PopupScene
{
    public PopupLineTests() => ShowA();

    [Fact]
    public void RequestsMadeWhileAPopupIsShownOpenFrontFirstWhenItCloses()
    {
        Popups.Register("P", NavigationType.Queue);
        Settle();
        Popups.Register("Q", NavigationType.Queue);
        Popups.Register("R", NavigationType.Queue);
        // Stack puts T at the front while Queue adds to the back, so the line reads T, Q, R.
        Popups.Register("T", NavigationType.Stack);
        Settle();
        Assert.Equal(["P"], OpenedPopups);

        for (var i = 0; i < 3; i++) CloseShown();

        Assert.Equal(["P", "T", "Q", "R"], OpenedPopups);
    }

    [Fact]
    public void ARequestWhileTheSwitchIsOffGoesToTheFrontAndWaitsForTheSwitch()
    {
        Popups.ShouldOpenPopup = false;
        // Kept in a variable because Register changes its NavigationType from Queue to Stack while
        // the switch is off.
        var queued = new PopupParams("Q", NavigationType.Queue);
        Popups.Register(new PopupParams("P", NavigationType.Queue));
        Popups.Register(queued);
        Settle();

        Assert.Equal(NavigationType.Stack, queued.NavigationType);
        // Each request went to the front, so the later Q stands before P.
        Assert.Equal(["Q", "P"], Popups.WaitingContentTypes());
        Assert.Empty(OpenedPopups);

        Popups.ShouldOpenPopup = true;
        Settle();
        // Turning the switch on opens one popup; P waits until Q closes.
        Assert.Equal(["Q"], OpenedPopups);
    }

    [Fact]
    public void ABlacklistedPopupWaitsForAPanelThatAllowsIt()
    {
        // Keyed by the shown panel: P is held back while A is up, and changing to B lets it open
        // with no new request.
        Popups.PanelBlackLists["A"] = new ZorvanNavigation.PopupManager.ListContainer("P");
        Popups.Register("P", NavigationType.Queue);
        Settle();
        Assert.Empty(OpenedPopups);
        Assert.Equal(["P"], Popups.WaitingContentTypes());

        Panels.ChangePanel("B");
        Settle();

        Assert.Equal(["P"], OpenedPopups);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ForceShowOpensAPopupOverTheBlacklist(bool forceShow, bool opens)
    {
        Popups.PanelBlackLists["A"] = new ZorvanNavigation.PopupManager.ListContainer("P");

        Popups.Register(new PopupParams("P", NavigationType.Queue, forceShow));
        Settle();

        Assert.Equal(opens, Popups.CompareActiveContentType("P"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANoDuplicatePopupShownOrWaitingIsNotRequestedAgain(bool shown)
    {
        Popups.NoDuplicateList.Add("P");
        // With the switch off P stays in the line, which gives the waiting case; otherwise P opens
        // and gives the shown case.
        if (!shown) Popups.ShouldOpenPopup = false;
        Popups.Register("P", NavigationType.Queue);
        Settle();

        Popups.Register("P", NavigationType.Queue);
        Popups.Register("Q", NavigationType.Queue);
        Popups.Register("Q", NavigationType.Queue);

        Assert.Contains(Errors, e => e.EndsWith("Same content with type P exists in queue. Discarding..."));
        // Q is not in the no-duplicate list, so both requests stay. With the switch off each goes
        // to the front, which leaves P last.
        Assert.Equal(shown ? ["Q", "Q"] : ["Q", "Q", "P"], Popups.WaitingContentTypes());
    }

    [Fact]
    public void ARestoredPopupShowsAgainAheadOfTheLineWithItsLastParameters()
    {
        var first = new PopupParams("P", NavigationType.Queue);
        Popups.Register(first);
        Settle();
        Popups.Register("Q", NavigationType.Queue);
        Popups.Register("R", NavigationType.Queue);

        Popups.Close();
        // Called while P is still closing, so P takes the front before the line can move on to Q.
        Assert.True(Popups.Restore("P", "again"));
        Settle();

        Assert.Equal(["P", "P"], OpenedPopups);
        // The same parameter object is used again; the value given to Restore arrives separately
        // in RestoredWith.
        Assert.Same(first, P.Params);
        Assert.Equal("again", P.RestoredWith);
        Assert.Equal(["Q", "R"], Popups.WaitingContentTypes());
    }

    [Fact]
    public void RestoringAPopupNeverOpenedIsRefused()
    {
        Assert.False(Popups.Restore("Q"));
        Assert.Contains(Errors, e => e.EndsWith("ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!"));
        Assert.True(Popups.IsQueueStackEmpty);
    }

    [Fact]
    public void TheEmptyLineIsReportedOnceTheLastPopupHasClosed()
    {
        var reports = 0;
        Popups.AllPopupsClosed += () => reports++;
        Popups.Register("P", NavigationType.Queue);
        Popups.Register("Q", NavigationType.Queue);
        Settle();
        CloseShown();
        // Q follows P, so the line is not yet empty and nothing is reported.
        Assert.Equal(0, reports);

        CloseShown();

        Assert.Equal(1, reports);
        Assert.Null(Popups.ActiveView);
    }

    [Fact]
    public void TheCloseButtonShowsOnlyOnceThePopupStandsAndClosesIt()
    {
        Popups.Register("P", NavigationType.Queue);
        // After three frames the popup is active but still opening, so its button is hidden.
        Host.Step(3);
        Assert.True(P.SceneObject.ActiveSelf);
        Assert.False(P.CloseButton!.SceneObject.ActiveSelf);

        Settle();
        Assert.True(P.CloseButton.SceneObject.ActiveSelf);
        P.CloseButton.Press();
        Settle();

        Assert.Null(Popups.ActiveView);
        Assert.False(P.SceneObject.ActiveSelf);
    }
}
