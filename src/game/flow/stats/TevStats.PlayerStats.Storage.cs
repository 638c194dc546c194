using Engine;
using Tevalon.Plugins.TevStats.Models;
using ZorvanUtils;

namespace Plugins.TevStats;

public static partial class TevStats
{
    // Integers are stored as ints and booleans as the ints 1 and 0, each under the stat's own key.
    public static partial class PlayerStats
    {
        private static BaseStat Load(string key, BaseStat stat)
        {
            BaseStat loaded = stat switch
            {
                // A stored value outside the range (an edited file) is brought back into it.
                IntStat i => new IntStat(i.Min, i.Max, Math.Clamp(PlayerPrefs.GetInt(key, i.Current), i.Min, i.Max)),
                BoolStat b => new BoolStat(PlayerPrefs.GetInt(key, b.Current ? 1 : 0) != 0),
                _ => throw Unsupported(key, stat),
            };
            if (Log.Writes(DebugLevels.Debug)) Log.Debug("Loaded " + key + ": " + Describe(loaded));
            return loaded;
        }

        private static void Write(string key, BaseStat stat)
        {
            switch (stat)
            {
                case IntStat i: PlayerPrefs.SetInt(key, i.Current); break;
                case BoolStat b: PlayerPrefs.SetInt(key, b.Current ? 1 : 0); break;
                default: throw Unsupported(key, stat);
            }
            if (Log.Writes(DebugLevels.Debug)) Log.Debug("Saved " + key + ": " + Describe(stat));
        }

        private static string Describe(BaseStat stat) => stat switch
        {
            IntStat i => i.Current.ToString(System.Globalization.CultureInfo.InvariantCulture),
            BoolStat b => b.Current ? "true" : "false",
            _ => stat.GetType().Name,
        };

        private static NotSupportedException Unsupported(string key, BaseStat stat) =>
            new($"The stat \"{key}\" is a {stat.GetType().Name}; the stat store keeps only IntStat and BoolStat.");
    }
}
