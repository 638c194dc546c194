using Game.Scripts.Flow;

namespace Game.Scripts.Upgrades;

/// <summary>The capacity upgrade button: buys levels of <see cref="PlayerData.CapacityUpgradeLevel"/>.</summary>
public class CapacityUpgradeButton : UpgradeButton
{
    /// <inheritdoc />
    protected override int StoredLevel
    {
        get => PlayerData.CapacityUpgradeLevel;
        set => PlayerData.CapacityUpgradeLevel = value;
    }

    /// <inheritdoc />
    protected override int TopLevel => GameConfig.MaxCapacityUpgradeLevel;
}
