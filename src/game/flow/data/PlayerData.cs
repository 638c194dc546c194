using Plugins.TevStats;
using Tevalon.Plugins.TevStats.Models;

namespace Game.Scripts.Flow;

/// <summary>The typed front of the player's persisted stats.</summary>
public class PlayerData
{
    /// <summary>The one player data object.</summary>
    public static readonly PlayerData Instance = new();

    /// <summary>The stat table, in key order, handed to the stat store at start-up.</summary>
    public static readonly Dictionary<string, BaseStat> Stats = CreateDefaultStats();

    /// <summary>The player's coins (never below 0).</summary>
    public static int CurrencyAmount { get => Get<int>(StatKeys.CurrencyAmount); set => Set(StatKeys.CurrencyAmount, value); }

    /// <summary>The player's level number (at least 1).</summary>
    public static int PlayerLevel { get => Get<int>(StatKeys.PlayerLevel); set => Set(StatKeys.PlayerLevel, value); }

    /// <summary>Whether a first level has been finished.</summary>
    public static bool FirstLevelCompleted { get => Get<bool>(StatKeys.FirstLevelCompleted); set => Set(StatKeys.FirstLevelCompleted, value); }

    /// <summary>Vibration setting; stored only.</summary>
    public static bool Vibration { get => Get<bool>(StatKeys.Vibration); set => Set(StatKeys.Vibration, value); }

    /// <summary>Sound setting.</summary>
    public static bool SoundEnabled { get => Get<bool>(StatKeys.SoundEnabled); set => Set(StatKeys.SoundEnabled, value); }

    /// <summary>The fake league the player is in; −1 before the first table.</summary>
    public static int LeaderboardLeagueIndex { get => Get<int>(StatKeys.LeaderboardLeagueTypeIndex); set => Set(StatKeys.LeaderboardLeagueTypeIndex, value); }

    /// <summary>The player's rank in the fake league (at least 1).</summary>
    public static int LeaderboardPosition { get => Get<int>(StatKeys.LeaderboardPosition); set => Set(StatKeys.LeaderboardPosition, value); }

    /// <summary>Rope upgrade level, 1 to 20.</summary>
    public static int RopeUpgradeLevel { get => Get<int>(StatKeys.RopeUpgradeLevel); set => Set(StatKeys.RopeUpgradeLevel, value); }

    /// <summary>Speed upgrade level, 1 to 20.</summary>
    public static int SpeedUpgradeLevel { get => Get<int>(StatKeys.SpeedUpgradeLevel); set => Set(StatKeys.SpeedUpgradeLevel, value); }

    /// <summary>Capacity upgrade level, 1 to 20.</summary>
    public static int CapacityUpgradeLevel { get => Get<int>(StatKeys.CapacityUpgradeLevel); set => Set(StatKeys.CapacityUpgradeLevel, value); }

    /// <summary>Whether the release tutorial has been shown.</summary>
    public static bool ReleaseTutorialShown { get => Get<bool>(StatKeys.ReleaseTutorialShown); set => Set(StatKeys.ReleaseTutorialShown, value); }

    /// <summary>Whether the release tutorial is due a second time.</summary>
    public static bool SecondReleaseTutorialValid { get => Get<bool>(StatKeys.SecondReleaseTutorialValid); set => Set(StatKeys.SecondReleaseTutorialValid, value); }

    /// <summary>Whether the hint "Heavier stacks knock lighter ones down" has been shown.</summary>
    public static bool KnockDownHintShown { get => Get<bool>(StatKeys.KnockDownHintShown); set => Set(StatKeys.KnockDownHintShown, value); }

    /// <summary>Whether the hint on falling with empty hands has been shown.</summary>
    public static bool EmptyHandsHintShown { get => Get<bool>(StatKeys.EmptyHandsHintShown); set => Set(StatKeys.EmptyHandsHintShown, value); }

    /// <summary>Whether the hint on obstacles has been shown.</summary>
    public static bool ObstacleHintShown { get => Get<bool>(StatKeys.ObstacleHintShown); set => Set(StatKeys.ObstacleHintShown, value); }

    private static Dictionary<string, BaseStat> CreateDefaultStats() => new()
    {
        [StatKeys.CurrencyAmount] = new IntStat(0, int.MaxValue),
        [StatKeys.PlayerLevel] = new IntStat(1, int.MaxValue),
        [StatKeys.FirstLevelCompleted] = new BoolStat(false),
        [StatKeys.Vibration] = new BoolStat(true),
        [StatKeys.SoundEnabled] = new BoolStat(true),
        // A saved index past the last league would leave the league table nothing to show.
        [StatKeys.LeaderboardLeagueTypeIndex] = new IntStat(-1, GameConfig.LeagueCount - 1),
        [StatKeys.LeaderboardPosition] = new IntStat(1, int.MaxValue),
        [StatKeys.RopeUpgradeLevel] = new IntStat(1, GameConfig.MaxRopeUpgradeLevel),
        [StatKeys.SpeedUpgradeLevel] = new IntStat(1, GameConfig.MaxSpeedUpgradeLevel),
        [StatKeys.CapacityUpgradeLevel] = new IntStat(1, GameConfig.MaxCapacityUpgradeLevel),
        [StatKeys.ReleaseTutorialShown] = new BoolStat(false),
        [StatKeys.SecondReleaseTutorialValid] = new BoolStat(false),
        [StatKeys.KnockDownHintShown] = new BoolStat(false),
        [StatKeys.EmptyHandsHintShown] = new BoolStat(false),
        [StatKeys.ObstacleHintShown] = new BoolStat(false),
    };

    /// <summary>Adds <paramref name="amount"/> coins (or takes them when negative), saturating at the stat's range instead of wrapping.</summary>
    public static void AddCurrency(int amount) => TevStats.PlayerStats.Add(StatKeys.CurrencyAmount, amount);

    /// <summary>Raises the player's level by one; at the largest level it stays there.</summary>
    public static void RaisePlayerLevel() => TevStats.PlayerStats.Add(StatKeys.PlayerLevel, 1);

    /// <summary>Puts a fresh default stat back under every key: a run that binds another preference store starts from the defaults, not from the previous run's values.</summary>
    public static void RestoreDefaults()
    {
        foreach (var (key, stat) in CreateDefaultStats()) Stats[key] = stat;
    }

    private static T Get<T>(string key) => TevStats.PlayerStats.Get<T>(key);

    private static void Set<T>(string key, T value) => TevStats.PlayerStats.Set(key, value);
}
