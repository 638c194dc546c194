/*
 * Pins the price curve of EconomyController.GetUpgradePrice and its rounding.
 */
using Game.Scripts.Flow;

namespace Pilewright.Tests.Game.Flow.Data;

public class UpgradePriceTests
{
    /// <summary>
    /// Level 0 costs the same as level 1; after that each price is multiplied by 1.2, so 84 becomes
    /// 100.8.
    /// </summary>
    [Theory]
    [InlineData(0, 70f)]
    [InlineData(1, 70f)]
    [InlineData(2, 84f)]
    [InlineData(3, 100.8f)]
    [InlineData(4, 120.96f)]
    [InlineData(5, 145.152f)]
    public void EachLevelCostsAFifthMoreThanTheOneBefore(int level, float expected)
    {
        Assert.Equal(expected, EconomyController.GetUpgradePrice(level), 3);
    }

    [Fact]
    public void BuyersPayTheWholeNumberPart()
    {
        Assert.Equal(100, (int)EconomyController.GetUpgradePrice(3));
        // The cast drops the fraction, so 120.96 costs 120, not 121.
        Assert.Equal(120, (int)EconomyController.GetUpgradePrice(4));
    }
}
