/*
 * Checks buying through the three upgrade buttons: prices, the balance, the limits of the level,
 * the look at the top level and the purchase events. The constructor builds the panel, and each
 * test sets PlayerData, opens the panel so the buttons read those values, then taps and compares.
 * PlayerData holds the levels and coins, while the top-level mark lives in the button and needs
 * UpgradePanel.ResetUpgrade to be cleared.
 */
using Engine;
using Game.Scripts.Flow;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Upgrades;

public class UpgradeButtonTests : UpgradePanelScene
{
    public UpgradeButtonTests() => BuildPanel();

    /// <summary>
    /// Call this after writing PlayerData, since opening is what refreshes the buttons. The extra
    /// frame lets the panel settle before a tap.
    /// </summary>
    private void Open()
    {
        UpgradePanel.Toggle(true);
        Host.Step();
    }

    /// <summary>
    /// The price grows by a factor of 1.2 per level and drops its fraction: 84 × 1.2 = 100.8 is
    /// shown and charged as 100.
    /// </summary>
    [Fact]
    public void AtLevel1TheButtonAsks84AndAfterAPurchase100()
    {
        PlayerData.CurrencyAmount = 500;
        Open();
        Assert.Equal("84", PriceText(Rope).Value);
        Assert.Equal("lvl. 1", LevelText(Rope).Value);

        Tap(ButtonOf(Rope));

        Assert.Equal(2, PlayerData.RopeUpgradeLevel);
        Assert.Equal(500 - 84, PlayerData.CurrencyAmount);
        Assert.Equal("100", PriceText(Rope).Value);
        Assert.Equal("lvl. 2", LevelText(Rope).Value);
    }

    [Fact]
    public void ABalanceExactlyEqualToThePriceBuysTheLevelAndLeaves0()
    {
        // 84 is the first price to the coin, so the comparison with the balance has to include
        // equality.
        PlayerData.CurrencyAmount = 84;
        Open();
        Assert.True(ButtonOf(Speed).Interactable);

        Tap(ButtonOf(Speed));

        Assert.Equal(0, PlayerData.CurrencyAmount);
        Assert.Equal(2, PlayerData.SpeedUpgradeLevel);
        // Nothing else is affordable now: every button is refreshed after the purchase.
        Assert.False(ButtonOf(Rope).Interactable);
        Assert.False(ButtonOf(Capacity).Interactable);
    }

    [Fact]
    public void WithoutEnoughCoinsAClickBuysNothingAndLeavesTheButtonNotPressable()
    {
        PlayerData.CurrencyAmount = 83;
        Open();
        Assert.False(ButtonOf(Capacity).Interactable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), PriceText(Capacity).Color);

        // The handler is called directly instead of through a tap, so its own balance check has to
        // refuse the purchase: 83 is one coin short of 84.
        Capacity.OnButtonClick();

        Assert.Equal(83, PlayerData.CurrencyAmount);
        Assert.Equal(1, PlayerData.CapacityUpgradeLevel);
        Assert.False(ButtonOf(Capacity).Interactable);
    }

    [Fact]
    public void BuyingLevel20ShowsMAXHidesTheCoinAndShiftsThePriceLeftBy30Once()
    {
        // One level below the top, so a single purchase reaches 20 and triggers the change to MAX.
        PlayerData.RopeUpgradeLevel = 19;
        PlayerData.CurrencyAmount = 100_000;
        Open();
        var price = PriceText(Rope).RectTransform;
        var x = price.AnchoredPosition.X;

        Tap(ButtonOf(Rope));

        Assert.Equal(20, PlayerData.RopeUpgradeLevel);
        Assert.True(Rope.IsMaxLevel);
        Assert.Equal("MAX", PriceText(Rope).Value);
        Assert.False(Coin(Rope).ActiveSelf);
        Assert.Equal(x - UpgradeButton.MaxTextShift, price.AnchoredPosition.X);
        Assert.False(ButtonOf(Rope).Interactable);

        // Both a repeated Initialize and a reopening refresh a button that is already at the top.
        // The shift has to stay at one MaxTextShift instead of adding up with each refresh.
        Rope.Initialize();
        UpgradePanel.Toggle(false);
        Open();

        Assert.Equal(x - UpgradeButton.MaxTextShift, price.AnchoredPosition.X);
        Assert.False(ButtonOf(Rope).Interactable);
    }

    [Fact]
    public void AfterAWonLevelResetsTheUpgradesThePriceShowsAgainAndMovesBack()
    {
        PlayerData.CapacityUpgradeLevel = 20;
        PlayerData.CurrencyAmount = 50;
        Open();
        var price = PriceText(Capacity).RectTransform;
        // Read after opening at level 20, so this position already includes the shift to the left;
        // the reset has to add the same distance back.
        var shifted = price.AnchoredPosition.X;
        Assert.Equal("MAX", PriceText(Capacity).Value);
        UpgradePanel.Toggle(false);

        // The level drops before the reset, so that the reset and the reopening work from level 1.
        // ResetUpgrade is what clears the top-level mark.
        PlayerData.CapacityUpgradeLevel = 1;
        UpgradePanel.ResetUpgrade();
        Open();

        Assert.False(Capacity.IsMaxLevel);
        Assert.Equal("84", PriceText(Capacity).Value);
        Assert.True(Coin(Capacity).ActiveSelf);
        Assert.Equal(shifted + UpgradeButton.MaxTextShift, price.AnchoredPosition.X);
    }

    [Fact]
    public void WithoutAResetTheTopLevelMarkStaysAfterTheLevelDrops()
    {
        PlayerData.SpeedUpgradeLevel = 20;
        Open();
        PlayerData.SpeedUpgradeLevel = 1;
        // Initialize reads the level again and can set the top-level mark, but does not take it
        // away, so the button still shows MAX at level 1.
        Speed.Initialize();

        Assert.True(Speed.IsMaxLevel);
        Assert.Equal("MAX", PriceText(Speed).Value);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(21, 20)]
    [InlineData(7, 7)]
    public void WrittenLevelsAreKeptBetween1And20(int written, int stored)
    {
        // Written through the buttons' property, which limits the value, and read back from
        // PlayerData: 0 and -5 become 1, 21 becomes 20, and 7 passes unchanged.
        Rope.UpgradeLevel = written;
        Speed.UpgradeLevel = written;
        Capacity.UpgradeLevel = written;

        Assert.Equal(stored, PlayerData.RopeUpgradeLevel);
        Assert.Equal(stored, PlayerData.SpeedUpgradeLevel);
        Assert.Equal(stored, PlayerData.CapacityUpgradeLevel);
        Assert.Equal(stored == 20, Rope.IsMaxLevel);
    }

    [Fact]
    public void EachPurchaseAnnouncesItsOwnUpgradeWithTheNewLevel()
    {
        PlayerData.CurrencyAmount = 1000;
        var heard = new List<string>();
        // These local functions hide the inherited buttons of the same names, which is why the
        // taps below go through this.
        void Rope(int l) => heard.Add("rope " + l);
        void Speed(int l) => heard.Add("speed " + l);
        void Capacity(int l) => heard.Add("capacity " + l);
        UpgradeController.RopeUpgraded += Rope;
        UpgradeController.SpeedUpgraded += Speed;
        UpgradeController.CapacityUpgraded += Capacity;
        try
        {
            Open();
            Tap(ButtonOf(this.Capacity));
            Tap(ButtonOf(this.Capacity));
            Tap(ButtonOf(this.Rope));
        }
        finally
        {
            // The events are static, so the handlers are removed even when an assertion fails;
            // otherwise later tests would still call them.
            UpgradeController.RopeUpgraded -= Rope;
            UpgradeController.SpeedUpgraded -= Speed;
            UpgradeController.CapacityUpgraded -= Capacity;
        }

        Assert.Equal(new[] { "capacity 2", "capacity 3", "rope 2" }, heard);
        // Capacity costs 84 and then 100, and rope starts at its own first price of 84: 1000 - 268
        // leaves 732.
        Assert.Equal(1000 - 84 - 100 - 84, PlayerData.CurrencyAmount);
    }

    [Fact]
    public void TheControllerReportsAllAtTopLevelAndTheLowestNextPrice()
    {
        var controller = Panel.GetComponent<UpgradeController>()!;
        PlayerData.RopeUpgradeLevel = 3;
        PlayerData.SpeedUpgradeLevel = 2;
        PlayerData.CapacityUpgradeLevel = 20;
        Open();

        Assert.Equal(100, controller.GetLowestUpgradePrice()); // speed to level 3: 100.8; rope to level 4: 120.96
        Assert.False(controller.IsAllMaxLevel());

        PlayerData.RopeUpgradeLevel = 20;
        PlayerData.SpeedUpgradeLevel = 20;
        // The levels were written straight to PlayerData, so the controller is initialized again
        // before it is asked.
        controller.Initialize();
        Assert.True(controller.IsAllMaxLevel());
    }
}
