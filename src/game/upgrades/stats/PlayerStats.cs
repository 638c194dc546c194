namespace Game.Scripts.Upgrades;

/// <summary>The player's stats.</summary>
public class PlayerStats : BaseStats
{
    /// <summary>Creates the stats for the given levels and base rope meter.</summary>
    public PlayerStats(int ropeLevel, int speedLevel, int capacityLevel, int initialRopeMeter)
        : base(ropeLevel, speedLevel, capacityLevel, initialRopeMeter)
    {
    }

    /// <inheritdoc/>
    protected override void CalculateStats(int ropeLevel, int speedLevel, int capacityLevel)
    {
        _capacity = 2 * capacityLevel + 12;
        _ropeMeter = _initialRopeMeter + ropeLevel;
        _speedFactor = 3.0f + 0.2f * speedLevel;
    }
}
