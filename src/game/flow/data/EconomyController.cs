using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>The upgrade prices.</summary>
public class EconomyController : SingletonBehaviour<EconomyController>
{
    /// <summary>The price of the upgrade from <paramref name="upgradeLevel"/> to the next level: 70, then 20 % more per level.</summary>
    /// <remarks>Computed step by step in single precision; buyers pay the whole-number part.</remarks>
    public static float GetUpgradePrice(int upgradeLevel)
    {
        float price = GameConfig.InitialUpgradePrice;
        for (var level = 2; level <= upgradeLevel && float.IsFinite(price); level++) price += price * 0.2f;
        return price;
    }

    /// <summary>Nothing to set up.</summary>
    protected override void OnAwake()
    {
    }
}
