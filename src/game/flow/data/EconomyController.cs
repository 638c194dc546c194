using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>The upgrade prices.</summary>
public class EconomyController : SingletonBehaviour<EconomyController>
{
    /// <summary>The price of the upgrade from <paramref name="upgradeLevel"/> to the next level: 70, then 20 % more per level.</summary>
    public static float GetUpgradePrice(int upgradeLevel)
    {
        // TODO
        return 0f;
    }

    /// <summary>Nothing to set up.</summary>
    protected override void OnAwake()
    {
    }
}
