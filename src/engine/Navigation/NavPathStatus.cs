namespace Engine.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,
    /// <summary>The destination is off the walkable area or out of reach; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>There is no walkable area to plan on.</summary>
    Invalid,
}
