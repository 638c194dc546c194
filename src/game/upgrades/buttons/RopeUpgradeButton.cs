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
            // TODO
        }
    }

    /// <summary>Affordable and below the top level.</summary>
    public override bool CanBeUpgraded
    {
        get
        {
            // TODO
            return false;
        }
    }

    /// <summary>Nothing beyond the level change.</summary>
    public override void Upgrade()
    {
    }

    /// <summary>Marks the top level once the persisted level reaches it; never clears it.</summary>
    public override void CheckMaxLevel()
    {
        // TODO
    }
}
