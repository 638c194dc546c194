/*
 * Checks the life of the static UpgradePanel: opening, closing by button, back key or match end,
 * and calls made while no panel exists. Such calls are held and run when BuildPanel creates the
 * next panel, so several tests deliberately build late. Each change that takes effect raises
 * UpgradePanelStateChanged, and _states keeps these in order for comparison.
 */
using Engine;
using Engine.App;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Upgrades;

public class UpgradePanelTests : UpgradePanelScene
{
    private readonly List<bool> _states = new();

    /// <summary>
    /// Subscribed before any panel is built, so that the events raised during its creation are
    /// recorded as well.
    /// </summary>
    public UpgradePanelTests() => UpgradePanel.UpgradePanelStateChanged += _states.Add;

    public override void Dispose()
    {
        UpgradePanel.UpgradePanelStateChanged -= _states.Add;
        base.Dispose();
    }

    [Fact]
    public void OpeningBeforeThePanelExistsOpensItWhenItIsCreatedAndOnlyThenReportsIt()
    {
        // No panel exists yet, so the call is only kept: a frame passes without an event, and the
        // report comes during BuildPanel.
        UpgradePanel.Toggle(true);
        Host.Step();
        Assert.Empty(_states);

        BuildPanel();

        Assert.Equal(new[] { true }, _states);
        Assert.True(Content.ActiveSelf);
    }

    [Fact]
    public void TheBackButtonClosesTheOpenPanelAndIsUsedUpByIt()
    {
        BuildPanel();
        UpgradePanel.Toggle(true);
        Host.Step();

        ZorvanNavigation.Nav.HandleEscapeButton();
        // The second press meets a closed panel: it must neither report another close nor quit the
        // application.
        ZorvanNavigation.Nav.HandleEscapeButton();

        Assert.Equal(new[] { true, false }, _states);
        Assert.False(Content.ActiveSelf);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void EachCardSaysWhatOneLevelGives()
    {
        BuildPanel();
        string Gives(UpgradeButton b) => b.SceneObject.Transform.Find("Face/Gives")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal(["+1 m rope", "+0.2 speed", "+2 capacity"], new[] { Gives(Rope), Gives(Speed), Gives(Capacity) });
    }

    [Fact]
    public void TappingAnUnaffordableCardSaysSoThroughTheInsufficientFundsSignal()
    {
        var signals = 0;
        void Counted() => signals++;
        // The controller's start-up waits for the backend, which stays closed here, so it only relays the signal.
        ZorvanHQ.ZorHqControllerBase.IsInitialized = false;
        World.Current = World;
        new SceneObject(World, "Game Controller").AddComponent<GameController>();
        GameController.InsufficientFundOccured += Counted;
        try
        {
            PlayerData.CurrencyAmount = 10;
            BuildPanel();
            UpgradePanel.Toggle(true);
            Host.Step();
            Assert.False(ButtonOf(Speed).Interactable);

            // The button is not interactable, yet the tap still has to raise the signal once. With
            // 10 coins against a price of 84, balance and level stay as they were.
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
    public void CallsMadeBeforeThePanelExistsRunInTheOrderTheyWereMade()
    {
        // At level 20 the held opening sets the top-level mark, which shows whether the held reset
        // really runs after it and before the close.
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
    public void TheCloseButtonClosesThePanelAndReportsItClosed()
    {
        BuildPanel();
        UpgradePanel.Toggle(true);
        Host.Step();

        Tap(Named(UpgradePanelBuilder.CloseButtonName).GetComponent<Button>()!);

        Assert.Equal(new[] { true, false }, _states);
        Assert.False(Content.ActiveSelf);
    }

    [Fact]
    public void OpeningRefreshesTheButtonsForTheCurrentBalance()
    {
        BuildPanel();
        // No frame is stepped between the toggles and the assertions, so the refresh has to happen
        // within Toggle itself.
        UpgradePanel.Toggle(true);
        Assert.False(ButtonOf(Rope).Interactable);
        UpgradePanel.Toggle(false);

        // Exactly the first price; the balance changes while the panel is closed, so only the next
        // opening can bring it to the button.
        PlayerData.CurrencyAmount = 84;
        UpgradePanel.Toggle(true);

        Assert.True(ButtonOf(Rope).Interactable);
    }

    [Fact]
    public void ADestroyedPanelNoLongerAnswersAndTheNextOneTakesTheCalls()
    {
        BuildPanel();
        World.Destroy(Panel.SceneObject);
        // The frame lets the destruction finish, so that the static calls no longer reach the old
        // panel.
        Host.Step();

        UpgradePanel.Toggle(true);
        Assert.Empty(_states);

        BuildPanel();
        Assert.Equal(new[] { true }, _states);
    }

    [Fact]
    public void APanelStillOpenWhenTheMatchEndsClosesAndAClosedOneStaysQuiet()
    {
        BuildPanel();
        // With the panel closed the end of the match must raise nothing, which the empty list
        // shows before the panel is opened.
        RaiseMatchEnded();
        Assert.Empty(_states);
        UpgradePanel.Toggle(true);

        RaiseMatchEnded();

        Assert.Equal(new[] { true, false }, _states);
        Assert.False(Content.ActiveSelf);
    }

    /// <summary>
    /// An event can only be raised inside its own class, so this fetches the private static field
    /// behind it by reflection and invokes the delegate. Without subscribers the field is null and
    /// nothing happens.
    /// </summary>
    private static void RaiseMatchEnded()
    {
        var field = typeof(MatchController).GetField(nameof(MatchController.Ended), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        (field.GetValue(null) as Action<bool>)?.Invoke(true);
    }
}
