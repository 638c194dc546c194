using Engine;
using Engine.Prefs;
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
                IntStat i => new IntStat(i.Min, i.Max, LoadInt(key, i.Min, i.Max, i.Current, out var repaired)) { IsDirty = repaired },
                BoolStat b => new BoolStat(LoadInt(key, 0, 1, b.Current ? 1 : 0, out var repaired) != 0) { IsDirty = repaired },
                _ => throw Unsupported(key, stat),
            };
            if (Log.Writes(DebugLevels.Debug)) Log.Debug("Loaded " + key + ": " + Describe(loaded));
            return loaded;
        }

        // A value of the wrong kind or outside [min, max] (an edited or damaged file) is repaired with a warning in
        // the game's log; the repaired stat is dirty, so the next save writes the repair.
        private static int LoadInt(string key, int min, int max, int fallback, out bool repaired)
        {
            var kind = PlayerPrefs.Store.KindOf(key);
            if (kind != "int")
            {
                PlayerPrefs.Store.KeepDamagedCopy($"the entry \"{key}\" holds a {kind}, not an int; it starts again at {fallback}");
                repaired = true;
                return fallback;
            }
            var stored = PlayerPrefs.GetInt(key);
            var value = Math.Clamp(stored, min, max);
            repaired = value != stored;
            if (repaired) ConsoleLog.Warning($"[PlayerStats] The saved {key} {stored} is outside {min}..{max}; it was repaired to {value}.");
            return value;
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
