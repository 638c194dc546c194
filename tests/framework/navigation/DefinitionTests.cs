/*
 * Checks how the panel manager's definition tables are filled, searched and validated. Panels go
 * into the default table or a named variation and are then looked up by content type, by class or
 * through Open. The class lookup and the check for duplicate classes come with the manager's start
 * in the first Host.Step, so panels added before that step take part in them.
 */
using ZorvanNavigation;

namespace Pilewright.Tests.Framework.Navigation;

public class DefinitionTests : PanelScene
{
    [Fact]
    public void AddDefinition_creates_a_missing_variation_and_the_added_panel_can_be_opened()
    {
        // Kept out of the default table here, so that only AddDefinition can make it known to the
        // manager.
        var extra = AddPanel<MainMenu>("Menu", define: false);

        Panels.AddDefinition("Menu", extra, "Night");
        Panels.AddDefinition("Menu", extra);

        Assert.Contains(Warnings, w => w.EndsWith("Variation Night does not exist. Adding new."));
        Assert.Same(extra, Panels.Variations["Night"]["Menu"]);
        Assert.Same(extra, Panels.Open("Menu"));
    }

    [Fact]
    public void AddDefinition_refuses_a_content_type_already_in_the_table()
    {
        var other = AddPanel<MainMenu>("Other", define: false);

        Panels.AddDefinition("A", other);

        Assert.Same(A, Panels.Definitions["A"]);
        Assert.Contains(Errors, e => e.EndsWith("A alreadys EXISTS in definitions!"));
    }

    [Fact]
    public void GetDefinition_finds_a_panel_by_its_class_once_the_manager_has_started()
    {
        Host.Step();

        Assert.Same(B, Panels.GetDefinition<PanelB>());
        Assert.Null(Panels.GetDefinition<MainMenu>());
    }

    [Fact]
    public void Two_panels_of_one_class_in_a_table_fail_at_start_naming_both()
    {
        AddPanel<PanelA>("A2");

        var error = Assert.Throws<InvalidOperationException>(() => Host.Step());

        Assert.Contains("\"A\" and \"A2\"", error.InnerException!.Message);
    }

    [Fact]
    public void A_missing_default_table_is_logged_and_an_empty_one_stands_in()
    {
        Panels.Variations.Clear();

        // Read twice so that Assert.Single below also proves the error is logged on the first read
        // only.
        Assert.Empty(Panels.Definitions);
        Assert.Empty(Panels.Definitions);
        Assert.Single(Errors, e => e.EndsWith("Variation Default definitions does not exist. Fallback to Default."));
        Assert.Null(Panels.Open("A"));
    }

    [Fact]
    public void Nav_finds_the_live_panel_manager_and_forgets_a_destroyed_one()
    {
        Assert.Same(Panels, Nav.Panel);

        Host.World.Destroy(Panels);
        Host.Step();

        Assert.Null(Nav.Panel);
    }
}
