/*
 * Checks that a popup or overlay opened during an automatically played match is closed by the bot,
 * and that the match still runs to a full report.
 */
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Game.Characters.Ai;

public class AutoplayPopupTests
{
    [Theory]
    [InlineData(CommonContentTypes.UpdateRequiredPopup, false)]
    [InlineData(CommonContentTypes.NoInternetOverlay, true)]
    public void TheBotClosesAPopupOrOverlayOverItsMatchAndPlaysOnToTheEnd(string contentType, bool overlay)
    {
        using var world = new AutoplayWorld(3, ["Short"]);
        var host = world.Host;
        Assert.True(host.RunUntil(() => host.World.FindObjectOfType<MatchController>() is { Player.State: CharState.Moving }, 60 * 30), "the match starts");

        if (overlay) Nav.Overlay!.Open(contentType);
        else Nav.Popup!.Register(contentType, NavigationType.Stack);
        // Waiting for the view to open comes first: the next check only asks that no view is
        // active, which would already hold before it appears.
        Assert.True(host.RunUntil(() => (overlay ? Nav.Overlay!.ActiveView : Nav.Popup!.ActiveView)?.ContentType == contentType, 120), "the view opens");
        Assert.True(host.RunUntil(() => Nav.Overlay!.ActiveView is null && Nav.Popup!.ActiveView is null, 60 * 5), "the bot closes it");

        Assert.True(host.RunUntil(() => world.Report.Results.Count > 0, 60 * 60 * 5), "the match ends");
        // Sold and fallen items must add up to the level's total, so none was lost during the
        // interruption.
        Assert.Equal(AutoplayWorld.ShortItems, world.Report.Results[0].Sold + world.Report.Results[0].Fallen);
        Assert.Empty(world.Errors);
    }
}
