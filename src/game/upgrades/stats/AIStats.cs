namespace Game.Scripts.Upgrades;

/// <summary>A computer competitor's stats, slightly weaker than the player's at the same levels.</summary>
public class AIStats : BaseStats
{
    /// <summary>Creates the stats for the given levels and base rope meter.</summary>
    public AIStats(int ropeLevel, int speedLevel, int capacityLevel, int initialRopeMeter)
        : base(ropeLevel, speedLevel, capacityLevel, initialRopeMeter)
    {
    }

    /// <summary>Sets the rope meter from the player's new rope level alone.</summary>
    public override void UpgradeRope(int ropeLevel)
    {
        // TODO
    }

    /// <inheritdoc/>
    protected override void CalculateStats(int ropeLevel, int speedLevel, int capacityLevel)
    {
        // TODO
    }
}
