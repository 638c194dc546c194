namespace Game.Scripts.Flow;

/// <summary>The game's fixed economy numbers.</summary>
public static class GameConfig
{
    /// <summary>Top capacity upgrade level.</summary>
    public const int MaxCapacityUpgradeLevel = 20;
    /// <summary>Top rope upgrade level.</summary>
    public const int MaxRopeUpgradeLevel = 20;
    /// <summary>Top speed upgrade level.</summary>
    public const int MaxSpeedUpgradeLevel = 20;
    /// <summary>Price of the first upgrade.</summary>
    public const int InitialUpgradePrice = 70;
    /// <summary>Number of leagues of the fake leaderboard; the saved league index stays below it.</summary>
    public const int LeagueCount = 5;
}
