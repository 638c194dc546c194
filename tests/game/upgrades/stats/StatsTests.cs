/*
 * Checks how upgrade levels turn into rope length, speed and capacity for the player and for
 * computer characters. The expected player values follow rope = initial + level, speed = 3 + 0.2 ×
 * level and capacity = 12 + 2 × level. The two kinds of stats differ in these sums and in what
 * UpgradeRope does.
 */
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Upgrades.Stats;

public class StatsTests
{
    [Theory]
    [InlineData(1, 1, 1, 10, 11f, 3.2f, 14)]
    [InlineData(20, 20, 20, 10, 30f, 7.0f, 52)]
    [InlineData(3, 5, 2, 8, 11f, 4.0f, 16)]
    public void PlayerStatsFollowTheUpgradeLevels(int rope, int speed, int capacity, int initial, float ropeMeter, float speedFactor, int cap)
    {
        var stats = new PlayerStats(rope, speed, capacity, initial);
        Assert.Equal(ropeMeter, stats.RopeMeter, 4);
        Assert.Equal(speedFactor, stats.SpeedFactor, 4);
        Assert.Equal(cap, stats.Capacity);
    }

    /// <summary>
    /// With the same levels the computer has 1 m less rope and 0.2 less speed, but equal capacity.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 10, 10f, 3.0f, 14)]
    [InlineData(20, 20, 20, 10, 29f, 6.8f, 52)]
    public void ComputerStatsAreSlightlyWeaker(int rope, int speed, int capacity, int initial, float ropeMeter, float speedFactor, int cap)
    {
        var stats = new AIStats(rope, speed, capacity, initial);
        Assert.Equal(ropeMeter, stats.RopeMeter, 4);
        Assert.Equal(speedFactor, stats.SpeedFactor, 4);
        Assert.Equal(cap, stats.Capacity);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    [InlineData(25)]
    public void AComputerRopeUpgradeIgnoresTheInitialRopeMeterAndKeepsTheRest(int initial)
    {
        var stats = new AIStats(1, 4, 3, initial);
        // The result is 9 + level, here 14, whatever the initial rope was. With 25, the
        // constructor's sum would have given 29 at level 5.
        stats.UpgradeRope(5);
        Assert.Equal(14f, stats.RopeMeter, 4);
        Assert.Equal(3.6f, stats.SpeedFactor, 4);
        Assert.Equal(18, stats.Capacity);
    }

    [Fact]
    public void ThePlayersRopeUpgradeDoesNothingBeyondUpdateUpgrades()
    {
        var stats = new PlayerStats(2, 2, 2, 10);
        // For the player this call leaves the rope at 10 + 2 = 12; only UpdateUpgrades brings it
        // to 10 + 9 = 19.
        stats.UpgradeRope(9);
        Assert.Equal(12f, stats.RopeMeter, 4);
        stats.UpdateUpgrades(9, 2, 2);
        Assert.Equal(19f, stats.RopeMeter, 4);
    }

    [Fact]
    public void UpdatingWithUnchangedLevelsChangesNothing()
    {
        BaseStats stats = new PlayerStats(4, 6, 8, 12);
        var before = (stats.RopeMeter, stats.SpeedFactor, stats.Capacity);
        stats.UpdateUpgrades(4, 6, 8);
        // The tuples are compared exactly, without rounding, so recalculating must give identical
        // floats.
        Assert.Equal(before, (stats.RopeMeter, stats.SpeedFactor, stats.Capacity));
    }
}
