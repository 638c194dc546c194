using Game.Scripts.Flow;

namespace Game.Scripts.Upgrades;

/// <summary>The speed upgrade button: buys levels of <see cref="PlayerData.SpeedUpgradeLevel"/>.</summary>
public class SpeedUpgradeButton : UpgradeButton
{
    /// <inheritdoc />
    protected override int StoredLevel
    {
        get => PlayerData.SpeedUpgradeLevel;
        set => PlayerData.SpeedUpgradeLevel = value;
    }

    /// <inheritdoc />
    protected override int TopLevel => GameConfig.MaxSpeedUpgradeLevel;
}
