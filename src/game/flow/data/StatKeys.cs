namespace Game.Scripts.Flow;

/// <summary>Names of the player's stats; each is also its key in the preference store.</summary>
public static class StatKeys
{
    /// <summary>The player's coins.</summary>
    public const string CurrencyAmount = "CurrencyAmount";
    /// <summary>The player's level number.</summary>
    public const string PlayerLevel = "PlayerLevel";
    /// <summary>Whether a first level has been finished.</summary>
    public const string FirstLevelCompleted = "FirstLevelCompleted";
    /// <summary>Vibration setting.</summary>
    public const string Vibration = "Vibration";
    /// <summary>Sound setting.</summary>
    public const string SoundEnabled = "SoundEnabled";
    /// <summary>The fake league the player is in.</summary>
    public const string LeaderboardLeagueTypeIndex = "LeaderboardLeagueTypeIndex";
    /// <summary>The player's rank in the fake league.</summary>
    public const string LeaderboardPosition = "LeaderboardPosition";
    /// <summary>Rope upgrade level.</summary>
    public const string RopeUpgradeLevel = "RopeUpgradeLevel";
    /// <summary>Speed upgrade level.</summary>
    public const string SpeedUpgradeLevel = "SpeedUpgradeLevel";
    /// <summary>Capacity upgrade level.</summary>
    public const string CapacityUpgradeLevel = "CapacityUpgradeLevel";
    /// <summary>Whether the release tutorial has been shown.</summary>
    public const string ReleaseTutorialShown = "ReleaseTutorialShown";
    /// <summary>Whether the release tutorial is due a second time.</summary>
    public const string SecondReleaseTutorialValid = "SecondReleaseTutorialValid";
    /// <summary>Whether the hint on what knocked the player down in a collision has been shown.</summary>
    public const string KnockDownHintShown = "KnockDownHintShown";
    /// <summary>Whether the hint on an empty-handed player falling in a collision has been shown.</summary>
    public const string EmptyHandsHintShown = "EmptyHandsHintShown";
    /// <summary>Whether the hint on obstacles knocking the player back has been shown.</summary>
    public const string ObstacleHintShown = "ObstacleHintShown";
}
