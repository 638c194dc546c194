using Game.Scripts.Flow;

namespace Game.Scripts.Upgrades;

/// <summary>The capacity upgrade button.</summary>
public class CapacityUpgradeButton : UpgradeButton
{
    /// <summary>The persisted capacity upgrade level, clamped to 1…<see cref="GameConfig.MaxCapacityUpgradeLevel"/>.</summary>
    public override int UpgradeLevel
    {
        get => PlayerData.CapacityUpgradeLevel;
        set
        {
            PlayerData.CapacityUpgradeLevel = Math.Clamp(value, 1, GameConfig.MaxCapacityUpgradeLevel);
            CheckMaxLevel();
        }
    }

    /// <summary>Affordable and below the top level.</summary>
    public override bool CanBeUpgraded => base.CanBeUpgraded && NextUpgradeLevel <= GameConfig.MaxCapacityUpgradeLevel;

    /// <summary>Nothing beyond the level change.</summary>
    public override void Upgrade()
    {
    }

    /// <summary>Marks the top level once the persisted level reaches it; never clears it.</summary>
    public override void CheckMaxLevel()
    {
        if (PlayerData.CapacityUpgradeLevel >= GameConfig.MaxCapacityUpgradeLevel) _isMaxLevel = true;
    }
}
