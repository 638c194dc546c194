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
    public override void UpgradeRope(int ropeLevel) => _ropeMeter = ropeLevel + 9;

    /// <inheritdoc/>
    protected override void CalculateStats(int ropeLevel, int speedLevel, int capacityLevel)
    {
        _capacity = 2 * capacityLevel + 12;
        _ropeMeter = _initialRopeMeter + ropeLevel - 1;
        _speedFactor = 2.8f + 0.2f * speedLevel;
    }
}
