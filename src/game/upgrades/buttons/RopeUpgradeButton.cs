using Game.Scripts.Flow;

namespace Game.Scripts.Upgrades;

/// <summary>The rope upgrade button.</summary>
public class RopeUpgradeButton : UpgradeButton
{
    /// <summary>The persisted rope upgrade level, clamped to 1…<see cref="GameConfig.MaxRopeUpgradeLevel"/>.</summary>
    public override int UpgradeLevel
    {
        get => PlayerData.RopeUpgradeLevel;
        set
        {
            PlayerData.RopeUpgradeLevel = Math.Clamp(value, 1, GameConfig.MaxRopeUpgradeLevel);
            CheckMaxLevel();
        }
    }

    /// <summary>Affordable and below the top level.</summary>
    public override bool CanBeUpgraded => base.CanBeUpgraded && NextUpgradeLevel <= GameConfig.MaxRopeUpgradeLevel;

    /// <summary>Nothing beyond the level change.</summary>
    public override void Upgrade()
    {
    }

    /// <summary>Marks the top level once the persisted level reaches it; never clears it.</summary>
    public override void CheckMaxLevel()
    {
        if (PlayerData.RopeUpgradeLevel >= GameConfig.MaxRopeUpgradeLevel) _isMaxLevel = true;
    }
}
