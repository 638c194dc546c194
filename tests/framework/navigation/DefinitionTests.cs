/*
 * Checks the panel manager's tables, which map a content type to a panel for each variation, and
 * how Nav finds the manager itself. Panels are added through AddPanel or AddDefinition, then
 * looked up by content type, by class or by opening them. Refusals show up as captured log texts,
 * except two panels of one class, which throw during the first host step.
 */
using ZorvanNavigation;

namespace Pilewright.Tests.Framework.Navigation;

public class DefinitionTests : PanelScene
{
    [Fact]
    public void AddDefinitionCreatesAMissingVariationAndTheAddedPanelCanBeOpened()
    {
        var extra = AddPanel<MainMenu>("Menu", define: false);

        Panels.AddDefinition("Menu", extra, "Night");
        // Without a variation the panel goes into the default table, where Open then finds it; the
        // call above filled only "Night".
        Panels.AddDefinition("Menu", extra);

        Assert.Contains(Warnings, w => w.EndsWith("Variation Night does not exist. Adding new."));
        Assert.Same(extra, Panels.Variations["Night"]["Menu"]);
        Assert.Same(extra, Panels.Open("Menu"));
    }

    [Fact]
    public void AddDefinitionRefusesAContentTypeAlreadyInTheTable()
    {
        var other = AddPanel<MainMenu>("Other", define: false);

        Panels.AddDefinition("A", other);

        Assert.Same(A, Panels.Definitions["A"]);
        Assert.Contains(Errors, e => e.EndsWith("A alreadys EXISTS in definitions!"));
    }

    [Fact]
    public void GetDefinitionFindsAPanelByItsClassOnceTheManagerHasStarted()
    {
        // The lookup by class works once the manager has started, which takes a frame.
        Host.Step();

        Assert.Same(B, Panels.GetDefinition<PanelB>());
        Assert.Null(Panels.GetDefinition<MainMenu>());
    }

    [Fact]
    public void TwoPanelsOfOneClassInATableFailAtStartNamingBoth()
    {
        AddPanel<PanelA>("A2");

        // The host wraps the start failure, so the message naming both panels is in the inner
        // exception.
        var error = Assert.Throws<InvalidOperationException>(() => Host.Step());

        Assert.Contains("\"A\" and \"A2\"", error.InnerException!.Message);
    }

    [Fact]
    public void AMissingDefaultTableIsLoggedAndAnEmptyOneStandsIn()
    {
        Panels.Variations.Clear();

        Assert.Empty(Panels.Definitions);
        Assert.Empty(Panels.Definitions);
        Assert.Single(Errors, e => e.EndsWith("Variation Default definitions does not exist. Fallback to Default."));
        Assert.Null(Panels.Open("A"));
    }

    [Fact]
    public void NavFindsTheLivePanelManagerAndForgetsADestroyedOne()
    {
        Assert.Same(Panels, Nav.Panel);

        Host.World.Destroy(Panels);
        Host.Step();

        Assert.Null(Nav.Panel);
    }
}
