using Game.Scripts.Flow;

namespace Game.Scripts.Upgrades;

/// <summary>The rope upgrade button: buys levels of <see cref="PlayerData.RopeUpgradeLevel"/>.</summary>
public class RopeUpgradeButton : UpgradeButton
{
    /// <inheritdoc />
    protected override int StoredLevel
    {
        get => PlayerData.RopeUpgradeLevel;
        set => PlayerData.RopeUpgradeLevel = value;
    }

    /// <inheritdoc />
    protected override int TopLevel => GameConfig.MaxRopeUpgradeLevel;
}
