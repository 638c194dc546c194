using System.Collections;
using Engine;
using Engine.Prefs;
using Engine.Routines;
using Game.Scripts.Flow;
using Tevalon.Plugins.TevStats.Models;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Plugins.TevStats;

public static partial class TevStats
{
    /// <summary>The player's stat store: values in memory, clamped on write, saved to the preference store when changed.</summary>
    /// <remarks>
    /// After <see cref="Initialize"/> the values in memory are authoritative. Changed values reach the preference
    /// store every <see cref="SaveInterval"/> seconds of real time and, written through to disk, when the app is
    /// paused or quits. Before <see cref="Initialize"/> the store reads and writes the defaults of <see cref="PlayerData.Stats"/>.
    /// </remarks>
    public static partial class PlayerStats
    {
        /// <summary>Seconds of real time between two periodic saves.</summary>
        public const float SaveInterval = 15f;

        private static readonly ZorLog Log = new("PlayerStats", DebugLevels.Info);
        private static readonly WaitForSecondsRealtime SaveWait = new(SaveInterval);
        private static Dictionary<string, BaseStat>? _stats;

        private static Dictionary<string, BaseStat> Table => _stats ?? PlayerData.Stats;

        /// <summary>Adopts the table, loads or seeds every key, and starts the periodic save.</summary>
        public static void Initialize(Dictionary<string, BaseStat> stats)
        {
            ArgumentNullException.ThrowIfNull(stats);
            _stats = stats;
            var keys = new string[stats.Count];
            stats.Keys.CopyTo(keys, 0);
            var seeded = false;
            foreach (var key in keys)
            {
                if (PlayerPrefs.HasKey(key)) stats[key] = Load(key, stats[key]);
                else
                {
                    Write(key, stats[key]);
                    seeded = true;
                }
            }
            if (seeded) PlayerPrefs.Save();
            CoroutineController.StartCoroutine(SaveRoutine());
            PlayerStatsSaver.Ensure();
        }

        /// <summary>Whether the table holds <paramref name="key"/>.</summary>
        public static bool HasStat(string key) => Table.ContainsKey(key);

        /// <summary>The stat's current value; <typeparamref name="M"/> must be its value type.</summary>
        public static M Get<M>(string key) => Table[key].Get<M>();

        /// <summary>Stores a new value (clamped for integers); true when it changed.</summary>
        public static bool Set<M>(string key, M value) => Table[key].Set(value);

        /// <summary>Adds <paramref name="amount"/> to an integer stat without wrapping: the sum is clamped to the stat's range.</summary>
        public static bool Add(string key, int amount)
        {
            var sum = (long)Get<int>(key) + amount;
            return Set(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        }

        /// <summary>Writes every changed stat to the preference store, which then saves itself in the background.</summary>
        public static void SaveDirtyStats()
        {
            var wrote = false;
            foreach (var (key, stat) in Table)
            {
                if (!stat.IsDirty) continue;
                Write(key, stat);
                stat.IsDirty = false;
                wrote = true;
            }
            if (wrote) PlayerPrefs.Save();
        }

        /// <summary>Marks every stat saved without writing it: after the store has been emptied on purpose, nothing of this run goes back in.</summary>
        public static void DiscardUnsavedChanges()
        {
            foreach (var stat in Table.Values) stat.IsDirty = false;
        }

        /// <summary>Writes every changed stat and waits until the preference file is on disk (app paused or quitting).</summary>
        public static void SaveDirtyStatsToDisk()
        {
            SaveDirtyStats();
            // Save again even with nothing dirty: an earlier background save may still be on its way, and
            // the process may be killed right after a pause.
            PlayerPrefs.Save();
            PlayerPrefs.Store.Flush();
        }

        /// <summary>Forgets the adopted table (tests); the store reads <see cref="PlayerData.Stats"/> again.</summary>
        internal static void ResetForTests()
        {
            _stats = null;
            PlayerStatsSaver.Release();
        }

        private static IEnumerator SaveRoutine()
        {
            while (true)
            {
                SaveDirtyStats();
                yield return SaveWait;
            }
        }
    }
}
