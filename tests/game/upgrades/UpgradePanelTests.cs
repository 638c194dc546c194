/*
 * Checks the static side of the upgrade panel: opening, closing, resetting, and what is reported
 * through UpgradePanelStateChanged. The constructor subscribes a list to that event before any
 * panel exists, so a test can compare the exact sequence of reports. Calls made without a panel
 * are held back and run when BuildPanel creates one, which several tests rely on. Closing is tried
 * through the back button, the close button and the end of a match.
 */
using Game.Scripts.Flow;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Upgrades;

public class UpgradePanelTests : UpgradePanelScene
{
    /// <summary>
    /// The reports in order of arrival, true for opened and false for closed. An empty list means
    /// that nothing was reported, not that the panel is closed.
    /// </summary>
    private readonly List<bool> _states = new();

    public UpgradePanelTests() => UpgradePanel.UpgradePanelStateChanged += _states.Add;

    public override void Dispose()
    {
        // The event is static and would keep this instance alive and called. Removal works because
        // two delegates made from the same list and method compare equal.
        UpgradePanel.UpgradePanelStateChanged -= _states.Add;
        base.Dispose();
    }

    [Fact]
    public void Opening_before_the_panel_exists_opens_it_when_it_is_created_and_only_then_reports_it()
    {
        UpgradePanel.Toggle(true);
        Host.Step();
        Assert.Empty(_states);

        BuildPanel();

        Assert.Equal(new[] { true }, _states);
        Assert.True(Content.ActiveSelf);
    }

    [Fact]
    public void The_back_button_closes_the_open_panel_and_is_used_up_by_it()
    {
        BuildPanel();
        UpgradePanel.Toggle(true);
        Host.Step();

        ZorvanNavigation.Nav.HandleEscapeButton();
        // The first press closes the panel. The second finds it closed and must neither report
        // again nor quit the application.
        ZorvanNavigation.Nav.HandleEscapeButton();

        Assert.Equal(new[] { true, false }, _states);
        Assert.False(Content.ActiveSelf);
        Assert.False(global::Engine.Application.IsQuitting);
    }

    [Fact]
    public void Each_card_says_what_one_level_gives()
    {
        BuildPanel();
        string Gives(UpgradeButton b) => b.SceneObject.Transform.Find("Face/Gives")!.SceneObject.GetComponent<global::Engine.Text>()!.Value;
        // The texts agree with the growth per level that StatsTests checks: 1 m of rope, 0.2 speed
        // and 2 capacity.
        Assert.Equal(["+1 m rope", "+0.2 speed", "+2 capacity"], new[] { Gives(Rope), Gives(Speed), Gives(Capacity) });
    }

    [Fact]
    public void Tapping_an_unaffordable_card_says_so_through_the_insufficient_funds_signal()
    {
        var signals = 0;
        void Counted() => signals++;
        // The controller's start-up waits for the backend, which stays closed here, so it only relays the signal.
        ZorvanHQ.ZorHqControllerBase.IsInitialized = false;
        global::Engine.World.Current = World;
        new global::Engine.SceneObject(World, "Game Controller").AddComponent<GameController>();
        GameController.InsufficientFundOccured += Counted;
        try
        {
            // 10 coins are below the first price of 84, so the card is not interactable when it is
            // tapped.
            PlayerData.CurrencyAmount = 10;
            BuildPanel();
            UpgradePanel.Toggle(true);
            Host.Step();
            Assert.False(ButtonOf(Speed).Interactable);

            // The tap goes through the UI to a button that is not interactable, and the signal
            // must still come, once, without touching coins or level.
            Tap(ButtonOf(Speed));

            Assert.Equal(1, signals);
            Assert.Equal(10, PlayerData.CurrencyAmount);
            Assert.Equal(1, PlayerData.SpeedUpgradeLevel);
        }
        finally
        {
            GameController.InsufficientFundOccured -= Counted;
        }
    }

    [Fact]
    public void Calls_made_before_the_panel_exists_run_in_the_order_they_were_made()
    {
        // The level stays at 20 throughout, which makes the order visible: had the reset run
        // before the opening, the opening would have set the top-level mark again and left it
        // there.
        PlayerData.CapacityUpgradeLevel = 20;
        UpgradePanel.Toggle(true);
        UpgradePanel.ResetUpgrade();
        UpgradePanel.Toggle(false);

        BuildPanel();

        Assert.Equal(new[] { true, false }, _states);
        Assert.False(Content.ActiveSelf);
        // Opening marked capacity as at the top level; the reset after it cleared the mark.
        Assert.False(Capacity.IsMaxLevel);
    }

    [Fact]
    public void The_close_button_closes_the_panel_and_reports_it_closed()
    {
        BuildPanel();
        UpgradePanel.Toggle(true);
        Host.Step();

        Tap(Named(UpgradePanelBuilder.CloseButtonName).GetComponent<global::Engine.Button>()!);

        Assert.Equal(new[] { true, false }, _states);
        Assert.False(Content.ActiveSelf);
    }

    [Fact]
    public void Opening_refreshes_the_buttons_for_the_current_balance()
    {
        BuildPanel();
        UpgradePanel.Toggle(true);
        // No frame is run between Toggle and this check, so the refresh has to happen inside the
        // call. The starting balance must be below 84 for it to hold.
        Assert.False(ButtonOf(Rope).Interactable);
        UpgradePanel.Toggle(false);

        PlayerData.CurrencyAmount = 84;
        UpgradePanel.Toggle(true);

        Assert.True(ButtonOf(Rope).Interactable);
    }

    [Fact]
    public void A_destroyed_panel_no_longer_answers_and_the_next_one_takes_the_calls()
    {
        BuildPanel();
        World.Destroy(Panel.SceneObject);
        // The frame lets the destruction take effect. After it Toggle finds no panel and the call
        // waits for the next one.
        Host.Step();

        UpgradePanel.Toggle(true);
        Assert.Empty(_states);

        BuildPanel();
        Assert.Equal(new[] { true }, _states);
    }

    [Fact]
    public void A_panel_still_open_when_the_match_ends_closes_and_a_closed_one_stays_quiet()
    {
        BuildPanel();
        // With the panel closed, the end of a match must not produce a report of closing.
        RaiseMatchEnded();
        Assert.Empty(_states);
        UpgradePanel.Toggle(true);

        RaiseMatchEnded();

        Assert.Equal(new[] { true, false }, _states);
        Assert.False(Content.ActiveSelf);
    }

    /// <summary>
    /// An event can be raised only by its own class, so the private static field behind it is read
    /// by reflection and invoked. The field has the event's name, and it is null while nobody has
    /// subscribed, in which case nothing happens.
    /// </summary>
    private static void RaiseMatchEnded()
    {
        var field = typeof(MatchController).GetField(nameof(MatchController.Ended), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        (field.GetValue(null) as Action<bool>)?.Invoke(true);
    }
}
