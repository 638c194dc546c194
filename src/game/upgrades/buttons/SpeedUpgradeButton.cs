using Game.Scripts.Flow;

namespace Game.Scripts.Upgrades;

/// <summary>The speed upgrade button.</summary>
public class SpeedUpgradeButton : UpgradeButton
{
    /// <summary>The persisted speed upgrade level, clamped to 1…<see cref="GameConfig.MaxSpeedUpgradeLevel"/>.</summary>
    public override int UpgradeLevel
    {
        get => PlayerData.SpeedUpgradeLevel;
        set
        {
            PlayerData.SpeedUpgradeLevel = Math.Clamp(value, 1, GameConfig.MaxSpeedUpgradeLevel);
            CheckMaxLevel();
        }
    }

    /// <summary>Affordable and below the top level.</summary>
    public override bool CanBeUpgraded => base.CanBeUpgraded && NextUpgradeLevel <= GameConfig.MaxSpeedUpgradeLevel;

    /// <summary>Nothing beyond the level change.</summary>
    public override void Upgrade()
    {
    }

    /// <summary>Marks the top level once the persisted level reaches it; never clears it.</summary>
    public override void CheckMaxLevel()
    {
        if (PlayerData.SpeedUpgradeLevel >= GameConfig.MaxSpeedUpgradeLevel) _isMaxLevel = true;
    }
}
