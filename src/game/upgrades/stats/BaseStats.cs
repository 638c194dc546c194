namespace Game.Scripts.Upgrades;

/// <summary>A competitor's rope meter, speed and capacity, derived from the upgrade levels.</summary>
public abstract class BaseStats
{
    /// <summary>The most rope the competitor may pay out, in rope length units.</summary>
    protected float _ropeMeter;

    /// <summary>World units per second at full joystick deflection.</summary>
    protected float _speedFactor;

    /// <summary>The most total item weight the stack may hold.</summary>
    protected int _capacity;

    /// <summary>The level's base rope meter.</summary>
    protected int _initialRopeMeter;

    /// <summary>Stores the base rope meter, then calculates the stats for the three levels.</summary>
    protected BaseStats(int ropeLevel, int speedLevel, int capacityLevel, int initialRopeMeter)
    {
        _initialRopeMeter = initialRopeMeter;
        CalculateStats(ropeLevel, speedLevel, capacityLevel);
    }

    /// <summary>The rope meter.</summary>
    public float RopeMeter => _ropeMeter;

    /// <summary>The speed factor.</summary>
    public float SpeedFactor => _speedFactor;

    /// <summary>The capacity.</summary>
    public int Capacity => _capacity;

    /// <summary>Recalculates the stats for the given levels.</summary>
    public void UpdateUpgrades(int ropeLevel, int speedLevel, int capacityLevel) =>
        CalculateStats(ropeLevel, speedLevel, capacityLevel);

    /// <summary>Applies a rope upgrade; nothing in the base.</summary>
    public virtual void UpgradeRope(int ropeLevel)
    {
    }

    /// <summary>Sets the three stats from the levels.</summary>
    protected abstract void CalculateStats(int ropeLevel, int speedLevel, int capacityLevel);
}
